/*
 * Shows the player what an ad allows right now. CanClose and CanSkip decide which controls are
 * painted, and HandleClick tests the same flags, so a button is visible just while a click on it
 * counts. The ad or banner arrives as a parameter and nothing is remembered between frames.
 * Centred labels go through TextCentred to TextLeft, which holds the one rule for vertical
 * centring. Within each control the order is shadow, fill, outline, then text or strokes, since
 * later shapes cover earlier ones.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Text;

namespace RampRush.Platform;

// The ad screens' controls (countdown ring, close "X", skip button, reward strip), the banners and the small
// drawing helpers they share.
public sealed partial class AdOverlay
{
    /// <summary>Countdown ring until the ad may close, then a clear white close "X".</summary>
    private static void DrawCorner(UiPainter painter, FullScreenAd ad, CanvasRect close)
    {
        // The ring and the "X" share this centre. Their discs, 72 and 68 units across, fit inside
        // the 80 unit square that takes the click, so a near miss still closes the ad.
        var c = close.Centre;
        if (ad.CanClose)
        {
            painter.Shadow(c - new Vector2(34f, 30f), new Vector2(68f), 34f, 14f, new Rgba(0, 0, 0, 110));
            Disc(painter, c, 34f, White, new Rgba(236, 238, 244, 255));
            const float Arm = 11f;
            painter.Line(c - new Vector2(Arm), c + new Vector2(Arm), 5f, Ink);
            painter.Line(c + new Vector2(-Arm, Arm), c + new Vector2(Arm, -Arm), 5f, Ink);
            return;
        }
        Disc(painter, c, 36f, new Rgba(0, 0, 0, 120), new Rgba(0, 0, 0, 140));
        // A faint full circle is the track; the bright arc over it shows the part still to wait.
        painter.Arc(c, 30.5f, 5f, 0f, MathF.Tau, new Rgba(255, 255, 255, 50));
        // The time left runs clockwise from twelve o'clock and shrinks back towards it.
        painter.Arc(c, 30.5f, 5f, -MathF.PI / 2f, MathF.Tau * ad.CountdownFraction, White, roundEnds: true);
        // Rounding up keeps a 1 on screen through the last second: 2.3 seconds left shows 3, and
        // 0.4 shows 1. The clamp keeps the index inside Digits, so a wait longer than 9 seconds
        // reads 9 until it drops below that.
        var n = Math.Clamp((int)MathF.Ceiling(ad.SecondsLeft), 0, 9);
        TextCentred(painter, Digits[n], c, 30f, FontWeight.Bold, White);
    }

    private static void DrawRewardParts(UiPainter painter, FullScreenAd ad, Vector2 canvas)
    {
        // Progress along the bottom edge, like a video player's.
        var done = Math.Clamp(ad.ElapsedSeconds / FullScreenAd.RewardAfterSeconds, 0f, 1f);
        painter.RoundedRect(new Vector2(0f, canvas.Y - 8f), new Vector2(canvas.X, 8f), 0f, new Rgba(0, 0, 0, 110), new Rgba(0, 0, 0, 110));
        // The same strip again, cut to the finished share: a quarter of the way through, it covers
        // 320 of 1280 units. Because done is clamped, the bar stays full if the video runs on.
        painter.RoundedRect(new Vector2(0f, canvas.Y - 8f), new Vector2(canvas.X * done, 8f), 0f, Lighten(ad.Product.Accent, 0.3f), ad.Product.Accent);

        // The wording follows the RewardEarned flag, not the bar, so the promise changes only once
        // the ad itself counts the reward as earned.
        var text = ad.RewardEarned ? "Reward earned!" : "Watch to the end for your reward";
        var weight = ad.RewardEarned ? FontWeight.Bold : FontWeight.Medium;
        var icon = ad.RewardEarned ? 34f : 0f;
        // The 56 units are 28 of padding on each side, and icon adds room for the tick. Words
        // measuring 150 give a pill of 150 + 56 + 34 = 240.
        var width = UiPainter.MeasureText(text, 22f, weight) + 56f + icon;
        var pill = new CanvasRect(canvas.X / 2f - width / 2f, 28f, width, 48f);
        painter.RoundedRect(pill.Min, pill.Size, 24f, new Rgba(0, 0, 0, 120), new Rgba(0, 0, 0, 150));
        if (ad.RewardEarned)
        {
            // A tick in an accent disc before the words.
            var tick = new Vector2(pill.X + 40f, pill.Centre.Y);
            Disc(painter, tick, 14f, Lighten(ad.Product.Accent, 0.2f), ad.Product.Accent);
            painter.Line(tick + new Vector2(-6f, 0f), tick + new Vector2(-2f, 5f), 3.5f, Ink);
            painter.Line(tick + new Vector2(-2f, 5f), tick + new Vector2(6f, -5f), 3.5f, Ink);
        }
        // Moving the words right by half the icon's room keeps them clear of the tick. In a 240
        // wide pill with 150 wide words they start 62 units in, 8 past the disc's edge at 54.
        TextCentred(painter, text, pill.Centre + new Vector2(icon / 2f, 0f), 22f, weight, White);

        // The skip button is the last part painted, so leaving here drops nothing else; anything
        // added below would show only while skipping is allowed.
        if (!ad.CanSkip)
        {
            return;
        }
        var skip = AdOverlayLayout.SkipButton(canvas);
        painter.Shadow(skip.Min + new Vector2(0f, 6f), skip.Size, 20f, 20f, new Rgba(0, 0, 0, 90));
        painter.RoundedRect(skip.Min, skip.Size, 20f, new Rgba(20, 22, 30, 190), new Rgba(8, 9, 14, 210));
        painter.RoundedOutline(skip.Min, skip.Size, 20f, 2f, new Rgba(255, 255, 255, 190));
        // The word moves 22 units left of centre to share the button with the mark, which sits 52
        // right of it.
        TextCentred(painter, "SKIP", skip.Centre - new Vector2(22f, 0f), 30f, FontWeight.Bold, White);
        // "Next" mark: two chevrons and a bar.
        var tip = skip.Centre + new Vector2(52f, 0f);
        for (var k = 0; k < 2; k++)
        {
            var at = tip + new Vector2(k * 13f, 0f);
            painter.Line(at + new Vector2(-6f, -10f), at + new Vector2(2f, 0f), 4f, White);
            painter.Line(at + new Vector2(2f, 0f), at + new Vector2(-6f, 10f), 4f, White);
        }
        painter.Line(tip + new Vector2(23f, -10f), tip + new Vector2(23f, 10f), 4f, White);
    }

    private static void DrawBanner(UiPainter painter, BannerAd b, CanvasRect r)
    {
        var p = b.Product;
        painter.Shadow(r.Min + new Vector2(0f, 4f), r.Size, 14f, 18f, new Rgba(0, 0, 0, 110));
        painter.RoundedRect(r.Min, r.Size, 14f, Lighten(p.Background, 0.12f), Darken(p.Background, 0.12f));
        painter.RoundedOutline(r.Min, r.Size, 14f, 1f, new Rgba(255, 255, 255, 40));
        // The logo is a square that follows the banner's height, 34 units in a 50 high banner. The
        // text rows below use fixed offsets instead, so a change of banner height means checking
        // them too.
        var logo = new CanvasRect(r.X + 8f, r.Y + 8f, r.Height - 16f, r.Height - 16f);
        painter.RoundedRect(logo.Min, logo.Size, 11f, Lighten(p.Accent, 0.25f), p.Accent);
        TextCentred(painter, p.Badge, logo.Centre, 21f, FontWeight.Bold, p.Background);
        var textX = logo.X + logo.Width + 12f;
        painter.Text(p.Name, new Vector2(textX, r.Y + 8f), 19f, FontWeight.Bold, White);
        // The small "Ad" tag sits right after the name.
        var tagX = textX + UiPainter.MeasureText(p.Name, 19f, FontWeight.Bold) + 8f;
        Pill(painter, new CanvasRect(tagX, r.Y + 12f, 24f, 16f), "Ad", 11f, BadgeYellow, Ink);
        painter.Text(p.Tagline, new Vector2(textX, r.Y + 35f), 15f, FontWeight.Regular, new Rgba(255, 255, 255, 210));
        // Only a picture of a button: HandleClick accepts a tap anywhere on the banner's
        // rectangle.
        var open = new CanvasRect(r.X + r.Width - 96f, r.Y + 14f, 84f, r.Height - 28f);
        painter.Shadow(open.Min + new Vector2(0f, 2f), open.Size, open.Height / 2f, 6f, new Rgba(0, 0, 0, 70));
        Pill(painter, open, "OPEN", 16f, p.Accent, Ink);
    }

    /// <summary>
    /// A square whose corner radius is half its side comes out as a circle.
    /// </summary>
    private static void Disc(UiPainter painter, Vector2 centre, float radius, Rgba top, Rgba bottom) =>
        painter.RoundedRect(centre - new Vector2(radius), new Vector2(radius * 2f), radius, top, bottom);

    /// <summary>A fully rounded label with centred bold text.</summary>
    private static void Pill(UiPainter painter, CanvasRect r, string text, float size, Rgba fill, Rgba ink)
    {
        painter.RoundedRect(r.Min, r.Size, r.Height / 2f, Lighten(fill, 0.12f), fill);
        TextCentred(painter, text, r.Centre, size, FontWeight.Bold, ink);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which bold text fits <paramref name="width"/> canvas units.</summary>
    private static float FitSize(string text, float size, float width)
    {
        var w = UiPainter.MeasureText(text, size, FontWeight.Bold);
        // Takes text width to grow in proportion to size: 740 units at size 64, with 592 to fill,
        // gives 64 * 592 / 740 = 51.2. The size never drops below 12, so a very long text can
        // still overrun the width.
        return w <= width ? size : MathF.Max(12f, size * width / w);
    }

    /// <summary>Text whose line box is centred vertically on <paramref name="middleLeft"/>.</summary>
    private static void TextLeft(UiPainter painter, string text, Vector2 middleLeft, float size, FontWeight weight, Rgba colour)
    {
        // LineHeight is a multiple of the text size, and Text is given the top of the line, so
        // half a line is taken off to put its middle on the point.
        var half = size * FontMetrics.For(weight).LineHeight / 2f;
        painter.Text(text, middleLeft - new Vector2(0f, half), size, weight, colour);
    }

    private static void TextCentred(UiPainter painter, string text, Vector2 centre, float size, FontWeight weight, Rgba colour)
    {
        // Must be measured at the size and weight that are drawn, or the text sits off centre.
        var width = UiPainter.MeasureText(text, size, weight);
        TextLeft(painter, text, centre - new Vector2(width / 2f, 0f), size, weight, colour);
    }
}
