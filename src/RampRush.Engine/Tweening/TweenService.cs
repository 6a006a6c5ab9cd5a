namespace RampRush.Engine.Tweening;

/// <summary>
/// Move, rotate, scale, punch-scale, value and delayed-call tweens over time. Each start method returns
/// a <see cref="TweenHandle"/> to set its ease, delay, loop, real-time option and completion callback.
/// The frame loop updates tweens after routines and timers: game-time tweens by the frame's game time,
/// real-time ones by its real time. A tween started during that update (from a completion callback)
/// first moves in the next frame. Tweens are pooled: running them allocates nothing.
/// </summary>
public sealed partial class TweenService
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _pool = new();
    private int _lastId;

    internal TweenService(GameEngine engine) => _engine = engine;

    /// <summary>The ease a tween gets unless it sets its own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutExpo;

    /// <summary>How many tweens are running (delayed ones included).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                n += t.Running ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Whether any running tween moves, turns or scales <paramref name="obj"/> or is owned by it.</summary>
    public bool IsTweening(SceneObject obj)
    {
        foreach (var t in _active)
        {
            if (t.Running && t.Target == obj)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the tween with this <see cref="TweenHandle.Id"/> is still running.</summary>
    public bool IsRunning(int id) => Find(id) is not null;

    public void Cancel(TweenHandle handle) => handle.Cancel();

    /// <summary>Cancels the tween with this <see cref="TweenHandle.Id"/>; an unknown or ended id is ignored.</summary>
    public void Cancel(int id)
    {
        if (Find(id) is { } t)
        {
            t.Running = false;
        }
    }

    /// <summary>Cancels every tween of <paramref name="obj"/>, where it is and without completion callbacks.</summary>
    public void CancelAll(SceneObject obj)
    {
        foreach (var t in _active)
        {
            if (t.Target == obj)
            {
                t.Running = false;
            }
        }
    }

    internal void Update()
    {
        var list = _active;
        var count = list.Count;
        if (count == 0)
        {
            return;
        }
        var gameDelta = _engine.Time.Delta;
        var realDelta = _engine.Time.RealDelta;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.Running)
            {
                Step(t, t.RealTime ? realDelta : gameDelta);
            }
            if (t.Running)
            {
                list[kept++] = t;
            }
            else
            {
                Recycle(t);
            }
        }
        // Tweens started by completion callbacks were appended; keep them, in order.
        for (var i = count; i < list.Count; i++)
        {
            list[kept++] = list[i];
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    internal void OnObjectDestroyed(SceneObject o)
    {
        // Ends quietly: no completion callback for a tween whose object is gone.
        CancelAll(o);
    }

    private void Step(Tween t, float dt)
    {
        if (t.Target is { IsDestroyed: true })
        {
            t.Running = false;
            return;
        }
        bool done;
        try
        {
            done = t.Advance(dt);
        }
        catch (Exception ex)
        {
            // A failing value callback would fail every frame: report it once and end the tween.
            t.Running = false;
            Report(t, "update", ex);
            return;
        }
        if (!done)
        {
            return;
        }
        t.Running = false;
        if (t.OnComplete is { } onComplete)
        {
            try
            {
                onComplete();
            }
            catch (Exception ex)
            {
                Report(t, "completion", ex);
            }
        }
    }

    private void Report(Tween t, string phase, Exception ex)
    {
        _engine.Log.Error($"tween {t.Kind} of {t.Target?.Name ?? "no object"} threw in {phase}: {ex.GetType().Name}: {ex.Message}");
        _engine.OnComponentException(ex);
    }

    private Tween? Find(int id)
    {
        if (id == 0)
        {
            return null;
        }
        foreach (var t in _active)
        {
            if (t.Id == id && t.Running)
            {
                return t;
            }
        }
        return null;
    }

    private void Recycle(Tween t)
    {
        t.Reset();
        _pool.Push(t);
    }
}
