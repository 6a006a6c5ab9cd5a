/*
 * Checks the punch, a scale swing that dies away and ends on the scale it started from. The end is
 * compared without tolerance and at several frame lengths, since a frame rarely falls exactly on
 * the end of the swing.
 */
using System.Numerics;

namespace RampRush.Engine.Tests.Tweening;

public class PunchTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0173f)]
    [InlineData(0.1f)]
    public void A_punch_swings_around_the_rest_scale_and_ends_exactly_on_it(float frameSeconds)
    {
        using var f = new TweenFixture(frameSeconds);
        var rest = new Vector3(0.7f, 1.3f, 0.9f);
        f.Object.LocalScale = rest;
        var completed = false;
        // The vector says how far to swing, not which scale to reach, so 0 on Z keeps Z still
        // throughout.
        f.Tweens.Punch(f.Object, new Vector3(1.5f, 1.5f, 0f), 1f).OnComplete(() => completed = true);

        float highest = float.MinValue, lowest = float.MaxValue;
        while (!completed)
        {
            f.Host.Step();
            highest = MathF.Max(highest, f.Object.LocalScale.X);
            lowest = MathF.Min(lowest, f.Object.LocalScale.X);
            Assert.Equal(rest.Z, f.Object.LocalScale.Z);
            // Stops the loop if the callback never comes; at 1/60 s the punch needs only about 60
            // frames.
            Assert.True(f.Host.Frame < 200, "the punch never completed");
        }

        Assert.Equal(rest, f.Object.LocalScale);
        Assert.True(highest > rest.X + 0.5f, $"peak {highest}");
        Assert.True(lowest < rest.X - 0.1f, $"trough {lowest}");
    }

    [Fact]
    public void The_default_punch_lasts_one_second()
    {
        using var f = new TweenFixture();
        var h = f.Tweens.Punch(f.Object, new Vector3(1.3f, 1.3f, 0f));

        // Seven frames are 0.875 s; the eighth completes the second.
        f.Host.RunFrames(7);
        Assert.True(h.IsRunning);
        f.Host.RunFrames(1);

        Assert.False(h.IsRunning);
        Assert.Equal(Vector3.One, f.Object.LocalScale);
    }

    [Fact]
    public void Punching_again_mid_punch_still_comes_to_rest_on_the_first_rest_scale()
    {
        using var f = new TweenFixture(1f / 60f);
        f.Tweens.Punch(f.Object, new Vector3(1.5f, 1.5f, 0f), 1f);
        f.Host.RunFrames(5);
        Assert.NotEqual(Vector3.One, f.Object.LocalScale);

        // Starts from a scale in mid-swing. Taking that as the rest scale would leave the object
        // off 1 for good.
        var second = f.Tweens.Punch(f.Object, new Vector3(1.5f, 1.5f, 0f), 1f);
        f.Host.RunFrames(70);

        Assert.False(second.IsRunning);
        Assert.Equal(Vector3.One, f.Object.LocalScale);
        Assert.Equal(0, f.Tweens.RunningCount);
    }
}
