using System.Reflection;

namespace RampRush.Engine.Animation;

/// <summary>
/// Plays a clip once from the start each time it is enabled: moves its target (its own object unless
/// set) along the keys and raises the clip's events in time order. Runs on game time unless
/// <see cref="UseRealTime"/>. When the clip ends the pose holds at the last key.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private Dictionary<string, (Component Component, MethodInfo Method)?> _operations = new(StringComparer.Ordinal);
    private SceneObject? _operationsOwner;
    private int _nextEvent;

    public AnimationClip? Clip;

    /// <summary>The object moved by the keys; null moves the player's own object.</summary>
    public SceneObject? Target;

    public bool UseRealTime;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised once when the clip has played to its end.</summary>
    public event Action<AnimationPlayer>? Finished;

    /// <summary>Restarts the clip from its first key.</summary>
    public void Play()
    {
        Time = 0f;
        _nextEvent = 0;
        IsPlaying = Clip is not null;
        if (IsPlaying)
        {
            ApplyPose();
        }
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnabled() => Play();

    protected override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }
        var length = Clip.Length;
        Time = MathF.Min(length, Time + (UseRealTime ? Engine.Time.RealDelta : Engine.Time.Delta));
        ApplyPose();
        var events = Clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= Time)
        {
            var e = events[_nextEvent++];
            Raise(e);
            // An event may switch the player off (or restart it); the rest wait for the next play.
            if (!IsRunning || !IsPlaying || _nextEvent == 0)
            {
                return;
            }
        }
        if (Time >= length)
        {
            IsPlaying = false;
            Finished?.Invoke(this);
        }
    }

    private void ApplyPose()
    {
        var target = Target ?? Object;
        if (Clip!.SamplePosition(Time, out var p))
        {
            target.LocalPosition = p;
        }
        if (Clip.SampleRotation(Time, out var r))
        {
            target.LocalRotation = r;
        }
    }

    private void Raise(AnimationEvent e)
    {
        if (e.Callback is not null)
        {
            e.Callback();
            return;
        }
        var name = e.Operation!;
        if (_operationsOwner != Object)
        {
            // A template copy starts with the template's cache; its components are not ours.
            _operations = new Dictionary<string, (Component, MethodInfo)?>(StringComparer.Ordinal);
            _operationsOwner = Object;
        }
        if (!_operations.TryGetValue(name, out var found))
        {
            found = Resolve(name);
            _operations[name] = found;
            if (found is null)
            {
                Engine.Log.Warning($"animation {Clip!.Name}: no component on {Object.Name} has a public operation {name}()");
            }
        }
        if (found is { } op)
        {
            try
            {
                op.Method.Invoke(op.Component, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Let the engine's component error handling see the real failure, not the reflection wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
    }

    private (Component, MethodInfo)? Resolve(string name)
    {
        foreach (var c in Object.Components)
        {
            if (c == this)
            {
                continue;
            }
            var m = c.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m is not null)
            {
                return (c, m);
            }
        }
        return null;
    }
}
