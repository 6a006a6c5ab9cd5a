using RampRush.Engine.Routines;

namespace RampRush.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the hooks below in a fixed order
/// (pinned by the lifecycle tests):
/// created (once, first time the object is active in the hierarchy) → enabled → first run (once,
/// before the first frame) → per frame: physics step(s), frame, late frame → disabled → destroyed.
/// </summary>
public abstract class Component
{
    internal bool IsCreated;
    internal bool IsReceiving;
    internal bool HasRun;
    internal bool QueuedForFirstRun;
    internal bool IsDestroyed;
    internal bool PendingDestroy;
    internal int RegistryFlags;
    internal List<Routine>? Routines;
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The object this component sits on. Set by <see cref="SceneObject.Add{T}()"/>.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public GameEngine Engine => Object.Engine;

    /// <summary>Whether the component wants frames. Turning it off calls disabled; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _object?.Engine.Lifecycle.RefreshReceiving(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool IsRunning => IsReceiving;

    public string Tag => Object.Tag;

    internal void Attach(SceneObject owner) => _object = owner;

    internal bool IsAttached => _object is not null;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDestroyed() { }

    /// <summary>Physics: another object entered one of this object's trigger volumes, or this object entered one.</summary>
    protected virtual void OnTriggerEntered(SceneObject other) { }

    /// <summary>Physics: first contact with another body.</summary>
    protected virtual void OnCollided(SceneObject other) { }

    /// <summary>UI: a pointer went down or up over this object's control.</summary>
    protected virtual void OnPointerDown() { }
    protected virtual void OnPointerUp() { }


    // The engine calls the hooks through these, so subclasses in any assembly override them as protected.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallFirstRun() => OnFirstRun();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallTriggerEntered(SceneObject other) => OnTriggerEntered(other);
    internal void CallCollided(SceneObject other) => OnCollided(other);
    internal void CallPointerDown() => OnPointerDown();
    internal void CallPointerUp() => OnPointerUp();

    public T? Get<T>() where T : class => Object.Get<T>();

    /// <summary>Starts a step routine hosted by this component; it runs at once until its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body, string? name = null) =>
        Engine.Routines.Start(this, body, name);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Engine.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public void After(float delaySeconds, Action action) => Engine.Timers.Add(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/> of game time.</summary>
    public void Every(float delaySeconds, float intervalSeconds, Action action) =>
        Engine.Timers.Add(this, action, delaySeconds, intervalSeconds);

    public void CancelTimers() => Engine.Timers.CancelAll(this);

    /// <summary>Copies this component's fields for a template copy; the engine then redirects inside references.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._object = null;
        copy.IsCreated = false;
        copy.IsReceiving = false;
        copy.HasRun = false;
        copy.QueuedForFirstRun = false;
        copy.IsDestroyed = false;
        copy.PendingDestroy = false;
        copy.RegistryFlags = 0;
        copy.Routines = null;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Gives a fresh copy its own mutable state (listener lists, layout caches) instead of the template's.</summary>
    internal virtual void OnCloned() { }

    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on {_object.Name}";
}
