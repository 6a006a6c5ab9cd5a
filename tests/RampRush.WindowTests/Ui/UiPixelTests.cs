/*
 * Draws a card with a title, an enabled button and a disabled one, and checks colours at places
 * worked out from the layout. Build makes the screen, Frame steps the shared window with the
 * pointer held at a given place and returns the picture, and the remaining helpers turn rectangles
 * and colours into numbers. The test takes one picture with the pointer away and one with it over
 * the enabled button, then compares them. Each picture is the caller's to unload.
 */
using RampRush.Content;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.WindowTests.Ui;

/// <summary>Draws a small UI in a real window under Xvfb and checks the pixels inside the expected rectangles.</summary>
[Collection("window")]
public sealed class UiPixelTests
{
    private static readonly Rgba Backdrop = new(40, 44, 56, 255);
    private readonly WindowFixture _window;

    public UiPixelTests(WindowFixture window) => _window = window;

    private sealed class Fixture
    {
        public UiLabel Title = null!;
        public UiButton Play = null!;
        public UiButton Locked = null!;
        public UiImage Card = null!;
    }

    private static Fixture Build(Engine.Scenes.Scene scene)
    {
        var f = new Fixture();
        var canvas = UiFactory.Canvas(scene).Object;
        UiFactory.Image(canvas, "Backdrop", Vector2.Zero, Backdrop).Object.RequireRect.Stretch();
        f.Card = UiFactory.Panel(canvas, "Card", new Vector2(640, 480));
        f.Title = UiFactory.Label(f.Card.Object, "Title", "Cash $12345", 48, UiPalette.Ink, Engine.Ui.Text.FontWeight.Bold);
        f.Title.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 40);
        f.Play = UiFactory.Button(f.Card.Object, "Play", "PLAY", new Vector2(320, 80), ButtonStyle.Secondary);
        f.Play.Object.RequireRect.SetPosition(0, 10);
        f.Locked = UiFactory.Button(f.Card.Object, "Locked", "LOCKED", new Vector2(320, 80), ButtonStyle.Secondary);
        f.Locked.Object.RequireRect.SetPosition(0, 130);
        // Both buttons have the same style and size, so a difference in colour comes from this
        // flag.
        f.Locked.Interactable = false;
        return f;
    }

    /// <summary>
    /// With no pointer given, the pointer is left as it is. Both handlers are removed even if a
    /// step throws, since the host outlives this call.
    /// </summary>
    private Image Frame(Vector2? pointer = null)
    {
        Image image = default;
        void Capture()
        {
            // Flushes the drawing raylib still holds, so that the image contains the whole frame.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        // Runs before each frame, so both frames see the same pointer position.
        void Point()
        {
            if (pointer is { } p)
            {
                _window.Engine!.Input.SetPointerPosition(p);
            }
        }
        _window.Host!.AfterDraw += Capture;
        _window.Host.BeforeFrame += Point;
        try
        {
            // Two frames: hover state is worked out in the first, drawn in both.
            _window.Host.Step(1f / 60f);
            // The first frame's picture is freed here, because the second step overwrites the
            // variable.
            Raylib.UnloadImage(image);
            _window.Host.Step(1f / 60f);
        }
        finally
        {
            _window.Host.AfterDraw -= Capture;
            _window.Host.BeforeFrame -= Point;
        }
        return image;
    }

    /// <summary>
    /// In window pixels, which suits both image lookups and the pointer position.
    /// </summary>
    private static Vector2 Centre(SceneObject o, float scale) => (o.RequireRect.CanvasMin + o.RequireRect.CanvasSize / 2f) * scale;

    /// <summary>
    /// Samples every second pixel each way, about a quarter of the rectangle. A pixel is ink when
    /// its three channel differences add up to more than 120: on white, a grey of 200 counts with
    /// 165, while 220 gives 105 and does not.
    /// </summary>
    private static (int Inked, int Total) CountInk(Image image, UiRect rect, float scale, Rgba background)
    {
        var inked = 0;
        var total = 0;
        var min = rect.CanvasMin * scale;
        var max = (rect.CanvasMin + rect.CanvasSize) * scale;
        for (var y = (int)min.Y; y < (int)max.Y; y += 2)
        {
            for (var x = (int)min.X; x < (int)max.X; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                total++;
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 120)
                {
                    inked++;
                }
            }
        }
        return (inked, total);
    }

    /// <summary>
    /// The spread between the strongest and weakest channel, so every grey gives 0; (40, 90, 200)
    /// gives 160 / 255, about 0.63.
    /// </summary>
    private static float Saturation(Rgba c) => (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B))) / 255f;

    [SkippableFact]
    public void Text_buttons_hover_and_disabled_look_are_drawn_where_laid_out()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        Fixture f = null!;
        _window.Show(scene => f = Build(scene));
        var ui = _window.Engine!.Ui;
        // Near the window's corner, outside the buttons, so the idle picture has no hover tint.
        var away = new Vector2(5, 5);
        var idle = Frame(away);
        var scale = ui.Scale;
        try
        {
            Raylib.ExportImage(idle, Path.Combine(_window.DataDir!, "ui-window-test.png"));

            // The card is white where nothing sits on it, and the backdrop shows outside it.
            var cardCorner = (f.Card.Object.RequireRect.CanvasMin + new Vector2(40, 420)) * scale;
            // (40, 420) in the 640 by 480 card is left of both buttons and below the lower one,
            // which ends at about 410.
            Assert.True(Raylib.GetImageColor(idle, (int)cardCorner.X, (int)cardCorner.Y).R > 240);
            var outside = Raylib.GetImageColor(idle, 20, 20);
            Assert.InRange(outside.R, Backdrop.R - 3, Backdrop.R + 3);

            // Text: a real share of the label's rectangle is ink, and not all of it.
            var (inked, total) = CountInk(idle, f.Title.Object.RequireRect, scale, UiPalette.Surface);
            // With 1,200 samples, 100 to 800 must be ink: fewer suggests missing text, more a
            // filled block.
            Assert.InRange(inked, total / 12, total * 2 / 3);

            // The enabled button is a saturated blue; the disabled one is greyed out.
            var play = Raylib.GetImageColor(idle, (int)(Centre(f.Play.Object, scale).X - 130 * scale), (int)Centre(f.Play.Object, scale).Y);
            var locked = Raylib.GetImageColor(idle, (int)(Centre(f.Locked.Object, scale).X - 130 * scale), (int)Centre(f.Locked.Object, scale).Y);
            Assert.True(Saturation(play.ToRgba()) > 0.5f, $"enabled button colour {play.R},{play.G},{play.B}");
            Assert.True(Saturation(locked.ToRgba()) < 0.25f, $"disabled button colour {locked.R},{locked.G},{locked.B}");

            // Hovering the enabled button changes its tint.
            var hoverPoint = Centre(f.Play.Object, scale);
            var hovered = Frame(hoverPoint);
            try
            {
                // Confirms that the UI found the button under the pointer before its tint is
                // judged.
                Assert.Same(f.Play, ui.Hovered);
                var sample = new Vector2(hoverPoint.X - 130 * scale, hoverPoint.Y);
                var before = Raylib.GetImageColor(idle, (int)sample.X, (int)sample.Y);
                var after = Raylib.GetImageColor(hovered, (int)sample.X, (int)sample.Y);
                // The tint may be slight, so a total change of 6 over the three channels is
                // enough; both readings use the same pixel.
                Assert.True(Math.Abs(before.R - after.R) + Math.Abs(before.G - after.G) + Math.Abs(before.B - after.B) >= 6,
                    $"hover tint: {before.R},{before.G},{before.B} -> {after.R},{after.G},{after.B}");
            }
            finally
            {
                Raylib.UnloadImage(hovered);
            }
        }
        finally
        {
            Raylib.UnloadImage(idle);
        }
    }
}
