using RampRush.Engine.Input;
using Raylib_cs;

namespace RampRush.WindowTests.Hosting;

[Collection("window")]
public sealed class ScreenshotTests
{
    private readonly WindowFixture _window;

    public ScreenshotTests(WindowFixture window) => _window = window;

    [SkippableTheory]
    [InlineData(Key.F2)]
    [InlineData(Key.PrintScreen)]
    public void The_screenshot_key_saves_a_png_into_the_data_folder(Key key)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        var folder = _window.Host!.ScreenshotFolder!;
        Assert.StartsWith(_window.DataDir!, folder, StringComparison.Ordinal);
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "screenshot-*.png").Length : 0;
        var down = true;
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
        // A real PNG of the whole window.
        var bytes = File.ReadAllBytes(files.OrderBy(File.GetLastWriteTimeUtc).Last());
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.True(bytes.Length > 1000);
    }
}
