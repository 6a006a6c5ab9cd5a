using System.Numerics;
using Raylib_cs;

namespace RampRush.Platform;

// The raylib half: a full-screen product card with a countdown ring and close "X", a skip button on rewarded
// videos, and banner strips. Window thread only; allocates nothing per frame.
public sealed partial class AdOverlay
{
    private const int StarPoints = 10;
    private static readonly Color Ink = new(18, 20, 28, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color BadgeYellow = new(255, 204, 0, 255);
    private static readonly Color TestRed = new(230, 40, 60, 255);
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private readonly Vector2[] _star = new Vector2[StarPoints + 2];
    private float _scale = 1f;

    /// <summary>Draws the banners and the full-screen ad over the whole window.</summary>
    public void Draw()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _scale = AdOverlayLayout.Scale(screen);
        var canvas = AdOverlayLayout.CanvasSize(screen);
        for (var i = 0; i < _screen.Banners.Count; i++)
        {
            var b = _screen.Banners[i];
            if (b.Visible)
            {
                DrawBanner(b, AdOverlayLayout.Banner(b, canvas));
            }
        }
        if (_screen.Current is { } ad)
        {
            DrawFullScreen(ad, canvas, screen);
        }
    }

    private void DrawFullScreen(FullScreenAd ad, Vector2 canvas, Vector2 screen)
    {
        var p = ad.Product;
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, p.Background);
        // Bold diagonal stripes and a glow behind the product.
        var stripe = new Color(255, 255, 255, 18);
        for (var k = -2; k < 12; k++)
        {
            Raylib.DrawRectanglePro(new Rectangle(S(k * 170f), S(-120f), S(70f), S(canvas.Y + 400f)), Vector2.Zero, -28f, stripe);
        }
        var card = AdOverlayLayout.Card(canvas);
        var glow = new Color((int)p.Accent.R, p.Accent.G, p.Accent.B, 70);
        Raylib.DrawCircleGradient((int)S(card.X + 210f), (int)S(card.Centre.Y), S(330f), glow, new Color(0, 0, 0, 0));
        Raylib.DrawRectangleRounded(R(card), 0.12f, 12, new Color(0, 0, 0, 70));

        // Product badge.
        var logo = new Vector2(card.X + 210f, card.Centre.Y);
        Raylib.DrawCircleV(V(logo + new Vector2(0, 8)), S(138f), new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(V(logo), S(134f), p.Accent);
        Raylib.DrawCircleV(V(logo), S(114f), p.Background);
        TextCentred(p.Badge, logo, 112f, p.Accent, bold: true);

        // Name, tagline, rating.
        var left = card.X + 400f;
        Text(p.Name, new Vector2(left, card.Y + 78f), FitSize(p.Name, 64f, card.X + card.Width - 40f - left), White, bold: true);
        Text(p.Tagline, new Vector2(left, card.Y + 170f), 32f, p.Accent, bold: false);
        for (var i = 0; i < 5; i++)
        {
            Star(new Vector2(left + 22f + i * 50f, card.Y + 262f), 21f, BadgeYellow);
        }
        Text("4.8  |  10M+", new Vector2(left + 262f, card.Y + 248f), 30f, White, bold: false);

        // Call to action, gently pulsing.
        var cta = AdOverlayLayout.ActionButton(canvas);
        var pulse = 1f + 0.035f * MathF.Sin(ad.ElapsedSeconds * 6f);
        var grown = new CanvasRect(cta.Centre.X - cta.Width * pulse / 2f, cta.Centre.Y - cta.Height * pulse / 2f, cta.Width * pulse, cta.Height * pulse);
        Raylib.DrawRectangleRounded(R(new CanvasRect(grown.X, grown.Y + 8f, grown.Width, grown.Height)), 0.5f, 16, new Color(0, 0, 0, 80));
        Raylib.DrawRectangleRounded(R(grown), 0.5f, 16, p.Accent);
        TextCentred(p.CallToAction, cta.Centre, 40f, Ink, bold: true);

        // "Ad" mark and network, top left.
        Raylib.DrawRectangleRounded(R(new CanvasRect(28f, 28f, 58f, 36f)), 0.4f, 8, BadgeYellow);
        TextCentred("Ad", new Vector2(57f, 46f), 24f, Ink, bold: true);
        Text(ad.Network, new Vector2(100f, 34f), 24f, new Color(255, 255, 255, 190), bold: false);
        if (ad.TestMode)
        {
            Raylib.DrawRectangleRounded(R(new CanvasRect(250f, 28f, 128f, 36f)), 0.4f, 8, TestRed);
            TextCentred("TEST AD", new Vector2(314f, 46f), 20f, White, bold: true);
        }

        DrawCorner(ad, AdOverlayLayout.CloseButton(canvas));
        if (ad.Kind == FullScreenAdKind.RewardedVideo)
        {
            DrawRewardParts(ad, canvas);
        }
    }

