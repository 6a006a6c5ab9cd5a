/*
 * Gives course building its colours, textures and materials, chosen by game mode. A caller passes
 * a mode string to For, which returns the one look kept for that string, building it on first
 * request. The constructor picks five base colours for the mode and combines them with textures
 * and fixed colours that do not depend on it. SurfaceOf then turns the style of a road strip into
 * one of the finished surfaces. Looks are handed out by reference, so changing a material's
 * settings shows on every course that uses it.
 */
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>A surface of a course piece: its material and how many metres of road one texture repeat covers.</summary>
internal sealed record Surface(MeshMaterial Material, float Repeat);

/// <summary>
/// Each mode's colours and materials: orange ramps over green hills for "MegaRamp", white channels and
/// turquoise water over the sea for "WaterSlide", red and violet stunt pieces in a city for "Stunt", a mix on
/// lawns for the park. Made once per process and shared by every course of the mode.
/// </summary>
internal sealed class CourseLook
{
    /// <summary>
    /// Entries are never removed, so the set grows by one look for each distinct mode string asked
    /// for. Keys are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, CourseLook> ByMode = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    private CourseLook(string mode)
    {
        // The five values share one type, so swapping two in an arm still compiles and only shows
        // as wrong colours. The last arm serves MegaRamp and any mode without an arm of its own.
        var (ramp, kicker, stunt, channel, accent) = mode switch
        {
            GameModes.WaterSlide => (new Rgba(64, 196, 236, 255), new Rgba(255, 205, 60, 255), new Rgba(255, 120, 170, 255), new Rgba(240, 252, 255, 255), new Rgba(255, 120, 170, 255)),
            GameModes.Stunt => (new Rgba(232, 72, 72, 255), new Rgba(255, 205, 60, 255), new Rgba(140, 96, 255, 255), new Rgba(230, 236, 255, 255), new Rgba(140, 96, 255, 255)),
            GameModes.Free => (new Rgba(61, 139, 253, 255), new Rgba(255, 205, 60, 255), new Rgba(232, 72, 72, 255), new Rgba(236, 246, 255, 255), new Rgba(46, 204, 113, 255)),
            _ => (new Rgba(255, 138, 31, 255), new Rgba(255, 214, 40, 255), new Rgba(61, 139, 253, 255), new Rgba(236, 246, 255, 255), new Rgba(255, 138, 31, 255)),
        };
        Accent = accent;
        Road = new Surface(Textured(CourseTextures.Asphalt, Rgba.White), 12f);
        Ramp = new Surface(Textured(CourseTextures.Stripes, ramp), 4f);
        Kicker = new Surface(Textured(CourseTextures.Chevrons, kicker), 4f);
        // Landings take the ramp's stripes slightly darkened: MegaRamp's (255, 138, 31) becomes
        // (216, 117, 26).
        Landing = new Surface(Textured(CourseTextures.Stripes, Darker(ramp, 0.85f)), 6f);
        Stunt = new Surface(Textured(CourseTextures.Grid, stunt), 4f);
        Channel = new Surface(Textured(CourseTextures.Channel, channel), 6f);
        Bay = new Surface(Textured(CourseTextures.Chequer, new Rgba(255, 220, 90, 255), glow: new Rgba(120, 90, 10, 255)), 4f);
        // Built directly because Textured has no way to set Transparent.
        Water = new Surface(new MeshMaterial(Rgba.White) { Texture = CourseTextures.Water, Transparent = true }, 6f);
        // A pool's still water is a mirror: each pool of a course gets a copy of this material of its own.
        Pool = new Surface(new MeshMaterial(Rgba.White) { Texture = CourseTextures.Water, Transparent = true }, 6f);
        Barrier = new Surface(Textured(CourseTextures.Barrier, Rgba.White), 4f);
        Underside = new MeshMaterial(new Rgba(92, 98, 116, 255));
        Shell = new MeshMaterial(Darker(channel, 0.8f));
        Pillar = new MeshMaterial(new Rgba(168, 174, 188, 255));
        Rail = new MeshMaterial(new Rgba(250, 250, 250, 255));
        Post = new MeshMaterial(new Rgba(52, 56, 68, 255));
        Glow = new MeshMaterial(new Rgba(255, 214, 70, 255)) { Emissive = new Rgba(255, 190, 40, 255), Unlit = true };
        // Alpha 90 of 255 is about 35% opacity, and it depends on Transparent being set too.
        Beacon = new MeshMaterial(new Rgba(255, 220, 90, 90)) { Transparent = true, Unlit = true };
        Checkpoint = new MeshMaterial(new Rgba(46, 214, 120, 255)) { Emissive = new Rgba(20, 140, 70, 255) };
        // Same texture as Barrier at half the repeat, so the pattern is twice as dense on a small
        // block.
        Hurdle = new Surface(Textured(CourseTextures.Barrier, Rgba.White), 2f);
        Tunnel = new MeshMaterial(new Rgba(70, 76, 96, 255));
        TunnelRim = new MeshMaterial(accent) { Emissive = Darker(accent, 0.4f) };
        Ground = new Surface(Textured(CourseTextures.Grass, Rgba.White), 24f);
        Sea = new Surface(new MeshMaterial(Rgba.White) { Texture = CourseTextures.Sea }, 30f);
        Windows = new Surface(Textured(CourseTextures.Windows, Rgba.White), 8f);
        Chequer = new Surface(Textured(CourseTextures.Chequer, Rgba.White, glow: new Rgba(60, 60, 60, 255)), 2f);
        Signs = new CourseSignArt(kicker, accent);
    }

