namespace RampRush.Driving;

/// <summary>
/// How much of its grip a tyre gives at a slip: rising steeply to the peak, then easing down to the
/// slide level, so a car breaks away progressively and can be caught again.
/// </summary>
public static class TyreCurve
{
    /// <summary>Share of the peak grip (0..1) at slip <paramref name="slip"/> measured in peak slips (1 = at the peak).</summary>
    public static float Share(float slip, float slideShare)
    {
        var a = MathF.Abs(slip);
        if (a < 1f)
        {
            // a(2 − a): linear at first, flat at the peak.
            return a * (2f - a);
        }
        var t = Math.Clamp((a - 1f) / 2.5f, 0f, 1f);
        var s = t * t * (3f - 2f * t);
        return 1f + (slideShare - 1f) * s;
    }
}
