/*
 * Computes small images texel by texel and hands them out through read-only properties. Each
 * property reads a Lazy field, so a texture is generated on first use and then kept; with Lazy's
 * default locking, threads asking at the same time share one result. Grey turns a brightness into
 * an opaque colour, and Noise adds grain that comes out the same on every run.
 */
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>
/// The courses' procedural textures, made once per process. Most are light patterns meant to be tinted by a
/// material colour (stripes, chevrons, grids), so one texture serves every mode; a few carry their own colours
/// (asphalt with its lines, red-and-white barriers, water, windows, chequers).
/// </summary>
internal static class CourseTextures
{
    private static readonly Lazy<TextureData> LazyAsphalt = new(() => TextureData.Generate("asphalt", 64, 128, (x, y) =>
    {
        var n = Noise(x, y, 11) * 10f;
        // White edge lines and a dashed centre line, along v (rows).
        if (x <= 2 || x >= 61)
        {
            return Grey(232 + n * 0.3f);
        }
        // The two middle texels are painted for 64 of the 128 rows, so dash and gap are equally
        // long when the texture repeats.
        if (x is 31 or 32 && y < 64)
        {
            return new Rgba(255, 214, 90, 255);
        }
        return Grey(86 + n);
    }));

    private static readonly Lazy<TextureData> LazyStripes = new(() => TextureData.Generate("stripes", 16, 64, (x, y) =>
        y < 32 ? Grey(255) : Grey(214 + Noise(x, y, 3) * 4f)));

    private static readonly Lazy<TextureData> LazyChevrons = new(() => TextureData.Generate("chevrons", 64, 64, (x, y) =>
    {
        // Chevrons pointing the way the road runs (towards v = 0 as the car drives on).
        var t = (y / 64f + MathF.Abs(x - 31.5f) / 64f) % 0.5f;
        // The pattern repeats every 0.5, or 32 rows: in column 31, row 0 gives about 0.008 and is
        // light, row 16 gives about 0.258 and is dark.
        return t < 0.25f ? Grey(255) : Grey(44);
    }));

    /// <summary>
    /// Noise of −1 would make a cell 256, which Grey clamps to 255.
    /// </summary>
    private static readonly Lazy<TextureData> LazyGrid = new(() => TextureData.Generate("grid", 64, 64, (x, y) =>
        x % 16 < 2 || y % 16 < 2 ? Grey(170) : Grey(250 - Noise(x, y, 5) * 6f)));

    private static readonly Lazy<TextureData> LazyChannel = new(() => TextureData.Generate("channel", 32, 64, (x, y) =>
        y % 32 < 3 ? Grey(205) : Grey(255)));

    private static readonly Lazy<TextureData> LazyWater = new(() => TextureData.Generate("water", 64, 64, (x, y) =>
    {
        var a = MathF.Sin(x * 0.196f + MathF.Sin(y * 0.098f) * 2f) + MathF.Sin(y * 0.294f + MathF.Sin(x * 0.147f) * 1.5f);
        // Only sums above 1.1 lighten the water and make it more opaque: 1.6 gives a crest of 0.5,
        // so red 150, green 210 and alpha 195.
        var crest = MathF.Max(0f, a - 1.1f);
        var r = 70 + crest * 160f;
        var g = 170 + crest * 80f;
        return new Rgba((byte)Math.Min(255f, r), (byte)Math.Min(255f, g), (byte)250, (byte)(150 + crest * 90f));
    }));

    private static readonly Lazy<TextureData> LazySea = new(() => TextureData.Generate("sea", 64, 64, (x, y) =>
    {
        var a = MathF.Sin(x * 0.196f + y * 0.05f) * 0.5f + MathF.Sin(y * 0.294f - x * 0.08f) * 0.5f;
        // The waves sum to −1..1, so c stays within 0.25..0.75 and the colours fit a byte without
        // clamping.
        var c = 0.5f + a * 0.25f;
        return new Rgba((byte)(20 + c * 40f), (byte)(110 + c * 60f), (byte)(170 + c * 50f), (byte)255);
    }));

    private static readonly Lazy<TextureData> LazyBarrier = new(() => TextureData.Generate("barrier", 8, 64, (x, y) =>
        y < 32 ? new Rgba(232, 56, 52, 255) : new Rgba(245, 245, 245, 255)));

    private static readonly Lazy<TextureData> LazyChequer = new(() => TextureData.Generate("chequer", 64, 64, (x, y) =>
        ((x / 8) + (y / 8)) % 2 == 0 ? Grey(250) : Grey(30)));

    private static readonly Lazy<TextureData> LazyGrass = new(() => TextureData.Generate("grass", 64, 64, (x, y) =>
    {
        var stripe = (y / 16) % 2 == 0 ? 8f : -8f;
        // This stays within −22..22, which keeps the unclamped casts below in range; green runs
        // from 154 to 198.
        var n = Noise(x, y, 17) * 14f + stripe;
        return new Rgba((byte)(96 + n), (byte)(176 + n), (byte)(84 + n * 0.5f), (byte)255);
    }));

    private static readonly Lazy<TextureData> LazyWindows = new(() => TextureData.Generate("windows", 32, 32, (x, y) =>
    {
        var window = x % 8 is >= 2 and <= 6 && y % 8 is >= 2 and <= 5;
        // Hashing the cell's indices rather than the texel's gives a whole pane one value, so it
        // is lit or unlit throughout.
        var lit = Noise(x / 8, y / 8, 23) > 0.3f;
        return window ? (lit ? new Rgba(255, 236, 170, 255) : new Rgba(120, 160, 200, 255)) : Grey(235);
    }));

    public static TextureData Asphalt => LazyAsphalt.Value;

    public static TextureData Stripes => LazyStripes.Value;

    public static TextureData Chevrons => LazyChevrons.Value;

    public static TextureData Grid => LazyGrid.Value;

    public static TextureData Channel => LazyChannel.Value;

    public static TextureData Water => LazyWater.Value;

    public static TextureData Sea => LazySea.Value;

    public static TextureData Barrier => LazyBarrier.Value;

    public static TextureData Chequer => LazyChequer.Value;

    public static TextureData Grass => LazyGrass.Value;

    public static TextureData Windows => LazyWindows.Value;

    private static Rgba Grey(float v)
    {
        var b = (byte)Math.Clamp(v, 0f, 255f);
        return new Rgba(b, b, b, (byte)255);
    }

    /// <summary>A cheap repeatable hash in −1..1.</summary>
    internal static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            // The products may overflow, hence unchecked; the cast keeps the low 32 bits. A
            // different seed gives different grain at the same coordinates.
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 16 bits map 0 to −1 and 65535 to 1, both ends included.
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
