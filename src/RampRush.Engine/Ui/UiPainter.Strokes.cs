using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

// Lines and arcs with smooth edges: each band is a solid core plus a one-pixel fringe that fades to clear
// on either side, so slanted and curved edges look anti-aliased without multisampling. Round ends reuse
// the disc texture of the rounded shapes (they overlap the band, so use opaque colours for round ends).
public sealed partial class UiPainter
{
    private const float Fringe = 1f;

    /// <summary>A straight line with round ends; <paramref name="width"/> in canvas units.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Rgba color)
    {
        if (color.A == 0 || width <= 0)
        {
            return;
        }
        var s = Scale;
        var a = from * s;
        var b = to * s;
        var half = MathF.Max(0.5f, width * s / 2f);
        var along = b - a;
        var length = along.Length();
        if (length > 1e-3f)
        {
            var n = new Vector2(-along.Y, along.X) / length;
            Rlgl.CheckRenderBatchLimit(18);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            Band(a, b, n, half, color);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Dot(a, half, color);
        Dot(b, half, color);
    }

    /// <summary>
    /// Part of a ring round <paramref name="centre"/>: <paramref name="radius"/> to the middle of the band,
    /// angles in radians from the right, clockwise on screen (y grows downwards).
    /// </summary>
    public void Arc(Vector2 centre, float radius, float width, float startRadians, float sweepRadians, Rgba color, bool roundEnds = false)
    {
        if (color.A == 0 || width <= 0 || radius <= 0 || sweepRadians == 0f)
        {
            return;
        }
        var s = Scale;
        var c = centre * s;
        var r = radius * s;
        var half = MathF.Max(0.5f, width * s / 2f);
        var sweep = Math.Clamp(sweepRadians, -MathF.Tau, MathF.Tau);
        // About one segment per four pixels of arc keeps the curve round at any size.
        var segments = Math.Clamp((int)(MathF.Abs(sweep) * r / 4f) + 2, 2, 128);
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var d0 = new Vector2(MathF.Cos(startRadians), MathF.Sin(startRadians));
        for (var k = 1; k <= segments; k++)
        {
            var angle = startRadians + sweep * k / segments;
            var d1 = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Rings(c, r, d0, d1, half, color);
            d0 = d1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (roundEnds && MathF.Abs(sweep) < MathF.Tau)
        {
            Dot(c + new Vector2(MathF.Cos(startRadians), MathF.Sin(startRadians)) * r, half, color);
            Dot(c + d0 * r, half, color);
        }
    }

    // A straight band from a to b (pixels): core plus a fading fringe on each side.
    private void Band(Vector2 a, Vector2 b, Vector2 n, float half, Rgba color)
    {
        var clear = new Rgba(color.R, color.G, color.B, (byte)0);
        var inner = MathF.Max(0f, half - Fringe / 2f);
        var outer = half + Fringe / 2f;
        Quad(a + n * inner, b + n * inner, b - n * inner, a - n * inner, color, color);
        Quad(a + n * outer, b + n * outer, b + n * inner, a + n * inner, clear, color);
        Quad(a - n * inner, b - n * inner, b - n * outer, a - n * outer, color, clear);
    }

    // One segment of a ring between directions d0 and d1 (pixels): core plus fringes inside and outside.
    private void Rings(Vector2 c, float r, Vector2 d0, Vector2 d1, float half, Rgba color)
    {
        var clear = new Rgba(color.R, color.G, color.B, (byte)0);
        var inner = MathF.Max(0f, r - half + Fringe / 2f);
        var outer = r + half - Fringe / 2f;
        var innerEdge = MathF.Max(0f, r - half - Fringe / 2f);
        var outerEdge = r + half + Fringe / 2f;
        Quad(c + d0 * outer, c + d1 * outer, c + d1 * inner, c + d0 * inner, color, color);
        Quad(c + d0 * outerEdge, c + d1 * outerEdge, c + d1 * outer, c + d0 * outer, clear, color);
        Quad(c + d0 * inner, c + d1 * inner, c + d1 * innerEdge, c + d0 * innerEdge, color, clear);
    }

    // p0-p1 carry the first colour, p2-p3 the second.
    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rgba first, Rgba second)
    {
        Vertex(p0, first);
        Vertex(p2, second);
        Vertex(p1, first);
        Vertex(p0, first);
        Vertex(p3, second);
        Vertex(p2, second);
    }

    private void Vertex(Vector2 p, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        p = Turn(p);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // A round end in pixels, drawn with the smooth disc.
    private void Dot(Vector2 centre, float radius, Rgba color) =>
        NineSlice(Disc(), centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, radius, color, color);
}
