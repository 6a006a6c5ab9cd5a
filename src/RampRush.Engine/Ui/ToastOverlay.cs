/*
 * Paints the engine's current toast message on top of the canvas. Each Draw reads the text, age
 * and duration from the engine's Toast, turns the times into an opacity, and sizes the pill around
 * the wrapped lines. The layout is kept between frames and redone only when the text or the
 * available width changes.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Ui;

/// <summary>Draws the toast's current message: a dark rounded pill near the bottom that fades in and out. It never takes the pointer.</summary>
internal sealed class ToastOverlay : IUiOverlay
{
    private const float FontSize = 22f;
    private const float PadX = 28f;
    private const float PadY = 14f;
    private const float BottomGap = 96f;
    private const float FadeInSeconds = 0.2f;
    private const float FadeOutSeconds = 0.35f;
    private static readonly Rgba Fill = new(28, 32, 44, 235);
    private static readonly Rgba TextColour = new(255, 255, 255, 255);

    private readonly GameEngine _engine;
    private readonly List<TextLine> _lines = [];
    /// <summary>
    /// Key of the cached layout, together with _laidWidth. Font size and weight are constant, so
    /// they are not part of it; making either variable means adding it here.
    /// </summary>
    private string? _laidText;
    private float _laidWidth;
    private float _widest;

    public ToastOverlay(GameEngine engine) => _engine = engine;

    public int Order => UiSystem.ToastOrder;

    public bool IsVisible => _engine.Toast.Current is not null;

    public bool HandlePointer(in UiPointer pointer) => false;

    /// <summary>0..1: fades in at the start and out at the end of the message's time.</summary>
    public static float Opacity(float age, float duration)
    {
        var fadeIn = Math.Clamp(age / FadeInSeconds, 0f, 1f);
        var fadeOut = Math.Clamp((duration - age) / FadeOutSeconds, 0f, 1f);
        // The smaller ramp wins. For a 2 second message, opacity is 0.5 at age 0.1 and again at
        // 1.825. Durations under 0.55 seconds never reach full opacity: 0.3 peaks at about 0.55.
        return MathF.Min(fadeIn, fadeOut);
    }

    public void Draw(UiPainter painter)
    {
        var toast = _engine.Toast;
        if (toast.Current is not { } text)
        {
            return;
        }
        var alpha = Opacity(toast.CurrentAge, toast.CurrentDuration);
        if (alpha <= 0f)
        {
            return;
        }
        var canvas = painter.CanvasSize;
        // On a canvas 1280 wide, 80% is 1024, so the cap of 760 applies and leaves 704 for text
        // after padding. The percentage takes over below a width of 950.
        var maxText = MathF.Min(760f, canvas.X * 0.8f) - 2 * PadX;
        var metrics = FontMetrics.For(FontWeight.Medium);
        // Compares references, which costs nothing per frame; an equal text in a new string is
        // merely laid out again.
        if (!ReferenceEquals(text, _laidText) || _laidWidth != maxText)
        {
            _widest = TextLayout.Lay(text, metrics, FontSize, maxText, true, _lines);
            _laidText = text;
            _laidWidth = maxText;
        }
        var lineHeight = metrics.LineHeight * FontSize * 1.15f;
        var size = new Vector2(_widest + 2 * PadX, _lines.Count * lineHeight + 2 * PadY);
        // Slides up a few units as it fades in.
        var rise = (1f - Math.Clamp(toast.CurrentAge / FadeInSeconds, 0f, 1f)) * 12f;
        // The pill's bottom edge rests 96 units above the canvas bottom, and starts 12 units lower
        // at age 0.
        var min = new Vector2((canvas.X - size.X) / 2f, canvas.Y - BottomGap - size.Y + rise);
        painter.Shadow(min + new Vector2(0, 6), size, size.Y / 2f, 18f, new Rgba(0, 0, 0, (int)(90 * alpha)));
        painter.RoundedRect(min, size, MathF.Min(size.Y / 2f, 28f), UiColors.WithAlpha(Fill, alpha), UiColors.WithAlpha(Fill, alpha));
        // Line slots are 15% taller than the text; half of the extra goes above each line to
        // centre it in its slot.
        var y = min.Y + PadY + (lineHeight - metrics.LineHeight * FontSize) / 2f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            // Each line is centred by its own width, so shorter lines sit in the middle of the
            // pill.
            var x = min.X + (size.X - line.Width) / 2f;
            painter.Text(text.AsSpan(line.Start, line.Length), new Vector2(x, y), FontSize, FontWeight.Medium, UiColors.WithAlpha(TextColour, alpha));
            y += lineHeight;
        }
    }
}
