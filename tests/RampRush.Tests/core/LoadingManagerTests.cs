/*
 * Runs the loading overlay's loader in a bare engine with two catalogue scenes: "here", which
 * carries the overlay, and "next", whose builder yields the progress values in _nextSteps. A test
 * sets _nextSteps, starts the load with SceneFlow.ThroughLoader, then steps the headless host and
 * reads the bar, text, images and fade until the active scene changes. The steps must be set
 * before the build starts. LoadingManager.instance is static, so it is cleared before and after
 * each test, and the class runs in the collection that is not run in parallel.
 */
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;

namespace RampRush.Tests.Core;

/// <summary>The loader: progress to bar and text, the image cycle on game time, the overlay it sits on.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LoadingManagerTests : IDisposable
{
    private const string Here = "here";
    private const string Next = "next";

    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly HeadlessHost _host;
    /// <summary>
    /// One value per build step. The default finishes the build in its first step, so anything that
    /// keeps "here" open for longer comes from the loader.
    /// </summary>
    private float[] _nextSteps = [1f];

    public LoadingManagerTests()
    {
        _host = new HeadlessHost(_engine);
        // Must come before the scene is opened, or a loader left by another class would be taken
        // for this scene's own.
        LoadingManager.instance = null;
        _engine.Scenes.Catalogue.Add(Here, scene => LoadingOverlay.Add(scene));
        _engine.Scenes.Catalogue.Add(Next, scene => NextScene(scene));
        _engine.Scenes.LoadNow(Here);
        _host.Step();
    }

    /// <summary>
    /// Looked up afresh in the active scene on every use. "next" has no overlay, so a test that
    /// needs the object after a switch must keep its own reference.
    /// </summary>
    private SceneObject Overlay => _engine.Scenes.Active.Find(LoadingOverlay.ObjectName)!;

    /// <summary>
    /// An iterator, so nothing here runs until the engine asks for the first step; that is why a
    /// test can still replace _nextSteps after the constructor has registered this builder.
    /// </summary>
    private IEnumerable<float> NextScene(Scene scene)
    {
        scene.CreateObject("next root");
        foreach (var p in _nextSteps)
        {
            yield return p;
        }
    }

    public void Dispose()
    {
        _engine.Dispose();
        LoadingManager.instance = null;
    }

    /// <summary>
    /// The bar is progress / 0.9 held within 0 to 1, so 0.45 gives 0.5 and everything from 0.9 up
    /// is full. Negative progress and NaN both give an empty bar rather than a broken text. The
    /// percentage is made from the bar, not from the raw progress.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0 %")]
    [InlineData(0.45f, 0.5f, "50 %")]
    [InlineData(0.9f, 1f, "100 %")]
    [InlineData(1f, 1f, "100 %")]
    [InlineData(-0.2f, 0f, "0 %")]
    // 0.025 / 0.9 = 0.02777…: 2.78 rounds to 3.
    [InlineData(0.025f, 0.027777778f, "3 %")]
    [InlineData(0.3f, 0.33333334f, "33 %")]
    [InlineData(float.NaN, 0f, "0 %")]
    public void Progress_becomes_a_bar_full_at_0_9_and_a_whole_percentage(float progress, float bar, string text)
    {
        Assert.Equal(bar, LoadProgress.Bar(progress), 6);
        Assert.Equal(text, LoadProgress.Text(LoadProgress.Bar(progress)));
    }

    /// <summary>
    /// 12.5 goes down to 12 but 37.5 goes up to 38: an exact half takes the even whole number, so
    /// rounding every half up would fail the first, third and last cases.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12 %")]
    [InlineData(0.375f, "38 %")]
    [InlineData(0.625f, "62 %")]
    [InlineData(0.875f, "88 %")]
    [InlineData(0.005f, "0 %")]
    public void Halves_go_to_the_even_neighbour(float bar, string text) => Assert.Equal(text, LoadProgress.Text(bar));

    [Fact]
    public void The_load_routine_writes_the_engine_progress_every_frame_until_the_switch()
    {
        _nextSteps = [0.5f, 1f];
        SceneFlow.ThroughLoader(Overlay, Next);
        var loader = Overlay.Get<LoadingManager>()!;
        var texts = new List<string> { loader.loadingText!.Text };
        var bars = new List<float> { loader.loadingBar!.Value };
        // The switch happens inside the last Step, so the final pair is read from a loader whose
        // scene has already been replaced.
        while (_engine.Scenes.ActiveSceneName == Here)
        {
            Assert.True(Overlay.Active, "the overlay stays up until the scene is replaced");
            _host.Step();
            texts.Add(loader.loadingText.Text);
            bars.Add(loader.loadingBar.Value);
        }

        // Polled in the call that starts it, then once a frame. Started between frames, the engine's first build step
        // comes at the end of the next frame, so 0 % shows twice; then 0.5 (engine 0.45) and 1 (engine 0.9).
        Assert.Equal(["0 %", "0 %", "50 %", "100 %"], texts);
        Assert.Equal([0f, 0f, 0.5f, 1f], bars);
        Assert.Equal(Next, _engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// With the single default step the switch comes after two frames, about 0.03 s, well before
    /// the fade is due. The overlay object is active all the while; only its alpha of 0 keeps it
    /// unseen.
    /// </summary>
    [Fact]
    public void A_scene_that_builds_at_once_opens_without_the_overlay_ever_showing()
    {
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        var fader = loader.fader!;
        while (_engine.Scenes.ActiveSceneName == Here)
        {
            Assert.Equal(0f, fader.Alpha);
            _host.Step();
        }
        Assert.Equal(Next, _engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_long_build_fades_the_overlay_in_after_a_quarter_of_a_second()
    {
        // Sixty build steps: a second at 60 frames a second.
        _nextSteps = [.. Enumerable.Range(1, 60).Select(i => i / 60f)];
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        // With the quarter second of the test's name, the two checks fall at 0.2 s and 0.5 s. The
        // build needs just over a second, so the scene is still "here" at both.
        _host.RunSeconds(loader.appearAfterSeconds * 0.8f);
        Assert.Equal(0f, loader.fader!.Alpha);
        _host.RunSeconds(0.3f);
        Assert.Equal(1f, loader.fader.Alpha);
        Assert.Equal(Here, _engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The build is done within two frames, so it is the hold that keeps the old scene open. The
    /// checks stand 0.2 s before and 0.2 s after holdSeconds, which leaves room for frame rounding.
    /// </summary>
    [Fact]
    public void A_level_load_shows_its_tip_at_once_and_for_a_moment_however_fast_it_builds()
    {
        // Told before the load starts, as the overlay's builder tells it.
        Overlay.Get<LoadingManager>()!.holdForScenes = [Next];
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        _host.RunSeconds(loader.holdSeconds - 0.2f);
        Assert.Equal(Here, _engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, loader.fader!.Alpha);
        Assert.True(Overlay.Find("Tip")!.ActiveInTree);
        _host.RunSeconds(0.4f);
        Assert.Equal(Next, _engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The component already sits on the hidden overlay, where Get finds it, yet it does not
    /// register itself as the instance until ThroughLoader activates the object.
    /// </summary>
    [Fact]
    public void The_overlay_loader_is_created_only_when_the_overlay_is_first_shown()
    {
        Assert.Null(LoadingManager.instance);
        var loader = SceneFlow.ThroughLoader(Overlay, Next);
        Assert.Same(loader, LoadingManager.instance);
    }

    [Fact]
    public void Images_appear_every_half_second_of_game_time_after_a_load_starts_and_restart_every_two()
    {
        // 400 steps last over six seconds at 60 frames a second, so the build cannot end during
        // the 2.65 s that are watched.
        _nextSteps = Enumerable.Repeat(0.5f, 400).ToArray();
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        Assert.Equal(LoadingOverlay.ImageCount, loader.loadingImages.Count);
        var start = _engine.Time.GameTime;

        // Runs on to the given game time since the start, then counts the visible images. The
        // clock does not go back, so the calls must come in rising order.
        int ShownAt(double seconds)
        {
            _host.RunUntil(() => _engine.Time.GameTime - start >= seconds);
            return loader.loadingImages.Count(i => i.Object.Active);
        }

        // The cycle begins at 0.02 s, which puts the images at 0.52, 1.02 and 1.52 s: none at 0.5
        // s, one at 0.6 s.
        Assert.Equal(0, ShownAt(0.5));
        Assert.Equal(1, ShownAt(0.6));
        Assert.Equal(2, ShownAt(1.1));
        Assert.Equal(3, ShownAt(1.6));
        Assert.Equal(3, ShownAt(2.0));
        // The timer's second call (0.02 s + 2 s) hides them all and starts again.
        Assert.Equal(0, ShownAt(2.1));
        Assert.Equal(1, ShownAt(2.65));
    }

    /// <summary>
    /// At a scale of 0.001 the 1.5 s build advances game time by only 0.0015 s, short even of the
    /// cycle's start at 0.02 s. The bar follows the build, which goes on with every frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void Images_stop_with_the_game_clock_while_the_bar_keeps_moving(float timeScale)
    {
        // A build of 90 frames, 1.5 s of real time: long enough for three images at normal speed.
        _nextSteps = Enumerable.Range(1, 90).Select(i => i / 90f).ToArray();
        _engine.Time.TimeScale = timeScale;
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        var percents = new List<string>();
        while (_engine.Scenes.ActiveSceneName == Here)
        {
            _host.Step();
            percents.Add(loader.loadingText!.Text);
            Assert.All(loader.loadingImages, i => Assert.False(i.Object.Active));
        }
        Assert.Equal("100 %", percents[^1]);
        // Ninety steps of about 1.1 % each round to different whole numbers, so a bar that stalled
        // or jumped would fall under this count.
        Assert.True(percents.Distinct().Count() > 80);
    }

    /// <summary>
    /// The list is emptied before the load starts the image cycle. Component errors throw in this
    /// engine, so a loader that relied on having an image would fail here.
    /// </summary>
    [Fact]
    public void A_loader_without_images_still_shows_bar_and_percentage()
    {
        _nextSteps = [0.5f, 1f];
        var overlay = Overlay;
        var loader = overlay.Get<LoadingManager>()!;
        loader.loadingImages.Clear();
        SceneFlow.ThroughLoader(overlay, Next);
        _host.RunFrames(2);
        Assert.Equal("50 %", loader.loadingText!.Text);
        Assert.Equal(0.5f, loader.loadingBar!.Value);
        _host.RunSeconds(2.5f);
        Assert.Equal(Next, _engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The overlay is shown first and the name is refused afterwards, so the loader has to undo the
    /// showing; otherwise the player would be left behind an overlay with no load running.
    /// </summary>
    [Fact]
    public void An_unknown_scene_hides_the_overlay_again_and_leaves_the_scene_open()
    {
        var overlay = Overlay;
        var loader = SceneFlow.ThroughLoader(overlay, "Main menu")!;
        _host.RunFrames(3);

        Assert.Equal(Here, _engine.Scenes.ActiveSceneName);
        Assert.False(overlay.Active);
        Assert.Null(loader.Operation);
        Assert.Contains(_engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Main menu\" cannot be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The later loader takes over the static although the first is still alive. When the scene
    /// goes, the static must end up null, not pointing at either of the replaced loaders.
    /// </summary>
    [Fact]
    public void Instance_is_the_latest_loader_and_is_cleared_with_its_scene()
    {
        var first = SceneFlow.ThroughLoader(Overlay, Next)!;
        var second = _engine.Scenes.Active.CreateObject("second").Add<LoadingManager>();
        Assert.Same(second, LoadingManager.instance);
        Assert.NotSame(first, second);

        _host.RunUntil(() => _engine.Scenes.ActiveSceneName == Next, 20);
        Assert.Null(LoadingManager.instance);
    }

    [Fact]
    public void Starting_a_cycle_on_a_hidden_loader_only_hides_its_images()
    {
        var loader = SceneFlow.ThroughLoader(Overlay, Next)!;
        var image = loader.loadingImages[0];
        // Switched on by hand so that StartLoading has something to hide. The image's own flag can
        // be true even while its parent overlay is inactive.
        image.Object.Active = true;
        Overlay.Active = false;

        loader.StartLoading();
        Assert.False(image.Object.Active);
        Assert.DoesNotContain(_engine.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
