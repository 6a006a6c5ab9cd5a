using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine.Ui;

namespace RampRush.WindowTests.Content;

/// <summary>The splash and a screen's loading overlay as drawn: the art is there and the bar fills with the load.</summary>
[Collection("window")]
public sealed class LoadingScreenWindowTests
{
    private readonly WindowFixture _window;

    public LoadingScreenWindowTests(WindowFixture window) => _window = window;

    private void Open(string scene)
    {
        var engine = _window.Engine!;
        _window.UseGameContent();
        Assert.True(engine.Scenes.LoadNow(scene));
        _window.Host!.Step(1f / 60f);
        Assert.Equal(scene, engine.Scenes.ActiveSceneName);
    }

    [SkippableFact]
    public void The_loading_overlay_covers_the_screen_and_its_bar_fills_as_the_next_scene_builds()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        Open(SceneNames.MainMenu);
        var screen = _window.Engine!.Scenes.Active.FindComponent<RampRush.Menus.MainMenu>()!;
        var loader = screen.Loading!.Get<LoadingManager>()!;
        // A menu that builds at once never shows the overlay; this test is about how it is drawn, so show it at once.
        loader.appearAfterSeconds = 0f;
        // A window builds a quick menu within one frame; one step a frame keeps the bar part-filled to look at.
        var budget = _window.Engine.Scenes.BuildBudgetSeconds;
        _window.Engine.Scenes.BuildBudgetSeconds = 0;

        screen.Play();
        // The loader reads the engine's progress once a frame, before that frame's build step.
        var seen = float.NaN;
        void Note() => seen = loader.Operation?.Progress ?? float.NaN;
        _window.Host!.BeforeFrame += Note;
        Image image;
        try
        {
            image = _window.Capture(3);
        }
        finally
        {
            _window.Host.BeforeFrame -= Note;
            _window.Engine.Scenes.BuildBudgetSeconds = budget;
        }
        try
        {
            Raylib.ExportImage(image, Path.Combine(_window.DataDir!, "loading-screen.png"));
            Assert.Equal(SceneNames.MainMenu, _window.Engine.Scenes.ActiveSceneName);
            // The engine stops at 0.9 while building, so the bar reads progress / 0.9: full only when the build is.
            Assert.InRange(seen, 0.05f, 0.85f);
            var expected = seen / 0.9f;
            Assert.Equal(expected, loader.loadingBar!.Value, 0.0001f);

            // The backdrop hides the menu: deep blue where the menu's card and buttons were.
            var backdrop = _window.At(image, new Vector2(640, 380 - 60));
            Assert.True(backdrop.B > backdrop.R && backdrop.R < 90, $"backdrop {backdrop.R},{backdrop.G},{backdrop.B}");

            // Warm fill up to the value's place along the bar, the dim track past it.
            var bar = loader.loadingBar.Object.RequireRect;
            var middle = bar.CanvasSize.Y / 2;
            var filled = _window.At(image, bar.CanvasMin + new Vector2(bar.CanvasSize.X * (expected - 0.02f), middle));
            var empty = _window.At(image, bar.CanvasMin + new Vector2(bar.CanvasSize.X * (expected + 0.02f), middle));
            Assert.True(filled.R > 200 && filled.B < 120, $"fill {filled.R},{filled.G},{filled.B}");
            Assert.True(empty.R < 120, $"track {empty.R},{empty.G},{empty.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void The_splash_draws_a_sunset_sky_the_title_and_the_car()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        Open(SceneNames.Splash);
        var image = _window.Capture(10);
        try
        {
            Raylib.ExportImage(image, Path.Combine(_window.DataDir!, "splash.png"));
            var top = _window.At(image, new Vector2(60, 8));
            var sun = _window.At(image, new Vector2(980, 520));
            Assert.True(top.B > 60 && top.R < 60, $"sky top {top.R},{top.G},{top.B}");
            Assert.True(sun.R > 230 && sun.G > 140, $"sun {sun.R},{sun.G},{sun.B}");

            // The title's white strokes: a run of near-white pixels across its middle.
            var white = 0;
            for (var x = 320; x < 960; x += 4)
            {
                var c = _window.At(image, new Vector2(x, 142));
                if (c.R > 235 && c.G > 235 && c.B > 235)
                {
                    white++;
                }
            }
            Assert.True(white > 20, $"{white} white samples across the title");
            var body = _window.At(image, new Vector2(800, 350));
            Assert.True(body.R > 170 && body.G < 120, $"car body {body.R},{body.G},{body.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
