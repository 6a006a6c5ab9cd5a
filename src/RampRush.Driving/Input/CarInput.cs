namespace RampRush.Driving;

/// <summary>
/// What the driver asks for in one moment: <see cref="Throttle"/> and <see cref="Brake"/> 0..1 (brake held at a
/// standstill reverses), <see cref="Steer"/> −1 (left) .. 1 (right), <see cref="Handbrake"/> 0..1.
/// </summary>
public readonly record struct CarInput(float Throttle, float Brake, float Steer, float Handbrake)
{
    public static readonly CarInput None = default;

    /// <summary>
    /// The steering comes from keys or on-screen arrows (all or nothing), not from a stick or a wheel: the car
    /// eases it in and out at rates that depend on its speed instead of following it directly.
    /// </summary>
    public bool SteerFromKeys { get; init; }

    /// <summary>The stronger of two inputs on every axis (keyboard and on-screen controls at once).</summary>
    public static CarInput Combine(in CarInput a, in CarInput b)
    {
        var steerFromA = MathF.Abs(a.Steer) >= MathF.Abs(b.Steer);
        return new(
            MathF.Max(a.Throttle, b.Throttle),
            MathF.Max(a.Brake, b.Brake),
            steerFromA ? a.Steer : b.Steer,
            MathF.Max(a.Handbrake, b.Handbrake))
        { SteerFromKeys = steerFromA ? a.SteerFromKeys : b.SteerFromKeys };
    }

    /// <summary>Every axis inside its range; a broken number counts as released.</summary>
    public CarInput Clamped() =>
        new(Unit(Throttle), Unit(Brake), float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f, Unit(Handbrake)) { SteerFromKeys = SteerFromKeys };

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
