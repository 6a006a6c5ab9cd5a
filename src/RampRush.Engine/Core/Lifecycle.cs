/*
 * Decides which components receive callbacks, and when. EnsureCreated sorts a component into lists
 * by the hooks its type overrides, and RefreshReceiving switches it on or off and queues its first
 * run. The Run methods then walk those lists, calling components that are receiving and have had
 * their first run, so RunFirstRuns has to come before a new component gets frames. Destroy
 * requests wait for FlushDestroys, which leaves null slots in the lists until Compact drops them;
 * Compact must not be called during a walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RampRush.Engine;

/// <summary>
/// Keeps the lists of components that take frame, physics-step and late-frame callbacks, the queue of
/// first runs, and the objects waiting to be destroyed at the end of the frame. Lists are only compacted
/// at the end of the frame so nothing is removed while a list is being walked.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Bits that combine: a type overriding OnFrame and OnLateFrame has hooks 1 | 4 = 5, stored as
    /// 5 | 8 = 13 once created. Registered keeps the flags non-zero even for a component without
    /// hooks.
    /// </summary>
    private const int WantsFrame = 1, WantsPhysics = 2, WantsLate = 4, Registered = 8;
    private static readonly ConcurrentDictionary<Type, int> HookCache = new();

    private readonly GameEngine _engine;
    private readonly List<Component?> _frame = [];
    private readonly List<Component?> _physics = [];
    private readonly List<Component?> _late = [];
    private readonly List<Component> _firstRuns = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private bool _needsCompact;

    public Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Includes null slots left by destroyed components until Compact runs.
    /// </summary>
    public int FrameListCount => _frame.Count;

    /// <summary>Works out which hooks a component type overrides, once per type in the process.</summary>
    internal static void LearnHooks(Type type) => HookCache.GetOrAdd(type, ComputeHooks);

    internal void EnsureCreated(Component c)
    {
        if (c.IsCreated || c.IsDestroyed)
        {
            return;
        }
        // Set before the callback, so a nested call made from inside it returns at once and
        // creation happens only once.
        c.IsCreated = true;
        var hooks = HookCache.GetOrAdd(c.GetType(), ComputeHooks);
        c.RegistryFlags = hooks | Registered;
        if ((hooks & WantsFrame) != 0)
        {
            _frame.Add(c);
        }
        if ((hooks & WantsPhysics) != 0)
        {
            _physics.Add(c);
        }
        if ((hooks & WantsLate) != 0)
        {
            _late.Add(c);
        }
        Guard(c, "created", static x => x.CallCreated());
    }

    internal void RefreshReceiving(Component c)
    {
        if (!c.IsCreated)
        {
            // Never created: the object has not been active yet; nothing to tell the component.
            if (c.IsAttached && c.Object.ActiveInTree)
            {
                EnsureCreated(c);
            }
            else
            {
                return;
            }
        }
        // Only the component's own PendingDestroy counts here; components of an object that is
        // waiting to be destroyed keep receiving until the flush.
        var now = c.Enabled && !c.IsDestroyed && !c.PendingDestroy && c.Object.ActiveInTree;
        if (now == c.IsReceiving)
        {
            return;
        }
        // Stored before the callback, so a nested refresh compares against the new state instead
        // of repeating this transition.
        c.IsReceiving = now;
        if (now)
        {
            // Switching off and on again before the first-run pass must not queue the component
            // twice.
            if (!c.HasRun && !c.QueuedForFirstRun)
            {
                c.QueuedForFirstRun = true;
                _firstRuns.Add(c);
            }
            Guard(c, "enabled", static x => x.CallEnabled());
        }
        else
        {
            Guard(c, "disabled", static x => x.CallDisabled());
        }
    }

    public void RunFirstRuns()
    {
        // Index loop: a first run may add components whose first run then happens in this same pass.
        for (var i = 0; i < _firstRuns.Count; i++)
        {
            var c = _firstRuns[i];
            // Cleared even when the run is skipped: a component switched off before its first run
            // leaves the queue, and can join it again when it is next enabled.
            c.QueuedForFirstRun = false;
            if (c.IsReceiving && !c.HasRun)
            {
                // Set before the call, so a first run that throws is not retried and the component
                // still goes on to receive frames.
                c.HasRun = true;
                Guard(c, "first run", static x => x.CallFirstRun());
            }
        }
        _firstRuns.Clear();
    }

    public void RunFrames()
    {
        var list = _frame;
        // Count is read on each turn, so a component created during the walk is reached too, but
        // HasRun holds it back until the next first-run pass.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not null && c.IsReceiving && c.HasRun)
            {
                // Caught inside the loop, so one failing component does not cost the others their
                // frame.
                try
                {
                    c.CallFrame();
                }
                catch (Exception ex)
                {
                    Report(c, "frame", ex);
                }
            }
        }
    }

    public void RunPhysicsSteps()
    {
        var list = _physics;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not null && c.IsReceiving && c.HasRun)
            {
                try
                {
                    c.CallPhysicsStep();
                }
                catch (Exception ex)
                {
                    Report(c, "physics step", ex);
                }
            }
        }
    }

    public void RunLateFrames()
    {
        var list = _late;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not null && c.IsReceiving && c.HasRun)
            {
                try
                {
                    c.CallLateFrame();
                }
                catch (Exception ex)
                {
                    Report(c, "late frame", ex);
                }
            }
        }
    }

    public void RequestDestroy(SceneObject o)
    {
        if (o.PendingDestroy || o.IsDestroyed)
        {
            return;
        }
        o.PendingDestroy = true;
        _destroyObjects.Add(o);
    }

    public void RequestDestroy(Component c)
    {
        if (c.PendingDestroy || c.IsDestroyed)
        {
            return;
        }
        // Receiving is not refreshed here, so frame callbacks can go on until the flush.
        c.PendingDestroy = true;
        _destroyComponents.Add(c);
    }

    /// <summary>End of frame: carries out the destroys requested during the frame.</summary>
    public void FlushDestroys()
    {
        // Destroy callbacks may request more destroys; loop until none are left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Index loops pick up requests appended by callbacks before Clear would drop them. A
            // component requested during the object loop below waits for the next turn of the
            // outer loop.
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyComponentNow(_destroyComponents[i]);
            }
            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                DestroyObjectNow(_destroyObjects[i]);
            }
            _destroyObjects.Clear();
        }
    }

    /// <summary>Destroys an object and its subtree now: disabled, then destroyed, children first.</summary>
    internal void DestroyObjectNow(SceneObject o)
    {
        // Reached when an object was queued on its own but already went down with a parent.
        if (o.IsDestroyed)
        {
            return;
        }
        // Disable the whole subtree top-down first, as deactivation would.
        o.IsDestroyed = true;
        // IsDestroyed is already set, so this evaluates to inactive and sends the disabled
        // callbacks through the subtree.
        o.RefreshHierarchy();
        o.ForceInactive();
        DestroyTree(o);
        // Detached last, so destroyed callbacks can still reach the parent.
        o.DetachForDestroy();
    }

    private void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            FinishComponent(comps[i]);
        }
        _engine.OnObjectDestroyed(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached)
        {
            return;
        }
        c.PendingDestroy = true;
        // PendingDestroy forces the component off, so disabled is sent before destroyed.
        RefreshReceiving(c);
        FinishComponent(c);
        c.Object.RemoveComponentInternal(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsReceiving)
        {
            c.IsReceiving = false;
            Guard(c, "disabled", static x => x.CallDisabled());
        }
        // Done after the disabled callback, so routines and timers it starts are covered as well.
        _engine.Routines.StopAll(c);
        _engine.Timers.CancelAll(c);
        var wasCreated = c.IsCreated;
        c.IsDestroyed = true;
        // A component whose object was never active had no created callback, so it gets no
        // destroyed one either.
        if (wasCreated)
        {
            Guard(c, "destroyed", static x => x.CallDestroyed());
        }
        if ((c.RegistryFlags & Registered) != 0)
        {
            Unregister(c);
        }
    }

    private void Unregister(Component c)
    {
        if ((c.RegistryFlags & WantsFrame) != 0)
        {
            NullOut(_frame, c);
        }
        if ((c.RegistryFlags & WantsPhysics) != 0)
        {
            NullOut(_physics, c);
        }
        if ((c.RegistryFlags & WantsLate) != 0)
        {
            NullOut(_late, c);
        }
        c.RegistryFlags = 0;
        _needsCompact = true;
    }

    private static void NullOut(List<Component?> list, Component c)
    {
        // Search from the end: recently created components are destroyed most often.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], c))
            {
                // Removing the slot would shift later ones: with a walk at index 2, removing index
                // 1 moves the component at 3 into 2, and it would be skipped.
                list[i] = null;
                return;
            }
        }
    }

    public void Compact()
    {
        if (!_needsCompact)
        {
            return;
        }
        _needsCompact = false;
        // RemoveAll keeps the remaining order, so callbacks still run in order of creation.
        _frame.RemoveAll(static c => c is null);
        _physics.RemoveAll(static c => c is null);
        _late.RemoveAll(static c => c is null);
    }

    private static int ComputeHooks(Type t)
    {
        var flags = 0;
        if (Overrides(t, "OnFrame"))
        {
            flags |= WantsFrame;
        }
        if (Overrides(t, "OnPhysicsStep"))
        {
            flags |= WantsPhysics;
        }
        if (Overrides(t, "OnLateFrame"))
        {
            flags |= WantsLate;
        }
        return flags;
    }

    private static bool Overrides(Type t, string name)
    {
        // Hooks are found by name, so renaming one on Component without changing the string here
        // silently stops its callbacks.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited override counts: if A overrides OnFrame and B derives from A, the declaring
        // type for B is A, not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Callers pass static lambdas taking the component as an argument, which avoids allocating a
    /// closure per call.
    /// </summary>
    private void Guard(Component c, string phase, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Report(c, phase, ex);
        }
    }

    private void Report(Component c, string phase, Exception ex)
    {
        // The component stays registered, so a callback that throws on every frame is reported on
        // every frame.
        _engine.Log.Error($"{c} threw in {phase}: {ex.GetType().Name}: {ex.Message}");
        _engine.OnComponentException(ex);
    }
}
