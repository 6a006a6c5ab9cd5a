/*
 * Checks that a screenshot key writes exactly one new picture of what the window shows. The test
 * puts a two-coloured scene in the shared window, sends the key down and then up over two host
 * steps, and compares the folder's file count before and after. It then loads the newest file and
 * samples it against the colours that Build laid out.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using Raylib_cs;

namespace RampRush.WindowTests.Hosting;

[Collection("window")]
public sealed class ScreenshotTests
{
    private static readonly Rgba Left = new(200, 40, 30, 255);
    private static readonly Rgba Right = new(30, 90, 210, 255);
    private readonly WindowFixture _window;

    public ScreenshotTests(WindowFixture window) => _window = window;

    // Two halves of different colours: a black, blank or mirrored picture cannot pass for it.
    private static void Build(Engine.Scenes.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene).Object;
        Half(UiFactory.Image(canvas, "Left", Vector2.Zero, Left).Object.RequireRect, Vector2.Zero, new Vector2(0.5f, 1f));
        Half(UiFactory.Image(canvas, "Right", Vector2.Zero, Right).Object.RequireRect, new Vector2(0.5f, 0f), Vector2.One);
    }

    private static void Half(UiRect rect, Vector2 from, Vector2 to)
    {
        // Stretch comes first so that the anchors set below have the last word: Left covers 0 to
        // 0.5 of the canvas width and Right 0.5 to 1, both at full height.
        rect.Stretch();
        rect.AnchorFrom = from;
        rect.AnchorTo = to;
    }

    [SkippableTheory]
    [InlineData(Key.F2)]
    [InlineData(Key.PrintScreen)]
    public void The_screenshot_key_saves_the_picture_on_screen_into_the_data_folder(Key key)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        _window.Show(Build);
        var folder = _window.Host!.ScreenshotFolder!;
        Assert.StartsWith(_window.DataDir!, folder, StringComparison.Ordinal);
        // A folder that does not exist yet counts as zero pictures. Files from an earlier case may
        // still be there, so only the difference is asserted.
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "screenshot-*.png").Length : 0;
        var down = true;
        // Press reads the captured variable at each call, so clearing down between the two steps
        // turns the second frame's input into a release and leaves the key up for the next test.
        void Press() => _window.Engine!.Input.SetKey(key, down);
        _window.Host.BeforeFrame += Press;
        try
        {
            _window.Host.Step(1f / 60f);
            down = false;
            _window.Host.Step(1f / 60f);
        }
        finally
        {
            _window.Host.BeforeFrame -= Press;
        }
        var files = Directory.GetFiles(folder, "screenshot-*.png");
        Assert.Equal(before + 1, files.Length);

        var image = Raylib.LoadImage(files.OrderBy(File.GetLastWriteTimeUtc).Last());
        try
        {
            Assert.Equal(Raylib.GetScreenWidth(), image.Width);
            Assert.Equal(Raylib.GetScreenHeight(), image.Height);
            // Corners and middles of both halves, so an offset, a flip or a partial capture shows too.
            foreach (var (fx, fy, expected) in new[]
                     {
                         (0.05f, 0.05f, Left), (0.25f, 0.5f, Left), (0.45f, 0.95f, Left),
                         (0.55f, 0.05f, Right), (0.75f, 0.5f, Right), (0.95f, 0.95f, Right),
                     })
            {
                var c = Raylib.GetImageColor(image, (int)(fx * image.Width), (int)(fy * image.Height)).ToRgba();
                Assert.True(Near(c, expected), $"({fx}, {fy}) is {c.R},{c.G},{c.B}; expected {expected.R},{expected.G},{expected.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Allows 8 steps per channel, so a red of 200 passes from 192 to 208; alpha is not compared.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) => Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;
}
