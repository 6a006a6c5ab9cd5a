namespace RampRush.Engine;

/// <summary>
/// The engine's clocks. Real time comes from the host; game time is real time × <see cref="TimeScale"/>;
/// physics advances in fixed steps of <see cref="FixedDelta"/> seconds of game time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _accumulator;

    /// <summary>Seconds of game time per physics step. The game's force rules are tuned to it.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>At most this many physics steps in one frame; owed time beyond that is dropped (no spiral of death).</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Real frame time is clamped to this, so a stall (debugger, window drag) is not replayed.</summary>
    public float MaxRealDelta { get; set; } = 0.25f;

    /// <summary>Any value ≥ 0. 1 is normal speed; the game pauses with 0.001.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float RealDelta { get; private set; }

    public float Delta { get; private set; }

    /// <summary>Inside a physics step: <see cref="FixedDelta"/>. Elsewhere: <see cref="Delta"/>.</summary>
    public float StepDelta => InPhysicsStep ? FixedDelta : Delta;

    public bool InPhysicsStep { get; internal set; }

    public double RealTime { get; private set; }

    public double GameTime { get; private set; }

    public double PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>How far the current frame sits between the last physics step and the next, 0..1; drawing interpolates with it.</summary>
    public float InterpolationAlpha { get; private set; }

    /// <summary>
    /// True in a frame that began under a modal overlay: game time stood still (no game delta, no physics step)
    /// while real time ran on, as a game stands still behind a phone's full-screen ad.
    /// </summary>
    public bool IsHeld { get; private set; }

    internal void BeginFrame(float realDelta, bool hold = false)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        RealDelta = MathF.Min(realDelta, MaxRealDelta);
        IsHeld = hold;
        Delta = hold ? 0f : RealDelta * _timeScale;
        RealTime += RealDelta;
        GameTime += Delta;
        FrameCount++;
        _accumulator += Delta;
    }

    /// <summary>How many physics steps this frame owes; drops owed time beyond the cap.</summary>
    internal int TakeSteps()
    {
        var steps = (int)(_accumulator / FixedDelta);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = FixedDelta * steps;
        }
        _accumulator -= steps * FixedDelta;
        if (_accumulator < 0f)
        {
            _accumulator = 0f;
        }
        return steps;
    }

    internal void CountStep()
    {
        PhysicsStepCount++;
        PhysicsTime += FixedDelta;
    }

    internal void EndSteps() => InterpolationAlpha = Math.Clamp(_accumulator / FixedDelta, 0f, 1f);
}
