using System.Numerics;

namespace RampRush.Engine.Ui;

// Drawing (window host only; never headless): the laid-out graphics in order with their clip rectangles,
// then the overlays from the lowest order up.
public sealed partial class UiSystem
{
    private UiFontCache? _fonts;
    private UiPainter? _painter;

    /// <summary>Font atlases made so far (one per weight and pixel size drawn).</summary>
    internal int FontAtlasCount => _fonts?.Count ?? 0;

    internal void Draw()
    {
        if (_engine.Options.Headless)
        {
            return;
        }
        Layout();
        _fonts ??= new UiFontCache();
        _painter ??= new UiPainter(this, _fonts);
        var painter = _painter;
        painter.Begin();
        var clip = -1;
        var screenMax = CanvasSize;
        var ringBefore = FocusRingBefore();
        for (var i = 0; i < _items.Count; i++)
        {
            if (i == ringBefore)
            {
                painter.ClearClip();
                clip = -1;
                DrawFocusRing(painter);
            }
            var item = _items[i];
            if (item.Draw.Alpha <= 0.004f || !Visible(item, screenMax))
            {
                continue;
            }
            if (item.Clip != clip)
            {
                clip = item.Clip;
                if (clip < 0)
                {
                    painter.ClearClip();
                }
                else
                {
                    painter.SetClip(_clips[clip].Min, _clips[clip].Max);
                }
            }
            try
            {
                item.Graphic.Draw(painter, item.Draw);
            }
            catch (Exception ex)
            {
                Report(item.Graphic, "draw", ex);
            }
        }
        painter.ClearClip();
        for (var i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            try
            {
                if (overlay.IsVisible)
                {
                    overlay.Draw(painter);
                }
            }
            catch (Exception ex)
            {
                Report(overlay, "draw", ex);
            }
        }
        painter.End();
    }

    /// <summary>Frees font atlases; the window host calls it before the GL context goes away.</summary>
    public void ReleaseGpu()
    {
        _fonts?.Release();
        _painter?.Release();
        _painter = null;
        _fonts = null;
    }

    private bool Visible(in Item item, Vector2 screenMax)
    {
        // Shadows reach a little outside the rectangle; keep a margin so they are not cut early.
        const float Margin = 48f;
        var min = item.Draw.Min - new Vector2(Margin);
        var max = item.Draw.Min + item.Draw.Size + new Vector2(Margin);
        var lo = Vector2.Zero;
        var hi = screenMax;
        if (item.Clip >= 0)
        {
            lo = _clips[item.Clip].Min;
            hi = _clips[item.Clip].Max;
        }
        return max.X > lo.X && max.Y > lo.Y && min.X < hi.X && min.Y < hi.Y;
    }
}
