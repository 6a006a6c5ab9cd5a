using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Ui;

/// <summary>
/// Draws UI in canvas units on the window (window thread only): rounded rectangles with gradients and
/// anti-aliased edges, soft shadows, outlines, textures and text. Widgets and overlays draw through it.
/// </summary>
public sealed partial class UiPainter
{
    private readonly UiFontCache _fonts;
    private bool _clipping;
    private bool _turning;
    private Vector2 _turnPivot;
    private float _turnCos = 1f, _turnSin;
    private float _turnDegrees;

    internal UiPainter(UiSystem ui, UiFontCache fonts)
    {
        Ui = ui;
        _fonts = fonts;
    }

    public UiSystem Ui { get; }

    /// <summary>Canvas units to pixels.</summary>
    public float Scale => Ui.Scale;

    public Vector2 CanvasSize => Ui.CanvasSize;

    internal void Begin() => Rlgl.DisableBackfaceCulling();

    internal void End()
    {
        ClearClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Clips what follows to a canvas rectangle (replacing any earlier clip).</summary>
    public void SetClip(Vector2 min, Vector2 max)
    {
        var s = Scale;
        var x = (int)MathF.Floor(min.X * s);
        var y = (int)MathF.Floor(min.Y * s);
        var w = Math.Max(0, (int)MathF.Ceiling(max.X * s) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(max.Y * s) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        _clipping = true;
    }

    public void ClearClip()
    {
        if (_clipping)
        {
            Raylib.EndScissorMode();
            _clipping = false;
        }
    }

    /// <summary>Turns the shapes and textures drawn until <see cref="EndTurn"/> about a canvas point (radians, anticlockwise).</summary>
    public void BeginTurn(Vector2 pivot, float radians)
    {
        _turning = radians != 0f;
        _turnPivot = pivot * Scale;
        _turnCos = MathF.Cos(radians);
        _turnSin = MathF.Sin(radians);
        _turnDegrees = -radians * 180f / MathF.PI;
    }

    public void EndTurn() => _turning = false;

    public void Texture(Texture2D texture, Rectangle source, Vector2 min, Vector2 size, Rgba tint)
    {
        var s = Scale;
        if (_turning)
        {
            // raylib turns about the destination's origin: place the rectangle on the pivot.
            var origin = _turnPivot - min * s;
            Raylib.DrawTexturePro(texture, source, new Rectangle(_turnPivot.X, _turnPivot.Y, size.X * s, size.Y * s), origin, _turnDegrees, tint.ToRaylib());
            return;
        }
        var dst = new Rectangle(min.X * s, min.Y * s, size.X * s, size.Y * s);
        Raylib.DrawTexturePro(texture, source, dst, Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>A pixel position turned about the current pivot.</summary>
    private Vector2 Turn(Vector2 p)
    {
        if (!_turning)
        {
            return p;
        }
        var d = p - _turnPivot;
        // y grows downwards, so this turn reads anticlockwise on screen.
        return _turnPivot + new Vector2(d.X * _turnCos + d.Y * _turnSin, -d.X * _turnSin + d.Y * _turnCos);
    }

    /// <summary>Draws one line of text with its top-left at <paramref name="topLeft"/>; <paramref name="size"/> is the em in canvas units.</summary>
    public void Text(ReadOnlySpan<char> text, Vector2 topLeft, float size, FontWeight weight, Rgba color)
    {
        if (color.A == 0 || size <= 0)
        {
            return;
        }
        var s = Scale;
        var metrics = FontMetrics.For(weight);
        var em = size * s;
        // raylib sizes a font by its line box (ascent + descent), not by its em.
        var lineBox = em * metrics.LineHeight;
        var font = _fonts.Get(weight, lineBox);
        // Whole pixels for the line keep glyph edges crisp.
        var x = MathF.Round(topLeft.X * s);
        var y = MathF.Round(topLeft.Y * s);
        foreach (var c in text)
        {
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(font, c, new Vector2(MathF.Round(x), y), lineBox, color.ToRaylib());
            }
            x += metrics.Advance(c) * em;
        }
    }

    /// <summary>Width of one line of text in canvas units (works headless too).</summary>
    public static float MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight = FontWeight.Regular) =>
        FontMetrics.For(weight).Measure(text, size);
}
