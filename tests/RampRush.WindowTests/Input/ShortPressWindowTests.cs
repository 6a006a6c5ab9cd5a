using System.Diagnostics;
using RampRush.Engine;
using RampRush.Engine.Input;

namespace RampRush.WindowTests.Input;

/// <summary>
/// A click and a key tap that start and end between two frames, as a touchpad tap or a scripted click does, reach
/// the game once. Needs a display and xdotool.
/// </summary>
[Collection("window")]
public sealed class ShortPressWindowTests
{
    private readonly WindowFixture _window;

    public ShortPressWindowTests(WindowFixture window) => _window = window;

    private sealed class Counter : Component
    {
        public int PointerPresses;
        public int PointerReleases;
        public int KeyPresses;
        public bool EverHeld;

        protected override void OnFrame()
        {
            var input = Engine.Input;
            PointerPresses += input.IsPointerPressed() ? 1 : 0;
            PointerReleases += input.IsPointerReleased() ? 1 : 0;
            KeyPresses += input.IsKeyPressed(Key.R) ? 1 : 0;
            EverHeld |= input.IsPointerDown() || input.IsKeyDown(Key.R);
        }
    }

    [SkippableFact]
    public void A_click_and_a_key_tap_between_two_polls_are_each_seen_once()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "needs xdotool");
        Counter? counter = null;
        _window.Show(scene => counter = scene.CreateObject("Counter").Add<Counter>());
        var window = Xdotool("search --name \"RampRush window tests\"").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        // Between two frames: the pointer into the window, then one click and one tap, each sent as down and up at once.
        Xdotool($"mousemove --window {window} 200 200");
        _window.Host!.Step(1f / 60f);
        Xdotool("click 1");
        Xdotool("key r");
        var wait = Stopwatch.StartNew();
        while ((counter!.PointerPresses == 0 || counter.KeyPresses == 0) && wait.Elapsed < TimeSpan.FromSeconds(3))
        {
            _window.Host.Step(1f / 60f);
        }
        _window.Host.Step(1f / 60f);

        Assert.Equal(1, counter.PointerPresses);
        Assert.Equal(1, counter.PointerReleases);
        Assert.Equal(1, counter.KeyPresses);
        Assert.False(counter.EverHeld, "a press shorter than a frame must not read as held");
    }

    private static string Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
