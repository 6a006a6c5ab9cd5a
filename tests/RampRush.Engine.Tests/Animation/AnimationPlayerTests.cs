/*
 * Checks how an AnimationPlayer moves its object through a clip's keys and raises the clip's timed
 * events. Fixture puts the player beside a Steps component on one object, so events given by name
 * call methods there and leave a record in call order. The host advances 0.1 s a frame, and play
 * begins when the player is enabled.
 */
using System.Numerics;
using RampRush.Engine.Animation;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Receives the named events. The clips refer to these methods by string, so renaming one
    /// breaks them without a compile error.
    /// </summary>
    private sealed class Steps : Component
    {
        public readonly List<string> Calls = [];

        public void First() => Calls.Add("First");

        public void Second() => Calls.Add("Second");

        public void Leave()
        {
            // Recorded before the object goes inactive, so the list shows that the event itself
            // did run.
            Calls.Add("Leave");
            Object.Active = false;
        }
    }

    /// <summary>
    /// With enabled left false, a test can let time pass before play starts. The caller must
    /// dispose the returned engine.
    /// </summary>
    private static (GameEngine, HeadlessHost, AnimationPlayer, Steps) Fixture(AnimationClip clip, bool enabled = false)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var o = engine.Scenes.Active.CreateObject("intro");
        var steps = o.Add<Steps>();
        var player = new AnimationPlayer { Clip = clip, Enabled = enabled };
        o.Add(player);
        return (engine, new HeadlessHost(engine, 0.1f), player, steps);
    }

    [Fact]
    public void Keys_move_and_turn_the_target_between_them()
    {
        var clip = new AnimationClip("fly")
            .AddPose(0f, Vector3.Zero, Quaternion.Identity)
            .AddPose(2f, new Vector3(10, 0, 0), MathUtil.FromEulerDegrees(0, 90, 0));
        var (engine, host, player, _) = Fixture(clip, enabled: true);
        using var _e = engine;

        host.RunSeconds(1f);

        // One second is half of the two-second span, so the position is 10 * 0.5 = 5 and the turn
        // 90 * 0.5 = 45 degrees.
        Assert.Equal(5f, player.Object.LocalPosition.X, 3);
        Assert.Equal(45f, player.Object.LocalAngles.Y, 1);
        // Three seconds in all run past the last key, where the object must hold the final pose.
        host.RunSeconds(2f);
        Assert.Equal(10f, player.Object.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Enabling_plays_once_from_the_start_and_raises_each_event_once_in_order()
    {
        var delegateCalls = 0;
        // The later event is added first, so the expected order can come only from the event
        // times.
        var clip = new AnimationClip("intro")
            .AddEvent(1f, "Second")
            .AddEvent(0.5f, "First")
            .AddEvent(0.5f, () => delegateCalls++)
            .AddPosition(0f, Vector3.Zero)
            .AddPosition(1.5f, Vector3.One);
        var (engine, host, player, steps) = Fixture(clip);
        using var _e = engine;
        host.RunSeconds(1f);
        // A second spent disabled must neither raise events nor use up any of the clip.
        Assert.Empty(steps.Calls);

        player.Enabled = true;
        host.RunSeconds(0.5f);
        Assert.Equal(["First"], steps.Calls);
        host.RunSeconds(3f);

        Assert.Equal(["First", "Second"], steps.Calls);
        Assert.Equal(1, delegateCalls);

        // Enabling again rewinds at once: the position is back at the first key before any frame
        // has run, and the events are due again.
        player.Enabled = false;
        player.Enabled = true;
        Assert.Equal(Vector3.Zero, player.Object.LocalPosition);
        host.RunSeconds(2f);
        Assert.Equal(["First", "Second", "First", "Second"], steps.Calls);
    }

    [Fact]
    public void An_event_that_deactivates_the_object_ends_the_play()
    {
        // Leave and First share the time 0.2 and run in the order added. Deactivation must
        // therefore drop an event already due in the same frame, as well as the later Second.
        var clip = new AnimationClip("out").AddEvent(0.2f, "Leave").AddEvent(0.2f, "First").AddEvent(0.4f, "Second");
        var (engine, host, player, steps) = Fixture(clip, enabled: true);
        using var _e = engine;
        host.RunSeconds(1f);
        Assert.Equal(["Leave"], steps.Calls);
        Assert.False(player.Object.Active);
    }

    [Fact]
    public void An_unknown_operation_is_logged_and_skipped()
    {
        var clip = new AnimationClip("typo").AddEvent(0.1f, "Frist").AddEvent(0.2f, "Second");
        var (engine, host, _, steps) = Fixture(clip, enabled: true);
        using var _e = engine;
        host.RunSeconds(0.5f);
        Assert.Equal(["Second"], steps.Calls);
        // Component errors throw in this fixture, so reaching this point shows that a wrong name
        // is only logged. The line must quote the name, to let the typo be found.
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("Frist", StringComparison.Ordinal));
    }

    [Fact]
    public void Finished_is_raised_at_the_end_and_bad_times_are_refused()
    {
        // A single key at 0.3 s sets the clip's length, so one second runs well past the end and
        // would expose a repeated Finished.
        var clip = new AnimationClip("short").AddPosition(0.3f, Vector3.UnitY);
        var (engine, host, player, _) = Fixture(clip, enabled: true);
        using var _e = engine;
        var finished = 0;
        player.Finished += _ => finished++;
        host.RunSeconds(1f);
        Assert.Equal(1, finished);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddPosition(-1f, Vector3.Zero));
        // NaN needs its own case, since a plain "less than zero" test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(float.NaN, "First"));
    }
}
