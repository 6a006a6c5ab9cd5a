/*
 * Checks how SceneFlow changes scene by counting frames. Scene "here" holds the loading overlay
 * and a counting component; "next" takes BuildFrames steps to build. A test starts a change with
 * Go or ThroughLoader, steps the host until the active scene's name changes, and compares the
 * frames needed, the overlay's state and the log. LoadingManager.instance is static, so Dispose
 * clears it for the next test.
 */
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Tests.Core;

/// <summary>The three ways of changing scene: through the loader, direct asynchronous, immediate.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    private const string Here = "here";
    private const string Next = "next";
    private const int BuildFrames = 5;

    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly HeadlessHost _host;
    private readonly FrameCounter _counter;

    public SceneFlowTests()
    {
        _host = new HeadlessHost(_engine);
        _engine.Scenes.Catalogue.Add(Here, scene =>
        {
            LoadingOverlay.Add(scene);
            scene.CreateObject("counter").Add<FrameCounter>();
        });
        _engine.Scenes.Catalogue.Add(Next, SlowBuild);
        _engine.Scenes.LoadNow(Here);
        _host.Step();
        // Kept in a field because the counter must still be readable after its scene has been
        // replaced.
        _counter = _engine.Scenes.Active.FindComponent<FrameCounter>()!;
    }

    /// <summary>Counts the frames its scene ran.</summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Yields 0.2, 0.4 and so on up to 1, one value per build step, so a background load has a
    /// known length.
    /// </summary>
    private static IEnumerable<float> SlowBuild(Engine.Scenes.Scene scene)
    {
        scene.CreateObject("next root");
        for (var i = 1; i <= BuildFrames; i++)
        {
            yield return i / (float)BuildFrames;
        }
    }

    private SceneObject Overlay => _engine.Scenes.Active.Find(LoadingOverlay.ObjectName)!;

    /// <summary>
    /// Stops at 100 frames, so a change that never happens gives a wrong count instead of an
    /// endless loop.
    /// </summary>
    private int FramesUntilNext()
    {
        var frames = 0;
        while (_engine.Scenes.ActiveSceneName == Here && frames < 100)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    public void Dispose()
    {
        _engine.Dispose();
        LoadingManager.instance = null;
    }

    /// <summary>
    /// A background load takes 6 frames: five build steps and one more for the switch. An immediate
    /// change still takes 1, because the switch waits for the next frame instead of happening
    /// inside Go. LoaderThenImmediate shows the overlay but does not wait for a background build.
    /// </summary>
    [Theory]
    [InlineData(SceneWay.Loader, true, BuildFrames + 1)]
    [InlineData(SceneWay.Direct, false, BuildFrames + 1)]
    [InlineData(SceneWay.Immediate, false, 1)]
    [InlineData(SceneWay.LoaderThenImmediate, true, 1)]
    public void Each_way_shows_the_overlay_or_not_and_switches_when_it_should(SceneWay way, bool overlayShown, int frames)
    {
        var overlay = Overlay;
        SceneFlow.Go(_engine, way, Next, overlay);

        Assert.Equal(overlayShown, overlay.Active);
        var before = _counter.Frames;
        Assert.Equal(frames, FramesUntilNext());
        // The old scene keeps running while the new one is built in the background.
        Assert.Equal(frames, _counter.Frames - before);
        Assert.Equal(Next, _engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Through_the_loader_hands_the_load_to_the_overlay_loader()
    {
        var loader = SceneFlow.ThroughLoader(Overlay, Next);

        Assert.NotNull(loader);
        Assert.Same(Overlay.Get<LoadingManager>(), loader);
        Assert.Equal(Next, loader.SceneName);
        Assert.NotNull(loader.Operation);
    }

    /// <summary>
    /// The null result tells the caller that no loader took the load, not that the load failed: the
    /// scene still changes, in the same 6 frames as a direct load.
    /// </summary>
    [Fact]
    public void An_overlay_without_a_loader_still_changes_scene_and_says_why()
    {
        var bare = _engine.Scenes.Active.CreateObject("bare overlay");
        bare.Active = false;

        Assert.Null(SceneFlow.ThroughLoader(bare, Next));
        Assert.Equal(BuildFrames + 1, FramesUntilNext());
        Assert.Contains(_engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no live loader", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing overlay costs only the display. The error goes to the log and the change takes as
    /// long as the direct way.
    /// </summary>
    [Fact]
    public void A_way_through_the_loader_with_no_overlay_loads_directly()
    {
        SceneFlow.Go(_engine, SceneWay.Loader, Next, overlay: null);

        Assert.Equal(BuildFrames + 1, FramesUntilNext());
        Assert.Contains(_engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no loading overlay", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SceneWay.Loader)]
    [InlineData(SceneWay.Direct)]
    [InlineData(SceneWay.Immediate)]
    public void An_unknown_name_changes_nothing(SceneWay way)
    {
        // "Next" differs from the catalogue's "next" only in its capital, so scene names are
        // case-sensitive. Ten frames are more than a real load would need, and enough for the
        // loader way to hide its overlay again.
        SceneFlow.Go(_engine, way, "Next", Overlay);
        _host.RunFrames(10);

        Assert.Equal(Here, _engine.Scenes.ActiveSceneName);
        Assert.False(Overlay.Active);
    }
}