    public Rgba Accent { get; }

    public Surface Road { get; }

    public Surface Ramp { get; }

    public Surface Kicker { get; }

    public Surface Landing { get; }

    public Surface Stunt { get; }

    public Surface Channel { get; }

    public Surface Bay { get; }

    public Surface Water { get; }

    public Surface Pool { get; }

    public Surface Barrier { get; }

    public Surface Hurdle { get; }

    public Surface Ground { get; }

    public Surface Sea { get; }

    public Surface Windows { get; }

    public Surface Chequer { get; }

    public MeshMaterial Underside { get; }

    public MeshMaterial Shell { get; }

    public MeshMaterial Pillar { get; }

    public MeshMaterial Rail { get; }

    public MeshMaterial Post { get; }

    public MeshMaterial Glow { get; }

    public MeshMaterial Beacon { get; }

    public MeshMaterial Checkpoint { get; }

    public MeshMaterial Tunnel { get; }

    public MeshMaterial TunnelRim { get; }

    public CourseSignArt Signs { get; }

    public static CourseLook For(string mode)
    {
        // The lock spans lookup, construction and Add. Otherwise two first requests for a mode
        // could both build a look, and the second Add would throw on the duplicate key.
        lock (Gate)
        {
            if (!ByMode.TryGetValue(mode, out var look))
            {
                look = new CourseLook(mode);
                ByMode.Add(mode, look);
            }
            return look;
        }
    }

    /// <summary>
    /// Pool gives the channel surface because this is the basin's deck; the Pool property is the
    /// water in it. Only Road reaches the last arm today, and a new style would silently look like
    /// plain road until given its own.
    /// </summary>
    public Surface SurfaceOf(RoadStyle style) => style switch
    {
        RoadStyle.Ramp => Ramp,
        RoadStyle.Kicker => Kicker,
        RoadStyle.Landing => Landing,
        RoadStyle.Stunt => Stunt,
        RoadStyle.Channel => Channel,
        RoadStyle.Bay => Bay,
        RoadStyle.Pool => Channel,
        _ => Road,
    };

    /// <summary>
    /// Without a glow the emissive colour is black, which adds no light.
    /// </summary>
    private static MeshMaterial Textured(TextureData texture, Rgba colour, Rgba? glow = null) =>
        new(colour) { Texture = texture, Emissive = glow ?? Rgba.Black };

    /// <summary>
    /// Scales the colour and keeps alpha. The casts drop fractions, so 138 × 0.85 = 117.3 gives
    /// 117. Keep f between 0 and 1, since a larger factor can push a channel past what a byte
    /// holds.
    /// </summary>
    internal static Rgba Darker(Rgba c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
