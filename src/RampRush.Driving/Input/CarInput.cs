namespace RampRush.Driving;

/// <summary>
/// What the driver asks for in one moment: <see cref="Throttle"/> and <see cref="Brake"/> 0..1 (brake held at a
/// standstill reverses), <see cref="Steer"/> −1 (left) .. 1 (right), <see cref="Handbrake"/> 0..1.
/// </summary>
public readonly record struct CarInput(float Throttle, float Brake, float Steer, float Handbrake)
{
    public static readonly CarInput None = default;

    /// <summary>The stronger of two inputs on every axis (keyboard and on-screen controls at once).</summary>
    public static CarInput Combine(in CarInput a, in CarInput b) => new(
        MathF.Max(a.Throttle, b.Throttle),
        MathF.Max(a.Brake, b.Brake),
        MathF.Abs(a.Steer) >= MathF.Abs(b.Steer) ? a.Steer : b.Steer,
        MathF.Max(a.Handbrake, b.Handbrake));

    /// <summary>Every axis inside its range; a broken number counts as released.</summary>
    public CarInput Clamped() => new(Unit(Throttle), Unit(Brake), float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f, Unit(Handbrake));

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
