/*
 * Checks how scenes are switched, both immediately and in the background. WithCatalogue registers
 * a stepped "Level" and a one-call "Menu", makes "Menu" the running scene and hands back the
 * engine. Each test then asks for a load and moves the engine frame by frame, because a request
 * alone switches nothing: steps run and scenes change only inside a frame. Counter components show
 * which objects kept running meanwhile. The timed tests replace the build clock with one that the
 * steps themselves move, so the number of frames a load takes is exact.
 */
using RampRush.Engine.Scenes;

namespace RampRush.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// Goes up by one for each frame its object runs, so a test can tell a running scene from a
        /// stopped one.
        /// </summary>
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Builds in three steps, handing control back at each yield with the share done so far. The
    /// engine scales that share to 0.9 at most while the scene is unopened, so 1/3, 2/3 and 1 are
    /// reported as 0.3, 0.6 and 0.9. Only the last object carries a Counter.
    /// </summary>
    private static IEnumerable<float> ThreeSteps(Scene scene)
    {
        scene.CreateObject("first");
        yield return 1f / 3f;
        scene.CreateObject("second");
        yield return 2f / 3f;
        scene.CreateObject("third").Add<Counter>();
        yield return 1f;
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it. The one step is needed because
    /// LoadNow switches at the end of a frame. The menu's Counter therefore still stands at 0 on
    /// return, which the exact frame counts in the tests rely on.
    /// </summary>
    private static TestEngine WithCatalogue()
    {
        var t = new TestEngine();
        t.Engine.Scenes.Catalogue.Add("Level", ThreeSteps);
        t.Engine.Scenes.Catalogue.Add("Menu", s => s.CreateObject("menu").Add<Counter>());
        t.Engine.Scenes.LoadNow("Menu");
        t.Host.Step();
        return t;
    }

    [Fact]
    public void A_held_load_builds_then_waits_with_the_old_scene_running_and_opens_the_frame_it_is_let_go()
    {
        using var t = WithCatalogue();
        var menuCounter = t.Scene.Find("menu")!.Need<Counter>();
        var op = t.Engine.Scenes.LoadAsync("Level")!;
        op.HoldOpening = true;
        // Ten frames are more than the three steps need, so the later ones are spent purely
        // waiting on the hold.
        for (var i = 0; i < 10; i++)
        {
            t.Host.Step();
        }
        Assert.True(op.Built);
        Assert.False(op.Finished);
        // A finished build stays at 0.9; the last tenth is reported only once the scene has
        // opened.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
        Assert.True(menuCounter.Frames >= 10, "the old scene stopped while the new one waited");

        op.HoldOpening = false;
        t.Host.Step();
        Assert.True(op.Finished);
        Assert.Equal("Level", t.Engine.Scenes.ActiveSceneName);
        // Built once: the waiting frames did not run the builder again.
        Assert.Single(t.Scene.Roots, r => r.Name == "third");
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_up_to_ninety_percent_while_the_old_scene_keeps_running()
    {
        using var t = WithCatalogue();
        var menuCounter = t.Scene.Find("menu")!.Need<Counter>();
        var op = t.Engine.Scenes.LoadAsync("Level")!;
        var seen = new List<float>();
        // The progress is read before each step, so the first value is 0 and the final 1 is never
        // collected. Three frames build and the fourth opens, which gives four values and four
        // menu frames.
        while (!op.Finished)
        {
            seen.Add(op.Progress);
            Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
            t.Host.Step();
        }
        Assert.Equal([0f, 0.3f, 0.6f, 0.9f], seen.Select(p => MathF.Round(p, 2)));
        Assert.Equal(4, menuCounter.Frames);
        Assert.Equal("Level", t.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, op.Progress);
        Assert.True(t.Scene.Find("menu") is null);
        Assert.Equal(["first", "second", "third"], t.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_immediate_load_switches_at_the_end_of_the_frame_and_wins_over_a_pending_background_load()
    {
        using var t = WithCatalogue();
        // Left pending on purpose: the immediate load below has to cancel its effect.
        t.Engine.Scenes.LoadAsync("Level");
        Assert.True(t.Engine.Scenes.LoadNow("Menu"));
        Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
        // The name is "Menu" before and after, so only a different Scene object proves that the
        // switch took place.
        var before = t.Scene;
        t.Host.Step();
        Assert.NotSame(before, t.Scene);
        // "Level" needs four frames to build and open, so five would be enough for a surviving
        // background load to show itself.
        t.Host.RunFrames(5);
        Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_name_logs_an_error_and_changes_nothing()
    {
        using var t = WithCatalogue();
        // Names match by exact case, so "menu" does not find "Menu". The background call answers
        // an unknown name with null, the immediate one with false.
        Assert.Null(t.Engine.Scenes.LoadAsync("menu"));
        Assert.False(t.Engine.Scenes.LoadNow("Main  Menu"));
        t.Host.RunFrames(3);
        Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
        Assert.True(t.Engine.Log.Contains("\"menu\" is not in the catalogue", LogLevel.Error));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        using var t = WithCatalogue();
        var keeper = t.Create("ads");
        var counter = keeper.Add<Counter>();
        keeper.KeepAcrossLoads();
        // Created after its parent was marked to be kept, so this also shows that a new child
        // joins the persistent scene.
        var child = keeper.CreateChild("wrapper");
        t.Engine.Scenes.LoadNow("Level");
        t.Host.RunFrames(3);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(t.Engine.Scenes.Persistent, child.Scene);
        // The kept object misses no frame: it counts the one that ends in the switch and the two
        // after it.
        Assert.Equal(3, counter.Frames);
        Assert.Same(keeper, t.Engine.Scenes.Persistent.Find("ads"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_scene_still_switches()
    {
        using var loose = new GameEngine(new EngineOptions { LogToConsole = false });
        loose.Scenes.Catalogue.Add("Broken", _ => throw new InvalidOperationException("bad content"));
        loose.Scenes.LoadNow("Broken");
        // One frame is enough, since an immediate load is built and switched within it even when
        // the builder throws.
        loose.RunFrame(1f / 60f);
        Assert.Equal("Broken", loose.Scenes.ActiveSceneName);
        Assert.True(loose.Log.Contains("building scene \"Broken\" failed", LogLevel.Error));
    }

    [Fact]
    public void A_scene_registered_twice_is_refused_and_the_first_builder_stays()
    {
        using var t = WithCatalogue();
        var error = Assert.Throws<InvalidOperationException>(() => t.Engine.Scenes.Catalogue.Add("Menu", _ => { }));
        Assert.Contains("\"Menu\"", error.Message);
        // The refused builder creates nothing, so finding "menu" after a reload proves that the
        // first builder is still the registered one.
        t.Engine.Scenes.LoadNow("Menu");
        t.Host.RunFrames(1);
        Assert.NotNull(t.Scene.Find("menu"));
    }

    [Fact]
    public void A_template_copied_by_a_builder_lands_in_the_scene_being_built()
    {
        using var t = WithCatalogue();
        var template = t.Engine.CreateTemplate("car");
        template.Add<Counter>();
        t.Engine.Scenes.Catalogue.Add("Yard", s =>
        {
            // Copy is given no scene, so the copy has to find its place through BuildingScene. If
            // this check throws, the copy is never made and the search for "car" below fails as
            // well.
            Assert.Same(s, t.Engine.Scenes.BuildingScene);
            t.Engine.Copy(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        });
        t.Engine.Scenes.LoadAsync("Yard");
        t.Host.RunFrames(3);
        Assert.Equal("Yard", t.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(t.Scene.Find("car"));
        // BuildingScene is set only for the length of a build, so copies made later do not land in
        // a scene under construction.
        Assert.Null(t.Engine.Scenes.BuildingScene);
        Assert.True(t.Scene.Find("car")!.Need<Counter>().Frames > 0);
    }

    // Steps that each take a known number of milliseconds on a clock the test moves: the budget is counted on it.
    private static SceneBuilder TimedSteps(double[] clock, params double[] stepMs) => scene => Timed(scene, clock, stepMs);

    /// <summary>
    /// The clock is a one-element array because an iterator cannot take a ref parameter, and the
    /// steps and the engine must see the same value.
    /// </summary>
    private static IEnumerable<float> Timed(Scene scene, double[] clock, double[] stepMs)
    {
        for (var i = 0; i < stepMs.Length; i++)
        {
            // The time is added before the yield, so the engine already sees this step's cost when
            // it decides whether another step fits the frame.
            clock[0] += stepMs[i] / 1000.0;
            scene.CreateObject($"piece {i}");
            yield return (i + 1f) / stepMs.Length;
        }
    }

    /// <summary>
    /// With five steps of 20 ms and a budget of 50 ms, the first frame stops after 60 ms and three
    /// steps; the second runs the other two and opens. With three steps of 60 ms, each frame is
    /// spent after one step, including the third, so opening takes a fourth frame.
    /// </summary>
    [Theory]
    // Quick steps all fit the budget: the scene opens at the end of the frame the load was asked in.
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1 }, 0.05, 1)]
    // A budget of nothing is one step a frame, the last step's frame switching.
    [InlineData(new double[] { 1, 1, 1 }, 0.0, 4)]
    // A step past the budget lets its frame go; the rest follow in the next frame.
    [InlineData(new double[] { 5, 80, 5, 5 }, 0.05, 2)]
    // Every step slower than the budget: one a frame, so a slow load still shows its loading screen move.
    [InlineData(new double[] { 60, 60, 60 }, 0.05, 4)]
    // Steps adding up past the budget: as many as fit (the one crossing it included) run in each frame.
    [InlineData(new double[] { 20, 20, 20, 20, 20 }, 0.05, 2)]
    public void A_background_load_runs_steps_back_to_back_until_the_frame_budget_is_spent(double[] stepMs, double budget, int framesToOpen)
    {
        using var t = WithCatalogue();
        var clock = new double[1];
        t.Engine.Scenes.BuildClock = () => clock[0];
        t.Engine.Scenes.BuildBudgetSeconds = budget;
        t.Engine.Scenes.Catalogue.Add("Timed", TimedSteps(clock, stepMs));
        var menuCounter = t.Scene.Find("menu")!.Need<Counter>();
        var op = t.Engine.Scenes.LoadAsync("Timed")!;
        var frames = 0;
        var progress = new List<float>();
        // The limit of 20 frames turns a load that never finishes into a failed count instead of
        // an endless loop.
        while (!op.Finished && frames < 20)
        {
            t.Host.Step();
            frames++;
            progress.Add(op.Progress);
        }
        Assert.Equal(framesToOpen, frames);
        Assert.Equal("Timed", t.Engine.Scenes.ActiveSceneName);
        Assert.Equal(stepMs.Length, t.Scene.Roots.Count(r => r.Name.StartsWith("piece", StringComparison.Ordinal)));
        // The old scene ran every frame the load was building, and the bar only ever moved forward.
        Assert.Equal(frames, menuCounter.Frames);
        // Sorting must leave the list unchanged, so equal neighbours are allowed but a drop is
        // not.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Fact]
    public void A_held_load_built_within_one_frame_still_waits_for_its_release()
    {
        using var t = WithCatalogue();
        // Ten seconds leave room for all three steps in a single frame, so only the hold keeps the
        // scene from opening in that frame.
        t.Engine.Scenes.BuildBudgetSeconds = 10;
        var op = t.Engine.Scenes.LoadAsync("Level")!;
        op.HoldOpening = true;
        t.Host.Step();
        Assert.True(op.Built);
        Assert.Equal("Menu", t.Engine.Scenes.ActiveSceneName);
        t.Host.RunFrames(3);
        Assert.False(op.Finished);
        op.HoldOpening = false;
        t.Host.Step();
        Assert.Equal("Level", t.Engine.Scenes.ActiveSceneName);
    }
}
