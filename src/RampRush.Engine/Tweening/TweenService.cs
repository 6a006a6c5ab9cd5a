namespace RampRush.Engine.Tweening;

/// <summary>
/// Move, rotate, scale, punch-scale, value and delayed-call tweens over time. Each start method returns
/// a <see cref="TweenHandle"/> to set its ease, delay, loop, real-time option and completion callback.
/// The frame loop updates tweens after routines and timers: game-time tweens by the frame's game time,
/// real-time ones by its real time. A tween started by a completion callback begins at the moment its
/// predecessor ended, inside the same frame, so chained passes keep their period. Tweens are pooled:
/// running them allocates nothing.
/// </summary>
public sealed partial class TweenService
{
    // Tweens started by completion callbacks that may still move in the frame that started them.
    private const int MaxChainedPerUpdate = 256;

    private readonly GameEngine _engine;
    // A few tweens ready ahead of time: the first ones started mid-game (a panel sliding in) allocate nothing.
    private const int PooledAhead = 16;

    private readonly List<Tween> _active = new(PooledAhead * 4);
    private readonly Stack<Tween> _pool = new(PooledAhead * 4);
    private int _lastId;

    // While a completion callback runs: the part of the frame left after the completed tween ended.
    private float _startFraction;
    private float _gameDelta;
    private float _realDelta;

    internal TweenService(GameEngine engine)
    {
        _engine = engine;
        for (var i = 0; i < PooledAhead; i++)
        {
            _pool.Push(new Tween());
        }
    }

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
        _gameDelta = _engine.Time.Delta;
        _realDelta = _engine.Time.RealDelta;
        for (var i = 0; i < count; i++)
        {
            if (list[i].Running)
            {
                Step(list[i], 1f);
            }
        }
        // Tweens started by completion callbacks were appended; each begins where its predecessor ended
        // within this frame, so a chain of passes keeps its period. A chain of instant tweens waits a frame.
        for (var i = count; i < list.Count && i < count + MaxChainedPerUpdate; i++)
        {
            var t = list[i];
            if (t.Running && t.StartFraction > 0f)
            {
                Step(t, t.StartFraction);
            }
        }
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Running)
            {
                t.StartFraction = 0f;
                list[kept++] = t;
            }
            else
            {
                Recycle(t);
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    internal void OnObjectDestroyed(SceneObject o)
    {
        // Ends quietly: no completion callback for a tween whose object is gone.
        CancelAll(o);
    }

    /// <summary>Advances <paramref name="t"/> by the last <paramref name="fraction"/> of this frame on its clock.</summary>
    private void Step(Tween t, float fraction)
    {
        var frameDelta = t.RealTime ? _realDelta : _gameDelta;
        if (t.Target is { IsDestroyed: true })
        {
            t.Running = false;
            return;
        }
        bool done;
        try
        {
            done = t.Advance(frameDelta * fraction);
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
            _startFraction = frameDelta > 0f ? Math.Clamp(t.Overflow / frameDelta, 0f, fraction) : 0f;
            try
            {
                onComplete();
            }
            catch (Exception ex)
            {
                Report(t, "completion", ex);
            }
            finally
            {
                _startFraction = 0f;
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
