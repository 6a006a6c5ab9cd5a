/*
 * Checks the routines and timers that components run on the engine's frames. A routine is an
 * iterator that yields Wait values: StartRoutine runs it to its first wait at once, and later host
 * frames resume it when the wait is over. The iterators here write to lists, so each test can
 * count or order what ran. Routines and timers belong to the component that started them, and the
 * tests on deactivating and destroying depend on that.
 */
using RampRush.Engine.Routines;

namespace RampRush.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Routines are started through a component, and this one adds no behaviour that could disturb
    /// the counts.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs on both sides of a single wait, so the log shows whether the routine has started, is
    /// waiting or has resumed.
    /// </summary>
    private static IEnumerator<Wait> Mark(List<string> log, string tag, Wait wait)
    {
        log.Add($"{tag}:start");
        yield return wait;
        log.Add($"{tag}:end");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_one_frame_later_resumes()
    {
        using var t = new TestEngine();
        var host = t.Create().Add<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Mark(log, "a", Wait.Frame));
        Assert.Equal(["a:start"], log);
        t.Host.Step();
        Assert.Equal(["a:start", "a:end"], log);
        Assert.True(r.Finished);
    }

    /// <summary>
    /// One second is 60 frames. At a time scale of 0.001 a game-time wait would need about 60,000,
    /// so it is still waiting when the loop gives up at 600; -1 stands for that case.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 60)]
    [InlineData(0.001f, true, 60)]
    [InlineData(1f, false, 60)]
    [InlineData(0.001f, false, -1)]
    public void Game_time_waits_slow_with_the_time_scale_and_real_time_waits_do_not(float scale, bool realTime, int expectedFrames)
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = scale;
        var host = t.Create().Add<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Mark(log, "w", realTime ? Wait.ForRealSeconds(1f) : Wait.ForSeconds(1f)));
        var frames = 0;
        while (!r.Finished && frames < 600)
        {
            t.Host.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, r.Finished ? frames : -1);
    }

    private static IEnumerator<Wait> Outer(Host host, List<string> log)
    {
        log.Add("outer:start");
        // The inner routine runs to its first wait inside this call, so its start is logged before
        // the outer one yields.
        var inner = host.StartRoutine(Mark(log, "inner", Wait.ForSeconds(0.1f)));
        yield return Wait.For(inner);
        log.Add("outer:end");
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        using var t = new TestEngine();
        var host = t.Create().Add<Host>();
        var log = new List<string>();
        host.StartRoutine(Outer(host, log));
        t.Host.RunSeconds(0.5f);
        Assert.Equal(["outer:start", "inner:start", "inner:end", "outer:end"], log);
    }

    /// <summary>
    /// Ticks once at the start and once per frame after that, so n frames leave n + 1 entries.
    /// </summary>
    private static IEnumerator<Wait> Forever(List<int> ticks)
    {
        for (var i = 0; ; i++)
        {
            ticks.Add(i);
            yield return Wait.Frame;
        }
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_on_that_component_only()
    {
        using var t = new TestEngine();
        var a = t.Create("a").Add<Host>();
        var b = t.Create("b").Add<Host>();
        var ta = new List<int>();
        var ta2 = new List<int>();
        var tb = new List<int>();
        a.StartRoutine(Forever(ta), "spin");
        a.StartRoutine(Forever(ta2), "spin");
        b.StartRoutine(Forever(tb), "spin");
        t.Host.RunFrames(2);
        a.StopRoutine("spin");
        t.Host.RunFrames(2);
        // One tick at the start and two frames make 3 for the stopped routines; the other
        // component runs all four frames and has 5.
        Assert.Equal(3, ta.Count);
        Assert.Equal(3, ta2.Count);
        Assert.Equal(5, tb.Count);
    }

    [Fact]
    public void Deactivating_the_host_object_stops_its_routines_for_good_but_disabling_the_component_does_not()
    {
        using var t = new TestEngine();
        var o = t.Create();
        var host = o.Add<Host>();
        var ticks = new List<int>();
        host.StartRoutine(Forever(ticks));
        host.Enabled = false;
        t.Host.RunFrames(3);
        // One tick at the start and three frames: disabling the component did not stop the
        // routine.
        Assert.Equal(4, ticks.Count);

        o.Active = false;
        t.Host.RunFrames(2);
        o.Active = true;
        t.Host.RunFrames(2);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var t = new TestEngine();
        var o = t.Create();
        var host = o.Add<Host>();
        o.Active = false;
        var ticks = new List<int>();
        var r = host.StartRoutine(Forever(ticks));
        // The caller still gets a routine object, already finished, and the body has not run even
        // to its first wait.
        Assert.True(r.Finished);
        Assert.Empty(ticks);
        Assert.True(t.Engine.Log.Contains("not started", LogLevel.Warning));
    }

    private sealed class Ticker : Component
    {
        public int Once;
        public int Repeats;

        protected override void OnFirstRun()
        {
            After(0.5f, () => Once++);
            // First fires after 0.02 seconds, then every 2: at 0.02, 2.02 and 4.02, which makes
            // three by 4.1 seconds.
            Every(0.02f, 2f, () => Repeats++);
        }
    }

    [Fact]
    public void Timers_run_on_game_time_and_end_with_their_component()
    {
        using var t = new TestEngine();
        var o = t.Create();
        var ticker = o.Add<Ticker>();
        t.Host.RunSeconds(4.1f);
        Assert.Equal(1, ticker.Once);
        Assert.Equal(3, ticker.Repeats);

        t.Engine.Time.TimeScale = 0.001f;
        // Ten real seconds are only 0.01 of game time, far short of the next repeat at 6.02.
        t.Host.RunSeconds(10f);
        Assert.Equal(3, ticker.Repeats);

        t.Engine.Time.TimeScale = 1f;
        o.Destroy();
        // Five more seconds would pass the repeats at 6.02 and 8.02, so an unchanged count shows
        // that the timer ended with its object.
        t.Host.RunSeconds(5f);
        Assert.Equal(3, ticker.Repeats);
        Assert.Equal(0, t.Engine.Timers.Count);
    }
}
