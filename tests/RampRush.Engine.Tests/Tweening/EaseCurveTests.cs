/*
 * Checks the ease curves twice: through running tweens, which show the curve an object really
 * follows, and through direct calls to Easing. The moves cover a distance of 10 in one second, so
 * a position is ten times the curve's fraction.
 */
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

public class EaseCurveTests
{
    // Expected fractions at t = 0.25, 0.5, 0.75, worked out from the documented formulas by hand.
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5, 0.75)]
    [InlineData(Ease.Spring, 0.663337, 1.051016, 0.986345)]
    [InlineData(Ease.OutElastic, 0.911612, 1.015625, 1.005524)]
    [InlineData(Ease.InOutSine, 0.146447, 0.5, 0.853553)]
    [InlineData(Ease.OutExpo, 0.823223, 0.96875, 0.994476)]
    [InlineData(Ease.OutBack, 0.817410, 1.087698, 1.064137)]
    public void A_move_passes_through_the_curve_and_ends_exactly_on_the_target(Ease ease, double at25, double at50, double at75)
    {
        using var f = new TweenFixture();
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(ease);

        var samples = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // Two frames of 0.125 s advance the tween by a quarter of its duration.
            f.Host.RunFrames(2);
            samples[i] = f.Object.LocalPosition.X;
        }
        f.Host.RunFrames(2);

        Assert.Equal(10 * at25, samples[0], 3);
        Assert.Equal(10 * at50, samples[1], 3);
        Assert.Equal(10 * at75, samples[2], 3);
        // Compared without tolerance, as the last frame must land on the target itself.
        Assert.Equal(10f, f.Object.LocalPosition.X);
        Assert.False(f.Tweens.IsTweening(f.Object));
    }

    [Fact]
    public void Without_an_ease_the_service_default_exponential_out_is_used()
    {
        using var f = new TweenFixture();
        Assert.Equal(Ease.OutExpo, f.Tweens.DefaultEase);
        f.Tweens.MoveLocalX(f.Object, 10f, 1f);

        f.Host.RunFrames(4);

        // Halfway, exponential out gives 1 - 2^-5 = 0.96875, times 10.
        Assert.Equal(9.6875, f.Object.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.OutBack)]
    public void Every_curve_is_exactly_zero_and_one_at_its_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the nearer end, and NaN counts as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The values fit 2^(-10t) · sin(2πt / 0.3): at 0.075 the sine is 1, leaving 2^-0.75 =
    /// 0.594604; at 0.225 it is -1, leaving -2^-2.25 = -0.210224.
    /// </summary>
    [Theory]
    [InlineData(0.075, 0.594604)]
    [InlineData(0.225, -0.210224)]
    [InlineData(0.25, -0.153093)]
    public void The_punch_curve_is_a_decaying_swing(double t, double expected) =>
        Assert.Equal(expected, Easing.Punch((float)t), 4);
}
