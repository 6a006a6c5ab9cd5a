/*
 * Keeps step routines moving by polling. Start runs a new body to its first wait, Step stores that
 * wait with its frame and resume time, and Update later asks IsReady whether to call Step again. A
 * started routine is listed both here and on its host, so it can be stopped by name or all at
 * once. Stopping only marks it finished; Update drops it from this list after its loop, which
 * keeps the loop's indexes valid.
 */
namespace RampRush.Engine.Routines;

/// <summary>Runs every live step routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Requests the sweep in Update. Routine.Stop cannot set it, so Update also raises it on
    /// meeting a finished routine.
    /// </summary>
    private bool _anyDone;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Component host, IEnumerator<Wait> body, string? name)
    {
        var routine = new Routine(host, body, name);
        if (!host.IsAttached || !host.Object.ActiveInTree || host.IsDestroyed)
        {
            _engine.Log.Warning($"routine {name ?? "(unnamed)"} not started: {host} is not active");
            // Disposes the body unrun and lets a routine waiting on this one go on.
            routine.Finish();
            return routine;
        }
        (host.Routines ??= []).Add(routine);
        _routines.Add(routine);
        // Like a call: the body runs at once until its first wait.
        Step(routine);
        return routine;
    }

    internal void Stop(Component host, string name)
    {
        if (host.Routines is null)
        {
            return;
        }
        foreach (var r in host.Routines)
        {
            if (r.Name == name)
            {
                r.Finish();
                _anyDone = true;
            }
        }
    }

    internal void StopAll(Component host)
    {
        if (host.Routines is null || host.Routines.Count == 0)
        {
            return;
        }
        foreach (var r in host.Routines)
        {
            r.Finish();
        }
        host.Routines.Clear();
        _anyDone = true;
    }

    internal void Update()
    {
        var frame = _engine.Time.FrameCount;
        // Indexed, with Count read again each pass, because a body may start routines and so grow
        // the list.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Finished)
            {
                _anyDone = true;
                continue;
            }
            // A routine started during this frame has already run; without the frame test,
            // Wait.Frame would resume it in the same frame.
            if (r.YieldedFrame == frame || !IsReady(r))
            {
                continue;
            }
            Step(r);
        }
        if (_anyDone)
        {
            _anyDone = false;
            _routines.RemoveAll(static r => r.Finished);
        }
    }

    private bool IsReady(Routine r)
    {
        var w = r.Current;
        return w.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => _engine.Time.GameTime >= r.ResumeAt,
            WaitKind.RealSeconds => _engine.Time.RealTime >= r.ResumeAt,
            WaitKind.Routine or WaitKind.Waitable => ((IWaitable)w.Target!).Finished,
            WaitKind.Until => ((Func<bool>)w.Target!)(),
            _ => true,
        };
    }

    private void Step(Routine r)
    {
        bool more;
        // While this is set, Finish only marks the routine and does not dispose the executing
        // body.
        r.Running = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"routine {r.Name ?? "(unnamed)"} of {r.Host} threw: {ex.GetType().Name}: {ex.Message}");
            _engine.OnComponentException(ex);
            more = false;
        }
        r.Running = false;
        // Finished is already true here when the body stopped itself; the wait it yielded is then
        // ignored.
        if (!more || r.Finished)
        {
            r.Finish();
            r.Host.Routines?.Remove(r);
            _anyDone = true;
            return;
        }
        var w = r.Body.Current;
        r.Current = w;
        r.YieldedFrame = _engine.Time.FrameCount;
        // At GameTime 10, a wait of 0.5 gives 10.499999. Other kinds never read ResumeAt.
        r.ResumeAt = w.Kind switch
        {
            WaitKind.GameSeconds => _engine.Time.GameTime + w.Seconds - Epsilon,
            WaitKind.RealSeconds => _engine.Time.RealTime + w.Seconds - Epsilon,
            _ => 0,
        };
    }

    // Clock sums of float frame times drift by a few ulps; a wait of exactly N frames must not slip a frame.
    private const double Epsilon = 1e-6;
}
