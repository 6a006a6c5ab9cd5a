/*
 * Paints the ads that AdScreen holds at this moment: visible banners first, then the full-screen
 * ad over them. Every rectangle that HandleClick tests comes from AdOverlayLayout here too, so
 * moving a button there moves its picture and its hit area together. Shapes are painted back to
 * front, which makes the order of calls the stacking order. Ad state is only read, so the pulse
 * and the countdown move only as AdScreen's own update moves them.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Text;

namespace RampRush.Platform;

// The drawing half: a full-screen product card with a countdown ring and close "X", a skip button on rewarded
// videos, and banner strips, all in canvas units through the UI painter. Window thread only; allocates
// nothing per frame.
public sealed partial class AdOverlay
{
    private const float Degrees = MathF.PI / 180f;
    private const string Stars = "\u2605\u2605\u2605\u2605\u2605";
    private const string Rating = "4.8";
    private const string Downloads = "\u2022  10M+ downloads";
    private static readonly string[] Chips = ["Free", "Editors' choice", "Top 10"];
    private static readonly Rgba Ink = new(18, 20, 28, 255);
    private static readonly Rgba White = new(255, 255, 255, 255);
    private static readonly Rgba BadgeYellow = new(255, 204, 0, 255);
    private static readonly Rgba TestRed = new(230, 40, 60, 255);
    /// <summary>
    /// Ready-made strings spare the countdown a new string each frame. DrawCorner clamps its index
    /// to 0..9 to match these ten entries.
    /// </summary>
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Draws the banners and the full-screen ad over the whole canvas.</summary>
    public void Draw(UiPainter painter)
    {
        var canvas = painter.CanvasSize;
        for (var i = 0; i < _screen.Banners.Count; i++)
        {
            var b = _screen.Banners[i];
            if (b.Visible)
            {
                DrawBanner(painter, b, AdOverlayLayout.Banner(b, canvas));
            }
        }
        // Painted last so that it covers the banners, just as HandleClick lets a full-screen ad
        // take the click before it looks at them.
        if (_screen.Current is { } ad)
        {
            DrawFullScreen(painter, ad, canvas);
        }
    }

    private static void DrawFullScreen(UiPainter painter, FullScreenAd ad, Vector2 canvas)
    {
        var p = ad.Product;
        painter.RoundedRect(Vector2.Zero, canvas, 0f, Lighten(p.Background, 0.12f), Darken(p.Background, 0.38f));
        // Broad diagonal stripes that fade out towards the bottom.
        painter.BeginTurn(canvas / 2f, 28f * Degrees);
        var stripe = new Rgba(255, 255, 255, 20);
        // The stripes start and end 700 units beyond the canvas so that the turned pattern still
        // reaches the corners. On a 1280 wide canvas sx runs from -700 to 1850: 16 stripes, each
        // 70 wide with gaps of 100.
        for (var sx = -700f; sx < canvas.X + 700f; sx += 170f)
        {
            painter.RoundedRect(new Vector2(sx, -700f), new Vector2(70f, canvas.Y + 1400f), 0f, stripe, new Rgba(255, 255, 255, 0));
        }
        // The turn has to end before the card, or everything below would be tilted away from its
        // upright hit rectangle.
        painter.EndTurn();

        var card = AdOverlayLayout.Card(canvas);
        var logo = new Vector2(card.X + 210f, card.Centre.Y);
        painter.Shadow(logo - new Vector2(190f), new Vector2(380f), 190f, 260f, UiColors.WithAlpha(p.Accent, 0.3f));
        painter.Shadow(card.Min + new Vector2(0f, 18f), card.Size, 36f, 70f, new Rgba(0, 0, 0, 90));
        painter.RoundedRect(card.Min, card.Size, 36f, new Rgba(0, 0, 0, 60), new Rgba(0, 0, 0, 100));
        painter.RoundedOutline(card.Min, card.Size, 36f, 1.5f, new Rgba(255, 255, 255, 36));

        // Product badge: an accent ring round the product's initials.
        painter.Shadow(logo - new Vector2(134f, 124f), new Vector2(268f), 134f, 40f, new Rgba(0, 0, 0, 110));
        // The smaller disc covers the middle of this one and leaves a ring 134 - 112 = 22 units
        // wide.
        Disc(painter, logo, 134f, Lighten(p.Accent, 0.3f), p.Accent);
        Disc(painter, logo, 112f, Lighten(p.Background, 0.15f), Darken(p.Background, 0.2f));
        TextCentred(painter, p.Badge, logo, 104f, FontWeight.Bold, p.Accent);

        // Name, tagline, rating.
        var left = card.X + 400f;
        // The card is 1040 wide, so the name gets 1040 - 400 - 48 = 592 units and shrinks if it
        // measures more.
        var nameSize = FitSize(p.Name, 64f, card.X + card.Width - 48f - left);
        // This dark copy, 4 units lower, is the name's drop shadow, so it must come before the
        // white one.
        painter.Text(p.Name, new Vector2(left, card.Y + 92f), nameSize, FontWeight.Bold, new Rgba(0, 0, 0, 90));
        painter.Text(p.Name, new Vector2(left, card.Y + 88f), nameSize, FontWeight.Bold, White);
        painter.Text(p.Tagline, new Vector2(left, card.Y + 178f), 32f, FontWeight.SemiBold, p.Accent);
        painter.Text(Stars, new Vector2(left, card.Y + 250f), 36f, FontWeight.Regular, BadgeYellow);
        // From here x works as a pen: each piece starts where the measured width of the last one
        // ends, plus a gap. Measure with the size and weight that are drawn, or the pieces drift
        // apart or overlap.
        var x = left + UiPainter.MeasureText(Stars, 36f) + 16f;
        painter.Text(Rating, new Vector2(x, card.Y + 256f), 28f, FontWeight.Bold, White);
        x += UiPainter.MeasureText(Rating, 28f, FontWeight.Bold) + 12f;
        painter.Text(Downloads, new Vector2(x, card.Y + 256f), 28f, FontWeight.Medium, new Rgba(255, 255, 255, 190));
        x = left;
        for (var i = 0; i < Chips.Length; i++)
        {
            x += Chip(painter, Chips[i], new Vector2(x, card.Y + 318f)) + 10f;
        }

        DrawAction(painter, ad, AdOverlayLayout.ActionButton(canvas));

        // "Ad" mark and network, top left (past the close button when it sits there).
        var mark = AdOverlayLayout.MarkLeft(ad.CloseOnLeft);
        // With the close button on the right, mark is 28: the pill spans 28 to 86, the network
        // name starts at 100 and the test label at 250. On the left, all three move 100 units,
        // past the button's edge at 104.
        Pill(painter, new CanvasRect(mark, 28f, 58f, 36f), "Ad", 22f, BadgeYellow, Ink);
        TextLeft(painter, ad.Network, new Vector2(mark + 72f, 46f), 22f, FontWeight.Medium, new Rgba(255, 255, 255, 200));
        if (ad.TestMode)
        {
            Pill(painter, new CanvasRect(mark + 222f, 28f, 128f, 36f), "TEST AD", 18f, TestRed, White);
        }

        DrawCorner(painter, ad, AdOverlayLayout.CloseButton(canvas, ad.CloseOnLeft));
        if (ad.Kind == FullScreenAdKind.RewardedVideo)
        {
            DrawRewardParts(painter, ad, canvas);
        }
    }

    /// <summary>The call to action, gently pulsing.</summary>
    private static void DrawAction(UiPainter painter, FullScreenAd ad, CanvasRect cta)
    {
        var accent = ad.Product.Accent;
        // The scale swings between 0.965 and 1.035, about once a second (2π / 6), so a 380 wide
        // button varies by some 13 units either way. Only the picture pulses; HandleClick tests
        // the resting rectangle.
        var pulse = 1f + 0.035f * MathF.Sin(ad.ElapsedSeconds * 6f);
        var size = cta.Size * pulse;
        // Working back from the centre makes the button grow evenly on all sides instead of from
        // its top left corner.
        var min = cta.Centre - size / 2f;
        painter.Shadow(min + new Vector2(0f, 12f), size, size.Y / 2f, 36f, new Rgba(0, 0, 0, 100));
        painter.RoundedRect(min, size, size.Y / 2f, Lighten(accent, 0.25f), Darken(accent, 0.06f));
        // A soft highlight along the top half.
        painter.RoundedRect(min + new Vector2(size.Y * 0.3f, 5f), new Vector2(size.X - size.Y * 0.6f, size.Y * 0.4f), size.Y * 0.2f, new Rgba(255, 255, 255, 70), new Rgba(255, 255, 255, 0));
        // The words keep one size: each text size is its own font atlas.
        TextCentred(painter, ad.Product.CallToAction, cta.Centre, 36f, FontWeight.Bold, Ink);
    }

    /// <summary>A small glassy label; returns its width.</summary>
    private static float Chip(UiPainter painter, string text, Vector2 min)
    {
        // The 32 extra units leave 16 on each side of the text. The caller adds the returned width
        // to its pen to place the next chip.
        var size = new Vector2(UiPainter.MeasureText(text, 19f, FontWeight.SemiBold) + 32f, 36f);
        painter.RoundedRect(min, size, 18f, new Rgba(255, 255, 255, 34), new Rgba(255, 255, 255, 18));
        painter.RoundedOutline(min, size, 18f, 1f, new Rgba(255, 255, 255, 46));
        TextCentred(painter, text, min + size / 2f, 19f, FontWeight.SemiBold, new Rgba(255, 255, 255, 225));
        return size.X;
    }

    /// <summary>
    /// White is given the colour's own alpha, so blending changes the shade and leaves the
    /// transparency as it was. Darken does the same with black.
    /// </summary>
    private static Rgba Lighten(Rgba c, float t) => UiColors.Lerp(c, new Rgba(255, 255, 255, (int)c.A), t);

    private static Rgba Darken(Rgba c, float t) => UiColors.Lerp(c, new Rgba(0, 0, 0, (int)c.A), t);
}
