using System.Numerics;

namespace RampRush.Engine.Tweening;

// Starting tweens. Each reads its start value when its first pass begins (after any delay).
public sealed partial class TweenService
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public TweenHandle Move(SceneObject obj, Vector3 position, float seconds) =>
        Start(TweenKind.Position, obj, position, Tween.AllAxes, seconds);

    /// <summary>Moves one coordinate of the world position; the other two stay free.</summary>
    public TweenHandle Move(SceneObject obj, Axis axis, float value, float seconds) =>
        Start(TweenKind.Position, obj, OnAxis(axis, value), Mask(axis), seconds);

    /// <summary>Moves the position in the parent's frame.</summary>
    public TweenHandle MoveLocal(SceneObject obj, Vector3 position, float seconds) =>
        Start(TweenKind.LocalPosition, obj, position, Tween.AllAxes, seconds);

    public TweenHandle MoveLocal(SceneObject obj, Axis axis, float value, float seconds) =>
        Start(TweenKind.LocalPosition, obj, OnAxis(axis, value), Mask(axis), seconds);

    public TweenHandle MoveLocalX(SceneObject obj, float x, float seconds) => MoveLocal(obj, Axis.X, x, seconds);

    public TweenHandle MoveLocalY(SceneObject obj, float y, float seconds) => MoveLocal(obj, Axis.Y, y, seconds);

    public TweenHandle MoveLocalZ(SceneObject obj, float z, float seconds) => MoveLocal(obj, Axis.Z, z, seconds);

    /// <summary>Moves a UI object's anchored position (it must have a rectangle transform).</summary>
    public TweenHandle MoveOffset(SceneObject obj, Vector2 position, float seconds)
    {
        _ = RequireObject(obj).RequireRect;
        return Start(TweenKind.Offset, obj, new Vector3(position, 0f), 3, seconds);
    }

    /// <summary>Moves the anchored position along X or Y only.</summary>
    public TweenHandle MoveOffset(SceneObject obj, Axis axis, float value, float seconds)
    {
        _ = RequireObject(obj).RequireRect;
        if (axis == Axis.Z)
        {
            throw new ArgumentOutOfRangeException(nameof(axis), "an anchored position has no Z");
        }
        return Start(TweenKind.Offset, obj, OnAxis(axis, value), Mask(axis), seconds);
    }

    /// <summary>Turns to world Euler angles (degrees), each angle the short way round.</summary>
    public TweenHandle Rotate(SceneObject obj, Vector3 eulerDegrees, float seconds) =>
        Start(TweenKind.Rotation, obj, eulerDegrees, Tween.AllAxes, seconds);

    public TweenHandle Rotate(SceneObject obj, Axis axis, float degrees, float seconds) =>
        Start(TweenKind.Rotation, obj, OnAxis(axis, degrees), Mask(axis), seconds);

    /// <summary>Turns to Euler angles (degrees) in the parent's frame, each the short way round.</summary>
    public TweenHandle RotateLocal(SceneObject obj, Vector3 eulerDegrees, float seconds) =>
        Start(TweenKind.LocalRotation, obj, eulerDegrees, Tween.AllAxes, seconds);

    public TweenHandle RotateLocal(SceneObject obj, Axis axis, float degrees, float seconds) =>
        Start(TweenKind.LocalRotation, obj, OnAxis(axis, degrees), Mask(axis), seconds);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public TweenHandle ScaleTo(SceneObject obj, Vector3 scale, float seconds) =>
        Start(TweenKind.Scale, obj, scale, Tween.AllAxes, seconds);

    public TweenHandle ScaleTo(SceneObject obj, Axis axis, float value, float seconds) =>
        Start(TweenKind.Scale, obj, OnAxis(axis, value), Mask(axis), seconds);

    /// <summary>
    /// Punches the local scale: a damped oscillation of <paramref name="amount"/> per axis around the rest
    /// scale, ending exactly on it. Punching an object mid-punch restarts from the first punch's rest
    /// scale, so repeated punches never leave it swollen. Ignores the ease.
    /// </summary>
    public TweenHandle Punch(SceneObject obj, Vector3 amount, float seconds = 1f)
    {
        RequireObject(obj);
        Tween? earlier = null;
        foreach (var t in _active)
        {
            if (t.Running && t.Target == obj && t.Kind == TweenKind.Punch)
            {
                earlier = t;
            }
        }
        var handle = Start(TweenKind.Punch, obj, amount, Tween.AllAxes, seconds);
        if (earlier is not null)
        {
            if (earlier.Started || earlier.PunchBaseSet)
            {
                var tween = _active[^1];
                tween.From = earlier.From;
                tween.PunchBaseSet = true;
                obj.LocalScale = earlier.From;
            }
            earlier.Running = false;
        }
        return handle;
    }

    /// <summary>
    /// Eases a number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onValue"/>
    /// every frame (alpha fades, slider fills). With an <paramref name="owner"/>, the tween ends with it and
    /// <see cref="CancelAll"/> on it cancels this one too. Cache the delegate to keep frames allocation-free.
    /// </summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float> onValue, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var handle = Start(TweenKind.Value, owner, new Vector3(to, 0f, 0f), 1, seconds);
        var t = _active[^1];
        t.From = new Vector3(from, 0f, 0f);
        t.OnValue = onValue;
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>, on game time unless <paramref name="realTime"/>.</summary>
    public TweenHandle Delay(float seconds, Action action, bool realTime = false, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Start(TweenKind.Call, owner, Vector3.Zero, 0, seconds).RealTime(realTime).OnComplete(action);
    }

    private TweenHandle Start(TweenKind kind, SceneObject? target, Vector3 to, int axisMask, float seconds)
    {
        if (kind is not (TweenKind.Value or TweenKind.Call))
        {
            RequireObject(target);
        }
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        t.Id = _lastId;
        t.Running = true;
        t.Kind = kind;
        t.Target = target;
        t.AxisMask = axisMask;
        t.To = to;
        t.Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        t.Ease = DefaultEase;
        t.Loop = LoopType.Once;
        t.CyclesLeft = 1;
        t.RealTime = false;
        t.StartFraction = _startFraction;
        _active.Add(t);
        return new TweenHandle(t);
    }

    private static SceneObject RequireObject(SceneObject? obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj;
    }

    private static int Mask(Axis axis) => 1 << (int)axis;

    private static Vector3 OnAxis(Axis axis, float value) => axis switch
    {
        Axis.X => new Vector3(value, 0f, 0f),
        Axis.Y => new Vector3(0f, value, 0f),
        _ => new Vector3(0f, 0f, value),
    };
}
