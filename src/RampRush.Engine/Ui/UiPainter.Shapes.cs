/*
 * Turns canvas rectangles into pixel geometry for fills, shadows and outlines. RoundedRect and
 * Shadow compute edges and a corner size, then share NineSlice, which stretches a corner texture
 * over a 4 x 4 grid of points; RoundedOutline goes through Arcs, which builds plain triangles.
 * Every vertex passes through Turn just before it is emitted, so the geometry above that step is
 * worked out unturned. The two corner textures are made on first use and kept until Release, after
 * which a new draw makes them again.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

// Rounded shapes as nine textured quads: the four corners sample a quarter disc (anti-aliased, with
// mipmaps, so corners stay smooth at any radius without multisampling), the edges and the middle sample
// its solid part. Shadows use the same layout over a soft radial falloff. Colours are per vertex, so a
// vertical gradient costs nothing extra. Nine quads per shape keep the triangle count as low as raylib's
// own rounded rectangles.
public sealed partial class UiPainter
{
    /// <summary>
    /// Side of the corner textures and also the radius of the disc in them; Corner derives its
    /// half-texel inset from it.
    /// </summary>
    internal const int CornerTexels = 64;
    private Texture2D _disc;
    private Texture2D _soft;
    /// <summary>
    /// Scratch grid lines and row colours, overwritten by each NineSlice call so that drawing a
    /// shape allocates nothing.
    /// </summary>
    private readonly float[] _gx = new float[4];
    private readonly float[] _gy = new float[4];
    private readonly Rgba[] _gc = new Rgba[4];

    public void RoundedRect(Vector2 min, Vector2 size, float radius, Rgba top, Rgba bottom)
    {
        if ((top.A == 0 && bottom.A == 0) || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var s = Scale;
        // Straight edges on whole pixels stay crisp; the corners are smoothed by the disc texture.
        var x0 = MathF.Round(min.X * s);
        var y0 = MathF.Round(min.Y * s);
        var x1 = MathF.Round((min.X + size.X) * s);
        var y1 = MathF.Round((min.Y + size.Y) * s);
        // Half the shorter side is the limit, where the corners meet. A side that rounds to zero
        // pixels gives c = 0 and NineSlice then draws nothing.
        var c = Math.Clamp(radius * s, 0f, MathF.Min(x1 - x0, y1 - y0) / 2f);
        NineSlice(Disc(), x0, y0, x1, y1, c, top, bottom);
    }

    /// <summary>A blurred rounded rectangle (drawn under a panel).</summary>
    public void Shadow(Vector2 min, Vector2 size, float radius, float blur, Rgba color)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var s = Scale;
        // Half the blur lies outside the rectangle, and the blur counts as at least one pixel.
        var spread = MathF.Max(1f, blur * s) / 2f;
        var x0 = min.X * s - spread;
        var y0 = min.Y * s - spread;
        var x1 = (min.X + size.X) * s + spread;
        var y1 = (min.Y + size.Y) * s + spread;
        // The corner covers the radius plus the spread on both sides of the edge: radius 10 and
        // blur 8 at scale 1 give spread 4 and corner 18.
        var c = MathF.Min(radius * s + spread * 2f, MathF.Min(x1 - x0, y1 - y0) / 2f);
        NineSlice(Soft(), x0, y0, x1, y1, c, color, color);
    }

    public void RoundedOutline(Vector2 min, Vector2 size, float radius, float width, Rgba color)
    {
        if (color.A == 0 || width <= 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        // Drawn after the fill: four thin edge strips and four quarter rings.
        var s = Scale;
        // At least one pixel wide, so thin outlines survive a small window scale. The width grows
        // inwards from the rectangle's edge.
        var w = MathF.Max(1f, width * s);
        var x0 = MathF.Round(min.X * s);
        var y0 = MathF.Round(min.Y * s);
        var x1 = MathF.Round((min.X + size.X) * s);
        var y1 = MathF.Round((min.Y + size.Y) * s);
        var r = Math.Clamp(radius * s, 0f, MathF.Min(x1 - x0, y1 - y0) / 2f);
        Arcs(x0, y0, x1, y1, r, w, color);
    }

    private void NineSlice(Texture2D texture, float x0, float y0, float x1, float y1, float c, Rgba top, Rgba bottom)
    {
        _gx[0] = x0;
        _gx[1] = x0 + c;
        _gx[2] = x1 - c;
        _gx[3] = x1;
        _gy[0] = y0;
        _gy[1] = y0 + c;
        _gy[2] = y1 - c;
        _gy[3] = y1;
        var h = y1 - y0;
        for (var i = 0; i < 4; i++)
        {
            // Each grid line gets the gradient colour at its own height, so the fade runs evenly
            // through the corners: height 100 with c = 20 samples at 0, 0.2, 0.8 and 1. A zero
            // height would divide by zero, hence the test.
            _gc[i] = h <= 0 ? top : UiColors.Lerp(top, bottom, Math.Clamp((_gy[i] - y0) / h, 0f, 1f));
        }
        // Makes room for nine quads of four vertices, which has to happen before Begin.
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Skips a middle row or column that the corners have used up. With square corners
                // only the centre cell is left, and it spans the whole rectangle.
                if ((row == 1 && _gy[1] >= _gy[2]) || (col == 1 && _gx[1] >= _gx[2]) || (c <= 0 && (row != 1 || col != 1)))
                {
                    continue;
                }
                // Texture coordinate 0 is the disc's outer edge, 1 its solid inside (mirrored for the far side).
                float u0 = col == 0 ? 0f : 1f, u1 = col == 2 ? 0f : 1f;
                float v0 = row == 0 ? 0f : 1f, v1 = row == 2 ? 0f : 1f;
                if (c <= 0)
                {
                    // Both ends sample the solid inside of the texture, so a square rectangle has
                    // no faded rim.
                    u0 = u1 = v0 = v1 = 1f;
                }
                var ct = _gc[row];
                var cb = _gc[row + 1];
                Corner(_gx[col], _gy[row], u0, v0, ct);
                Corner(_gx[col], _gy[row + 1], u0, v1, cb);
                Corner(_gx[col + 1], _gy[row + 1], u1, v1, cb);
                Corner(_gx[col + 1], _gy[row], u1, v0, ct);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(float x, float y, float u, float v, Rgba c)
    {
        // Colour and texture coordinate must be set before the vertex, which picks up the current
        // values.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Keep inside the texture so bilinear filtering never wraps to the opposite edge.
        Rlgl.TexCoord2f(Math.Clamp(u, 0.5f / CornerTexels, 1f - 0.5f / CornerTexels), Math.Clamp(v, 0.5f / CornerTexels, 1f - 0.5f / CornerTexels));
        var p = Turn(new Vector2(x, y));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Outline: straight strips along the edges plus quarter rings at the corners, as triangles.
    private void Arcs(float x0, float y0, float x1, float y1, float r, float w, Rgba c)
    {
        // Larger corners get more segments: radius 12 gives 6, and from 24 on it stays at 10.
        var segments = r <= 0.5f ? 1 : Math.Clamp((int)(r / 3f) + 2, 2, 10);
        // Each segment is two triangles, six vertices, at four corners; the 24 covers two
        // triangles for each of the four strips.
        Rlgl.CheckRenderBatchLimit(4 * segments * 6 + 24);
        // The default texture is plain white, so the vertex colour comes through unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Strip(x0 + r, y0, x1 - r, y0 + w, c);
        Strip(x0 + r, y1 - w, x1 - r, y1, c);
        Strip(x0, y0 + r, x0 + w, y1 - r, c);
        Strip(x1 - w, y0 + r, x1, y1 - r, c);
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(x0 + r, y0 + r),
                1 => new Vector2(x1 - r, y0 + r),
                2 => new Vector2(x1 - r, y1 - r),
                _ => new Vector2(x0 + r, y1 - r),
            };
            // With y pointing down, the angle PI points left and 1.5 PI up, so corner 0 sweeps the
            // top left and each next corner starts a quarter turn later.
            var start = MathF.PI * (1f + corner * 0.5f);
            for (var k = 0; k < segments; k++)
            {
                var a0 = start + MathF.PI * 0.5f * k / segments;
                var a1 = start + MathF.PI * 0.5f * (k + 1) / segments;
                var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                // An outline wider than the radius fills the quarter down to its centre instead of
                // turning inside out.
                var inner = MathF.Max(0f, r - w);
                Tri(centre + d0 * r, centre + d1 * r, centre + d1 * inner, c);
                Tri(centre + d0 * r, centre + d1 * inner, centre + d0 * inner, c);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Strip(float x0, float y0, float x1, float y1, Rgba c)
    {
        // Happens when the radius takes up half a side and no straight edge remains.
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        Tri(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), c);
        Tri(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x1, y0), c);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 d, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        a = Turn(a);
        b = Turn(b);
        d = Turn(d);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private Texture2D Disc() => _disc.Id != 0 ? _disc : _disc = MakeCornerTexture(soft: false);

    private Texture2D Soft() => _soft.Id != 0 ? _soft : _soft = MakeCornerTexture(soft: true);

    /// <summary>A quarter disc whose centre is the texture's bottom-right corner: (1,1) is inside, (0,0) outside.</summary>
    internal static Texture2D MakeCornerTexture(bool soft)
    {
        // The colour stays white even where alpha is zero, so filtering and mipmaps do not bleed a
        // dark fringe into the edge.
        var image = Raylib.GenImageColor(CornerTexels, CornerTexels, (new Rgba(255, 255, 255, 0)).ToRaylib());
        for (var y = 0; y < CornerTexels; y++)
        {
            for (var x = 0; x < CornerTexels; x++)
            {
                // Measured from the pixel's centre to the bottom-right corner of the texture.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(CornerTexels, CornerTexels));
                float a;
                if (soft)
                {
                    var t = Math.Clamp(1f - d / CornerTexels, 0f, 1f);
                    // Smoothstep, flat at both ends: halfway out, d = 32 gives t = 0.5 and alpha
                    // 0.5.
                    a = t * t * (3f - 2f * t);
                }
                else
                {
                    // A one-texel ramp across the rim: full up to d = 63.5, half at 64, zero from
                    // 64.5.
                    a = Math.Clamp(CornerTexels - d + 0.5f, 0f, 1f);
                }
                Raylib.ImageDrawPixel(ref image, x, y, (new Rgba(255, 255, 255, (int)(a * 255))).ToRaylib());
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Must come before the trilinear filter is set, because that filter blends between mipmap
        // levels.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    internal void Release()
    {
        if (_disc.Id != 0)
        {
            Raylib.UnloadTexture(_disc);
        }
        if (_soft.Id != 0)
        {
            Raylib.UnloadTexture(_soft);
        }
        // An Id of 0 marks a texture as not made, so a second Release skips it and Disc or Soft
        // can build it anew.
        _disc = default;
        _soft = default;
        ReleasePictures();
    }
}
