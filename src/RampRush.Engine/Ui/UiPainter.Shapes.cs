using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

// Rounded shapes built as triangles with per-vertex colour: a fan for the body (the colour follows the
// vertical gradient) and a thin ring whose outer edge fades to transparent, which anti-aliases the edge
// without multisampling and, made wide, gives a soft shadow.
public sealed partial class UiPainter
{
    private const int MaxCornerSegments = 12;
    private readonly Vector2[] _inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] _outer = new Vector2[4 * (MaxCornerSegments + 1)];

    public void RoundedRect(Vector2 min, Vector2 size, float radius, Color top, Color bottom)
    {
        if ((top.A == 0 && bottom.A == 0) || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var s = Scale;
        Shape(min * s, size * s, radius * s, 1f, top, bottom, solidRing: false);
    }

    /// <summary>A blurred rounded rectangle (drawn under a panel).</summary>
    public void Shadow(Vector2 min, Vector2 size, float radius, float blur, Color color)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var s = Scale;
        Shape(min * s, size * s, radius * s, MathF.Max(1f, blur * s), color, color, solidRing: false);
    }

    public void RoundedOutline(Vector2 min, Vector2 size, float radius, float width, Color color)
    {
        if (color.A == 0 || width <= 0)
        {
            return;
        }
        var s = Scale;
        var px = MathF.Max(1f, width * s);
        var count = Outline(min * s, size * s, radius * s, -px, 0f);
        Rlgl.CheckRenderBatchLimit(count * 6);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Quad(_inner[i], _inner[j], _outer[j], _outer[i], color, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Pixels: body inset by half the feather, ring out to half the feather beyond the edge.</summary>
    private void Shape(Vector2 min, Vector2 size, float radius, float feather, Color top, Color bottom, bool solidRing)
    {
        var count = Outline(min, size, radius, -feather / 2f, feather / 2f);
        var y0 = min.Y - feather / 2f;
        var h = size.Y + feather;
        Rlgl.CheckRenderBatchLimit(count * 9);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var centre = min + size / 2f;
        var centreColour = UiColors.Lerp(top, bottom, 0.5f);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Vertex(centre, centreColour);
            Vertex(_inner[j], Gradient(top, bottom, _inner[j].Y, y0, h));
            Vertex(_inner[i], Gradient(top, bottom, _inner[i].Y, y0, h));
        }
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var ci = Gradient(top, bottom, _inner[i].Y, y0, h);
            var cj = Gradient(top, bottom, _inner[j].Y, y0, h);
            var fi = solidRing ? ci : UiColors.WithAlpha(ci, 0f);
            var fj = solidRing ? cj : UiColors.WithAlpha(cj, 0f);
            Vertex(_inner[i], ci);
            Vertex(_inner[j], cj);
            Vertex(_outer[j], fj);
            Vertex(_inner[i], ci);
            Vertex(_outer[j], fj);
            Vertex(_outer[i], fi);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Fills the inner and outer point rings around a rounded rectangle; returns the point count.</summary>
    private int Outline(Vector2 min, Vector2 size, float radius, float innerOffset, float outerOffset)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) / 2f);
        var segments = r <= 0.5f ? 1 : Math.Clamp((int)(r / 2.5f) + 2, 2, MaxCornerSegments);
        var max = min + size;
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(min.X + r, min.Y + r),
                1 => new Vector2(max.X - r, min.Y + r),
                2 => new Vector2(max.X - r, max.Y - r),
                _ => new Vector2(min.X + r, max.Y - r),
            };
            var start = MathF.PI * (1f + corner * 0.5f);
            for (var k = 0; k <= segments; k++)
            {
                var a = start + MathF.PI * 0.5f * k / segments;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                _inner[n] = c + dir * MathF.Max(0f, r + innerOffset);
                _outer[n] = c + dir * MathF.Max(0f, r + outerOffset);
                n++;
            }
        }
        return n;
    }

    private static Color Gradient(Color top, Color bottom, float y, float y0, float h) =>
        h <= 0 ? top : UiColors.Lerp(top, bottom, Math.Clamp((y - y0) / h, 0f, 1f));

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb)
    {
        Vertex(a, ca);
        Vertex(b, ca);
        Vertex(c, cb);
        Vertex(a, ca);
        Vertex(c, cb);
        Vertex(d, cb);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
