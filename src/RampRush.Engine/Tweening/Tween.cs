using System.Numerics;

namespace RampRush.Engine.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Offset,
    Rotation,
    LocalRotation,
    Scale,
    Punch,
    Value,
    Call,
}

/// <summary>
/// The state of one running tween. Instances are pooled by <see cref="TweenService"/>: a handle holds the
/// instance and the id it had when started, and stops acting on it once the id changes.
/// </summary>
internal sealed partial class Tween
{
    // A long frame may end several passes of a short looping tween; owed passes beyond this are dropped.
    private const int MaxPassesPerUpdate = 4;

    internal const int AllAxes = 7;

    public int Id;
    public bool Running;
    public TweenKind Kind;
    public SceneObject? Target;
    public int AxisMask;

    // Start and target of a pass; for a punch, From is the rest scale and To the amount per axis.
    public Vector3 From;
    public Vector3 To;
    public bool Started;

    // Set when a punch took over the rest scale of an earlier punch on the same object.
    public bool PunchBaseSet;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public LoopType Loop;

    // Cycles still to play including the current one; negative plays forever.
    public int CyclesLeft;
    public bool Backward;
    public bool RealTime;
    public Action? OnComplete;

    // Seconds of the last advance left over after the tween completed.
    public float Overflow;

    // Set on a tween started by a completion callback: the part of the frame it still gets.
    public float StartFraction;
    public Action<float>? OnValue;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds and writes its value; true when it has completed.</summary>
    public bool Advance(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f)
            {
                return false;
            }
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started)
        {
            Started = true;
            CaptureStart();
        }
        Elapsed += dt;
        var passes = 0;
        while (Elapsed >= Duration)
        {
            if (EndPass())
            {
                return true;
            }
            if (++passes >= MaxPassesPerUpdate)
            {
                Elapsed = Duration > 0f ? Elapsed % Duration : 0f;
                break;
            }
        }
        Write(Duration > 0f ? Elapsed / Duration : 1f);
        return false;
    }

    /// <summary>Handles the end of a pass: true (with the final value written) when the tween is over.</summary>
    private bool EndPass()
    {
        switch (Loop)
        {
            case LoopType.PingPong when !Backward:
                Backward = true;
                Elapsed -= Duration;
                return false;
            case LoopType.PingPong:
                Backward = false;
                if (CyclesLeft > 0 && --CyclesLeft == 0)
                {
                    // The return pass ends on the start, exactly.
                    Overflow = Elapsed - Duration;
                    Write(0f);
                    return true;
                }
                Elapsed -= Duration;
                return false;
            case LoopType.Restart when CyclesLeft < 0 || --CyclesLeft > 0:
                Elapsed -= Duration;
                return false;
            default:
                Overflow = Elapsed - Duration;
                Write(1f);
                return true;
        }
    }

    /// <summary>Clears references so a pooled tween keeps nothing alive.</summary>
    public void Reset()
    {
        Id = 0;
        Running = false;
        Target = null;
        OnComplete = null;
        OnValue = null;
        Started = false;
        PunchBaseSet = false;
        Backward = false;
        Elapsed = 0f;
        DelayLeft = 0f;
        Overflow = 0f;
        StartFraction = 0f;
    }
}
