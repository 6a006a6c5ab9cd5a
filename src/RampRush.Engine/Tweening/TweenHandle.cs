namespace RampRush.Engine.Tweening;

/// <summary>
/// Names one started tween and sets its options, fluently: each setter returns the handle, e.g.
/// <c>tweens.MoveOffset(panel, Vector2.Zero, 1f).Ease(Ease.Spring).RealTime().OnComplete(done)</c>.
/// Options set in the frame the tween starts take effect before it first moves. Once the tween has
/// ended (completed, cancelled, or its object destroyed) the handle does nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        Id = tween.Id;
    }

    /// <summary>Unique among the tweens of one service, never 0; components may keep just this number.</summary>
    public int Id { get; }

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool IsRunning => _tween is { Running: true } t && t.Id == Id;

    /// <summary>The ease curve (the service's <see cref="TweenService.DefaultEase"/> unless set).</summary>
    public TweenHandle Ease(Ease ease)
    {
        if (Live() is { } t)
        {
            t.Ease = ease;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's own clock) before the first pass; the start value is read when it ends.</summary>
    public TweenHandle Delay(float seconds)
    {
        if (Live() is { } t && !t.Started)
        {
            t.DelayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (screens that keep moving while game time is slowed).</summary>
    public TweenHandle RealTime(bool realTime = true)
    {
        if (Live() is { } t)
        {
            t.RealTime = realTime;
        }
        return this;
    }

    /// <summary>
    /// Loops: <paramref name="cycles"/> cycles (a ping-pong cycle is there and back), or forever when negative.
    /// A forever loop never calls its completion callback.
    /// </summary>
    public TweenHandle Loop(LoopType type, int cycles = -1)
    {
        if (Live() is { } t)
        {
            t.Loop = type;
            t.CyclesLeft = cycles < 0 ? -1 : Math.Max(1, cycles);
        }
        return this;
    }

    /// <summary>Called once when the tween completes (not when it is cancelled or its object is destroyed).</summary>
    public TweenHandle OnComplete(Action? onComplete)
    {
        if (Live() is { } t)
        {
            t.OnComplete = onComplete;
        }
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Cancel()
    {
        if (Live() is { } t)
        {
            t.Running = false;
        }
    }

    private Tween? Live() => _tween is { Running: true } t && t.Id == Id ? t : null;

    public bool Equals(TweenHandle other) => Id == other.Id && ReferenceEquals(_tween, other._tween);

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => Id;

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
