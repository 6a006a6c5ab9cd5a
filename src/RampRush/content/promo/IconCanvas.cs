using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Promo;

/// <summary>
/// Paints app icons in code: a rounded tile with a vertical gradient and a sheen, then shapes given as signed
/// distances in tile units (0..1, y down), each blended with a one-pixel soft edge so they stay smooth at any size.
/// </summary>
internal sealed class IconCanvas
{
    private readonly int _size;
    private readonly Vector4[] _pixels;

    public IconCanvas(int size, Rgba top, Rgba bottom, float cornerRadius = 0.22f)
    {
        _size = size;
        _pixels = new Vector4[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = Unit(x, y);
                var t = p.Y;
                var colour = Vector4.Lerp(Linear(top), Linear(bottom), t);
                // A soft highlight across the upper half, as on a glossy tile.
                var sheen = MathF.Max(0f, 1f - Vector2.Distance(p, new Vector2(0.3f, 0.05f)) / 0.75f) * 0.22f;
                colour = Vector4.Lerp(colour, Vector4.One, sheen);
                colour.W = Coverage(Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f), cornerRadius));
                _pixels[y * size + x] = colour;
            }
        }
    }

    /// <summary>Blends <paramref name="colour"/> wherever <paramref name="distance"/> is inside (negative), inside the tile only.</summary>
    public IconCanvas Fill(Func<Vector2, float> distance, Rgba colour, float opacity = 1f)
    {
        var c = Linear(colour);
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                var i = y * _size + x;
                var a = Coverage(distance(Unit(x, y))) * opacity * (colour.A / 255f);
                if (a <= 0f)
                {
                    continue;
                }
                var keep = _pixels[i].W;
                var mixed = Vector4.Lerp(_pixels[i], c, a);
                mixed.W = keep;
                _pixels[i] = mixed;
            }
        }
        return this;
    }

    /// <summary>A soft shadow of a shape, offset down, so emblems stand off the tile.</summary>
    public IconCanvas Shadow(Func<Vector2, float> distance, float blur = 0.035f, float opacity = 0.28f)
    {
        var offset = new Vector2(0, 0.025f);
        return Fill(p => distance(p - offset) - blur * 0.5f, new Rgba(0, 0, 0, 255), opacity * 0.6f);
    }

    public TextureData ToTexture(string name)
    {
        var pixels = new Rgba[_pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = _pixels[i];
            pixels[i] = new Rgba(Gamma(v.X), Gamma(v.Y), Gamma(v.Z), (int)MathF.Round(v.W * 255f));
        }
        return new TextureData(name, _size, _size, pixels);
    }

    private Vector2 Unit(int x, int y) => new((x + 0.5f) / _size, (y + 0.5f) / _size);

    private float Coverage(float distance) => Math.Clamp(0.5f - distance * _size, 0f, 1f);

    // Blending in (roughly) linear light keeps soft edges from going dark; a square is close enough to the display curve.
    private static Vector4 Linear(Rgba c) => new(Square(c.R / 255f), Square(c.G / 255f), Square(c.B / 255f), 1f);

    private static float Square(float v) => v * v;

    private static int Gamma(float v) => (int)MathF.Round(MathF.Sqrt(Math.Clamp(v, 0f, 1f)) * 255f);
}

/// <summary>Signed distances of simple shapes in tile units: negative inside.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A bar with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Bar(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - width / 2f;
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        var v0 = p - a;
        var v1 = p - b;
        var v2 = p - c;
        var pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        var pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        var pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        var s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X));
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);
}
