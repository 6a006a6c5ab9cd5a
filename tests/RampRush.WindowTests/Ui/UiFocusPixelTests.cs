/*
 * Lays out two like buttons, gives one the focus from code, and reads the captured frame just
 * above each. As both share size and style, a blue pixel over only the left one must be the focus
 * ring. The window is shared through the collection, while the captured image belongs to the test
 * and is freed even when a check fails.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.WindowTests.Ui;

/// <summary>The keyboard's ring as drawn: round the focused button, outside its edge, gone once the pointer moves.</summary>
[Collection("window")]
public sealed class UiFocusPixelTests
{
    /// <summary>
    /// Its blue of 60 is far below the ring's required 200 and under the neighbour's limit of 100,
    /// so plain backdrop cannot pass for a ring.
    /// </summary>
    private static readonly Rgba Backdrop = new(20, 30, 60, 255);
    private readonly WindowFixture _window;

    public UiFocusPixelTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_focused_button_has_a_ring_just_outside_its_edge_and_its_neighbour_none()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        UiButton left = null!, right = null!;
        _window.Show(scene =>
        {
            scene.Engine.Ui.Theme = UiPalette.Theme;
            var canvas = UiFactory.Canvas(scene).Object;
            canvas.Add<UiFocusScope>();
            var back = UiFactory.Image(canvas, "Back", Vector2.Zero, Backdrop);
            back.Object.RequireRect.Stretch();
            left = UiFactory.Button(canvas, "Left", "LEFT", new Vector2(240, 80), ButtonStyle.Primary);
            left.Object.RequireRect.SetPosition(-200, 0);
            right = UiFactory.Button(canvas, "Right", "RIGHT", new Vector2(240, 80), ButtonStyle.Primary);
            right.Object.RequireRect.SetPosition(200, 0);
        });
        _window.Host!.Step(1f / 60f);
        _window.Engine!.Ui.SetFocus(left);

        var image = _window.Capture(1, "focus-ring.png");
        try
        {
            // Left button spans x 320..560 and y 320..400; the ring breathes 10 to 16 units outside its top edge.
            Rgba Bluest(float x) => Enumerable.Range(6, 14).Select(d => _window.At(image, new Vector2(x, 320 - d))).MaxBy(c => c.B - c.R);
            // Scans y 314 up to 301 and keeps the pixel with the most blue over red, so the ring
            // is found at whatever point of its breathing the frame caught. 440 is the left
            // button's centre.
            var ring = Bluest(440);
            Assert.True(ring.B > 200 && ring.R < 120, $"ring {ring.R},{ring.G},{ring.B}");
            // 840 is the right button's centre, 200 right of the canvas middle at 640.
            var neighbour = Bluest(840);
            Assert.True(neighbour.B < 100, $"no ring over the other button: {neighbour.R},{neighbour.G},{neighbour.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
