/*
 * Pins down when component hooks fire as objects are created, shown, hidden, reparented, destroyed
 * and disposed with the engine. Most cases add a Recorder that writes lines of the form id:hook to
 * a shared journal list, step a headless host, and compare the journal with the expected order.
 * Creating, enabling and disabling show up in the journal at once, while first runs, frames and
 * destruction wait for a step. Two small components defined here provoke the harder cases: adding
 * a component in mid-frame and throwing from a frame hook.
 */
namespace RampRush.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_components_life()
    {
        using var t = new TestEngine(frameDelta: 0.02f);
        var journal = new List<string>();
        var o = t.Create();
        o.Add(new Recorder { Journal = journal });
        // Both hooks have run inside Add, before any step; the first run waits for the next frame.
        Assert.Equal(["r:created", "r:enabled"], journal);

        t.Host.Step();
        // Physics steps come before first runs in a frame, and nothing is called before the first run.
        Assert.Equal(["r:created", "r:enabled", "r:first run", "r:frame", "r:late frame"], journal);

        journal.Clear();
        o.Destroy();
        // Destroy only marks the object. The step below still gives it a full frame, and disabled
        // and destroyed come after the late frame.
        Assert.Empty(journal);
        t.Host.Step();
        // The delta of 0.02 s yields one physics step here; the first frame showed none because
        // the component had not had its first run.
        Assert.Equal(["r:physics step", "r:frame", "r:late frame", "r:disabled", "r:destroyed"], journal);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, t.Scene.Roots);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_is_first_shown()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var canvas = t.Create("canvas");
        var overlay = canvas.CreateChild("overlay");
        overlay.Active = false;
        overlay.Add(new Recorder { Journal = journal, Id = "loader" });
        var never = t.Create("never", active: false);
        never.Add(new Recorder { Journal = journal, Id = "never" });

        t.Host.RunFrames(5);
        // Adding to an inactive object calls nothing, not even created, however many frames pass.
        Assert.Empty(journal);

        overlay.Active = true;
        // Showing the object makes up the postponed created call immediately, with no step in
        // between.
        Assert.Equal(["loader:created", "loader:enabled"], journal);
        t.Host.Step();
        Assert.Equal("loader:first run", journal[2]);

        overlay.Active = false;
        overlay.Active = true;
        // Hiding and showing again may repeat enabled and disabled, but created and first run
        // happen once in a component's life.
        Assert.Single(journal, "loader:created");
        Assert.Single(journal, "loader:first run");
        Assert.DoesNotContain(journal, l => l.StartsWith("never", StringComparison.Ordinal));
    }

    [Fact]
    public void Enabled_and_disabled_follow_the_flag_and_every_parents_activity()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = t.Create("parent");
        var child = parent.CreateChild("child");
        var r = child.Add(new Recorder { Journal = journal });
        journal.Clear();

        // Only a change in the combined state (own flag and every parent active) fires a hook. The
        // repeated false, the parent going inactive and the flag going back to true under an
        // inactive parent all leave that state off, so one disabled line is expected.
        r.Enabled = false;
        r.Enabled = false;
        parent.Active = false;
        r.Enabled = true;
        Assert.Equal(["r:disabled"], journal);
        Assert.False(r.IsRunning);

        parent.Active = true;
        Assert.Equal(["r:disabled", "r:enabled"], journal);
        Assert.True(child.ActiveInTree);

        // Moving under an inactive parent counts as deactivation, so disabled fires during
        // SetParent itself.
        child.SetParent(t.Create("inactive", active: false));
        Assert.Equal("r:disabled", journal[^1]);
        Assert.False(child.ActiveInTree);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_its_first_run_waits_until_it_is_enabled()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        // Enabled is cleared before Add, so created still runs but enabled does not.
        var r = t.Create().Add(new Recorder { Journal = journal, Enabled = false });
        t.Host.RunFrames(3);
        Assert.Equal(["r:created"], journal);

        r.Enabled = true;
        t.Host.Step();
        // Physics lines are filtered out so the result does not depend on how many physics steps
        // fall in the frame.
        Assert.Equal(["r:created", "r:enabled", "r:first run", "r:frame", "r:late frame"], journal.Where(l => !l.Contains("physics", StringComparison.Ordinal)));
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = [];

        protected override void OnFrame()
        {
            // True in the second frame only, so exactly one component is added, and it is added
            // while frame hooks are being called.
            if (Engine.Time.FrameCount == 2)
            {
                Object.Add(new Recorder { Journal = Journal, Id = "late" });
            }
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_at_once_and_first_runs_before_its_first_frame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Create().Add(new Spawner { Journal = journal });
        t.Host.RunFrames(2);
        // The newcomer is created and enabled within the frame that added it, but gets no frame
        // call until the next one, after its first run.
        Assert.Equal(["late:created", "late:enabled"], journal);
        t.Host.Step();
        Assert.Equal(["late:created", "late:enabled", "late:first run", "late:frame", "late:late frame"], journal.Where(l => !l.Contains("physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_subtree_at_the_end_of_the_frame_and_once_only()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = t.Create("p");
        parent.Add(new Recorder { Journal = journal, Id = "p" });
        var child = parent.CreateChild("c");
        child.Add(new Recorder { Journal = journal, Id = "c" });
        t.Host.Step();
        journal.Clear();

        parent.Destroy();
        parent.Destroy();
        // The second Destroy call must not queue a second round of hooks, and the object counts as
        // alive until the frame ends.
        Assert.False(parent.IsDestroyed);
        t.Host.Step();
        Assert.Equal(1, journal.Count(l => l == "p:destroyed"));
        Assert.Equal(1, journal.Count(l => l == "c:destroyed"));
        Assert.True(child.IsDestroyed);
        t.Host.RunFrames(2);
        Assert.Equal(1, journal.Count(l => l == "c:destroyed"));
    }

    private sealed class Thrower : Component
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so the total shows that the component is called again
            // every frame despite failing each time.
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        // ThrowOnComponentError is left at its default here, under which the exception goes to the
        // log and the host keeps stepping.
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new RampRush.Engine.Hosting.HeadlessHost(engine);
        var journal = new List<string>();
        var o = engine.Scenes.Active.CreateObject("o");
        var thrower = o.Add<Thrower>();
        o.Add(new Recorder { Journal = journal });
        host.RunFrames(3);
        Assert.Equal(3, thrower.Frames);
        Assert.Equal(3, journal.Count(l => l == "r:frame"));
        Assert.True(engine.Log.Contains("threw in frame", LogLevel.Error));
    }

    [Fact]
    public void Disposing_the_engine_destroys_the_open_and_the_persistent_objects_once()
    {
        var journal = new List<string>();
        // No using here, because the test disposes the engine itself, twice, to show that the
        // second call adds no hooks.
        var t = new TestEngine();
        t.Create("level").Add(new Recorder { Journal = journal, Id = "level" });
        var kept = t.Create("kept");
        kept.Add(new Recorder { Journal = journal, Id = "kept" });
        kept.KeepAcrossLoads();
        t.Create("hidden", active: false).Add(new Recorder { Journal = journal, Id = "never" });
        t.Host.Step();

        t.Dispose();
        t.Dispose();
        // The prefix "level:d" picks out just the disabled and destroyed lines.
        Assert.Equal(["level:disabled", "level:destroyed"], journal.Where(l => l.StartsWith("level:d", StringComparison.Ordinal)));
        Assert.Equal(["kept:disabled", "kept:destroyed"], journal.Where(l => l.StartsWith("kept:d", StringComparison.Ordinal)));
        // A component that was never created must not be told that it is destroyed.
        Assert.DoesNotContain(journal, l => l.StartsWith("never", StringComparison.Ordinal));
    }
}
