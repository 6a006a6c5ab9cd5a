namespace RampRush.Engine.Tweening;

/// <summary>
/// Ease curves: each maps the fraction of a pass t ∈ [0, 1] to the fraction of the way from start to
/// target. Every curve gives exactly 0 at t = 0 and exactly 1 at t = 1; some overshoot in between.
/// </summary>
public enum Ease
{
    /// <summary>f(t) = t.</summary>
    Linear,

    /// <summary>
    /// An overshooting settle: f(t) = (sin(π·t·(0.2 + 2.5·t³))·(1 − t)^2.2 + t)·(1 + 1.2·(1 − t)).
    /// Rises past 1 (peak about 1.08 near t = 0.58), dips just under it and settles on 1.
    /// </summary>
    Spring,

    /// <summary>
    /// Exponentially decaying sine: f(t) = 2^(−10t)·sin((10t − 0.75)·2π/3) + 1, with f(0) = 0, f(1) = 1.
    /// Shoots past the target at once and wobbles onto it.
    /// </summary>
    OutElastic,

    /// <summary>f(t) = (1 − cos(π·t)) / 2: slow start, slow end.</summary>
    InOutSine,

    /// <summary>f(t) = 1 − 2^(−10t), with f(1) = 1: fast start that flattens out. The service's default.</summary>
    OutExpo,

    /// <summary>f(t) = 1 + 2.70158·(t − 1)³ + 1.70158·(t − 1)²: overshoots by about 10 % and comes back.</summary>
    OutBack,
}

/// <summary>The formulas of <see cref="Ease"/> and of the punch oscillation.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticStep = 2f * MathF.PI / 3f;

    // The punch swings through 1/0.3 periods over the pass while its envelope halves every tenth.
    private const float PunchPeriod = 0.3f;

    /// <summary>The eased fraction for <paramref name="t"/>, clamped to the pass: exactly 0 at or before 0, exactly 1 at or after 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Spring:
                var u = 1f - t;
                return (MathF.Sin(MathF.PI * t * (0.2f + 2.5f * t * t * t)) * MathF.Pow(u, 2.2f) + t) * (1f + 1.2f * u);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f;
            case Ease.InOutSine:
                return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.OutBack:
                var s = t - 1f;
                return 1f + (BackOvershoot + 1f) * s * s * s + BackOvershoot * s * s;
            default:
                return t;
        }
    }

    /// <summary>
    /// The punch offset as a fraction of the punch amount: p(t) = 2^(−10t)·sin(2π·t / 0.3), a damped
    /// oscillation that is exactly 0 at both ends (about +0.59 at t = 0.075, −0.21 at t = 0.225).
    /// </summary>
    public static float Punch(float t)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return 0f;
        }
        return MathF.Pow(2f, -10f * t) * MathF.Sin(2f * MathF.PI * t / PunchPeriod);
    }
}
