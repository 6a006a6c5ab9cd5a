using RampRush.Engine;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Ui;

namespace RampRush.WindowTests.Ui;

/// <summary>The painter's lines and arcs on a real window: where they land, and that their edges are soft.</summary>
[Collection("window")]
public sealed class UiStrokePixelTests
{
    private static readonly Rgba Backdrop = new(20, 24, 32, 255);
    private static readonly Rgba Ink = new(255, 255, 255, 255);
    private readonly WindowFixture _window;

    public UiStrokePixelTests(WindowFixture window) => _window = window;

    private sealed class Strokes : IUiOverlay
    {
        public int Order => 1;

        public bool IsVisible => true;

        public void Draw(UiPainter painter)
        {
            painter.RoundedRect(Vector2.Zero, painter.CanvasSize, 0f, Backdrop, Backdrop);
            // A shallow slanted line, left half of the screen.
            painter.Line(new Vector2(100, 200), new Vector2(500, 300), 12f, Ink);
            // A quarter ring from three o'clock clockwise to six o'clock, right half.
            painter.Arc(new Vector2(900, 360), 150f, 14f, 0f, MathF.PI / 2f, Ink);
        }

        public bool HandlePointer(in UiPointer pointer) => false;
    }

    [SkippableFact]
    public void Lines_and_arcs_land_where_asked_with_soft_edges()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var image = Frame();
        var scale = _window.Engine!.Ui.Scale;
        try
        {
            Assert.True(IsInk(At(image, new Vector2(300, 250), scale)), "the line's middle");
            Assert.True(IsInk(At(image, new Vector2(500, 300), scale)), "the line's round end");
            Assert.True(IsBackdrop(At(image, new Vector2(300, 280), scale)), "beside the line");
            // Clockwise on screen from the right: the quarter passes 45° below the centre, not above it.
            var d = 150f / MathF.Sqrt(2f);
            Assert.True(IsInk(At(image, new Vector2(900 + d, 360 + d), scale)), "inside the sweep");
            Assert.True(IsInk(At(image, new Vector2(900, 510), scale)), "six o'clock");
            Assert.True(IsBackdrop(At(image, new Vector2(900 + d, 360 - d), scale)), "outside the sweep, above");
            Assert.True(IsBackdrop(At(image, new Vector2(900 - d, 360 + d), scale)), "outside the sweep, left");
            Assert.True(IsBackdrop(At(image, new Vector2(900, 360), scale)), "the ring's centre");

            // Across the slanted line's edge and the ring's curve there are in-between shades, not a hard step.
            Assert.True(InBetween(image, 300, 220, 280, scale) > 0, "the line's edge is hard");
            Assert.True(InBetween(image, 900 + (int)d, 300, 520, scale) > 0, "the arc's edge is hard");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private Image Frame()
    {
        var strokes = new Strokes();
        Image image = default;
        void Capture()
        {
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        _window.Engine!.Ui.AddOverlay(strokes);
        _window.Host!.AfterDraw += Capture;
        try
        {
            _window.Host.Step(1f / 60f);
        }
        finally
        {
            _window.Host.AfterDraw -= Capture;
            _window.Engine.Ui.RemoveOverlay(strokes);
        }
        return image;
    }

    private static Rgba At(Image image, Vector2 canvas, float scale) =>
        (Raylib.GetImageColor(image, (int)(canvas.X * scale), (int)(canvas.Y * scale))).ToRgba();

    private static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3f;

    private static bool IsInk(Rgba c) => Brightness(c) > 235;

    private static bool IsBackdrop(Rgba c) => Brightness(c) < Brightness(Backdrop) + 8;

    /// <summary>Pixels down one canvas column whose shade lies clearly between the backdrop and the ink.</summary>
    private static int InBetween(Image image, int canvasX, int fromY, int toY, float scale)
    {
        var low = Brightness(Backdrop) + 40;
        var high = Brightness(Ink) - 40;
        var count = 0;
        var x = (int)(canvasX * scale);
        for (var y = (int)(fromY * scale); y < (int)(toY * scale); y++)
        {
            var b = Brightness(Raylib.GetImageColor(image, x, y).ToRgba());
            if (b > low && b < high)
            {
                count++;
            }
        }
        return count;
    }
}