    /// <summary>Countdown ring until the ad may close, then a clear white close "X".</summary>
    private void DrawCorner(FullScreenAd ad, CanvasRect close)
    {
        var c = V(close.Centre);
        if (ad.CanClose)
        {
            Raylib.DrawCircleV(c + new Vector2(0, S(3f)), S(36f), new Color(0, 0, 0, 90));
            Raylib.DrawCircleV(c, S(34f), White);
            var arm = S(13f);
            Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), S(6f), Ink);
            Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), S(6f), Ink);
            return;
        }
        Raylib.DrawCircleV(c, S(36f), new Color(0, 0, 0, 120));
        Raylib.DrawRing(c, S(27f), S(34f), 0f, 360f, 48, new Color(255, 255, 255, 50));
        Raylib.DrawRing(c, S(27f), S(34f), -90f, -90f + 360f * ad.CountdownFraction, 48, White);
        var n = Math.Clamp((int)MathF.Ceiling(ad.SecondsLeft), 0, 9);
        TextCentred(Digits[n], close.Centre, 30f, White, bold: true);
    }

    private void DrawRewardParts(FullScreenAd ad, Vector2 canvas)
    {
        // Progress along the bottom edge.
        var done = Math.Clamp(ad.ElapsedSeconds / FullScreenAd.RewardAfterSeconds, 0f, 1f);
        Raylib.DrawRectangleRec(R(new CanvasRect(0f, canvas.Y - 10f, canvas.X, 10f)), new Color(0, 0, 0, 110));
        Raylib.DrawRectangleRec(R(new CanvasRect(0f, canvas.Y - 10f, canvas.X * done, 10f)), ad.Product.Accent);

        var pill = new CanvasRect(canvas.X / 2f - 230f, 28f, 460f, 48f);
        Raylib.DrawRectangleRounded(R(pill), 0.5f, 12, new Color(0, 0, 0, 130));
        TextCentred(ad.RewardEarned ? "Reward earned!" : "Watch to the end for your reward", pill.Centre, 24f, White, bold: !ad.RewardEarned ? false : true);

        if (!ad.CanSkip)
        {
            return;
        }
        var skip = AdOverlayLayout.SkipButton(canvas);
        Raylib.DrawRectangleRounded(R(skip), 0.35f, 12, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRoundedLinesEx(R(skip), 0.35f, 12, S(2f), new Color(255, 255, 255, 200));
        TextCentred("SKIP", skip.Centre - new Vector2(18f, 0f), 32f, White, bold: true);
        var tip = V(skip.Centre + new Vector2(62f, 0f));
        var h = S(13f);
        Raylib.DrawTriangle(tip + new Vector2(-h, -h), tip + new Vector2(-h, h), tip + new Vector2(h * 0.6f, 0f), White);
    }

    private void DrawBanner(BannerAd b, CanvasRect r)
    {
        var p = b.Product;
        Raylib.DrawRectangleRounded(R(new CanvasRect(r.X + 2f, r.Y + 4f, r.Width, r.Height)), 0.25f, 8, new Color(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(R(r), 0.25f, 8, p.Background);
        var logo = new CanvasRect(r.X + 8f, r.Y + 8f, r.Height - 16f, r.Height - 16f);
        Raylib.DrawRectangleRounded(R(logo), 0.3f, 8, p.Accent);
        TextCentred(p.Badge, logo.Centre, 22f, p.Background, bold: true);
        Text(p.Name, new Vector2(logo.X + logo.Width + 12f, r.Y + 9f), 22f, White, bold: true);
        Text(p.Tagline, new Vector2(logo.X + logo.Width + 12f, r.Y + 36f), 15f, new Color(255, 255, 255, 200), bold: false);
        var open = new CanvasRect(r.X + r.Width - 96f, r.Y + 14f, 84f, r.Height - 28f);
        Raylib.DrawRectangleRounded(R(open), 0.5f, 8, p.Accent);
        TextCentred("OPEN", open.Centre, 18f, Ink, bold: true);
        Raylib.DrawRectangleRec(R(new CanvasRect(r.X + r.Width - 30f, r.Y, 22f, 14f)), BadgeYellow);
        TextCentred("Ad", new Vector2(r.X + r.Width - 19f, r.Y + 7f), 10f, Ink, bold: false);
    }

    private void Star(Vector2 centre, float radius, Color colour)
    {
        var c = V(centre);
        _star[0] = c;
        // Clockwise on screen (y down) is what raylib's fan draws as front-facing here.
        for (var i = 0; i <= StarPoints; i++)
        {
            var angle = -MathF.PI / 2f - i * MathF.PI * 2f / StarPoints;
            var r = S(i % 2 == 0 ? radius : radius * 0.45f);
            _star[i + 1] = c + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        Raylib.DrawTriangleFan(_star, _star.Length, colour);
    }

    private float S(float canvasUnits) => canvasUnits * _scale;

    private Vector2 V(Vector2 canvas) => canvas * _scale;

    private Rectangle R(CanvasRect r) => new(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);

    private void Text(string text, Vector2 at, float size, Color colour, bool bold)
    {
        var font = Raylib.GetFontDefault();
        var px = S(size);
        var spacing = px / 10f;
        var pos = V(at);
        // Small text stays crisp; only headline sizes get the heavy treatment.
        if (bold && size >= 28f)
        {
            // The built-in font is thin: a drop shadow and a one-pixel double strike make it read as bold.
            Raylib.DrawTextEx(font, text, pos + new Vector2(S(2f), S(3f)), px, spacing, new Color(0, 0, 0, 110));
            Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Max(1f, S(1.2f)), 0f), px, spacing, colour);
        }
        Raylib.DrawTextEx(font, text, pos, px, spacing, colour);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits <paramref name="width"/> canvas units.</summary>
    private float FitSize(string text, float size, float width)
    {
        var px = S(size);
        var w = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, px, px / 10f).X / _scale;
        return w <= width ? size : MathF.Max(12f, size * width / w);
    }

    private void TextCentred(string text, Vector2 centre, float size, Color colour, bool bold)
    {
        var px = S(size);
        var measured = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, px, px / 10f) / _scale;
        Text(text, centre - measured / 2f, size, colour, bold);
    }
}
