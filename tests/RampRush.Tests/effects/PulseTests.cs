/*
 * Follows three scale effects, BubbleFast, bubbleEffect and bubbleEffectBig, frame by frame on
 * 0.05 s frames. Each runs as a tween on its object, so the tests read both the X scale and the
 * engine's count of running tweens. The effects keep going when game time is slowed or stopped.
 * Disabling one ends its tween and leaves the scale where it was, and enabling it again starts
 * from that scale.
 */
using System.Numerics;
using RampRush.Effects;

namespace RampRush.Tests.Effects;

public class PulseTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.001f)]
    [InlineData(0f)]
    public void BubbleFast_breathes_by_two_percent_every_0_4_seconds_whatever_the_time_scale(float timeScale)
    {
        using var f = new EffectFixture();
        f.Engine.Time.TimeScale = timeScale;
        f.Object.Add<BubbleFast>();

        // Two frames are 0.1 s, half of the way down to 0.98; four reach the bottom at 0.2 s and
        // eight complete the 0.4 s period.
        f.Host.RunFrames(2);
        Assert.Equal(0.99f, f.ScaleX, 3);
        f.Host.RunFrames(2);
        Assert.Equal(0.98f, f.ScaleX, 3);
        f.Host.RunFrames(4);
        Assert.Equal(1f, f.ScaleX, 3);

        // Forty periods later it is still breathing, in step, and back at its rest size.
        var (low, high) = f.ScaleRange(320);
        Assert.Equal(0.98f, low, 3);
        Assert.Equal(1f, high, 3);
        Assert.Equal(1f, f.ScaleX, 3);
    }

    /// <summary>
    /// Three frames (0.15 s) stop it while it shrinks, six (0.3 s) while it grows back. Both halves
    /// must be cancelled, or the scale would go on moving after the stop.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Disabling_BubbleFast_in_either_half_stops_it_where_it_is_and_enabling_starts_exactly_one_pulse(int frames)
    {
        using var f = new EffectFixture();
        var pulse = f.Object.Add<BubbleFast>();
        f.Host.RunFrames(frames);

        pulse.Enabled = false;
        var stoppedAt = f.Object.LocalScale;
        f.Host.RunFrames(20);
        Assert.Equal(stoppedAt, f.Object.LocalScale);
        Assert.False(f.Engine.Tweens.IsTweening(f.Object));

        pulse.Enabled = true;
        Assert.Equal(1, f.Engine.Tweens.RunningCount);
        // A fresh pulse breathes around the scale it was stopped at.
        var (low, high) = f.ScaleRange(16);
        Assert.Equal(stoppedAt.X * 0.98f, low, 3);
        Assert.Equal(stoppedAt.X, high, 3);
        Assert.Equal(1, f.Engine.Tweens.RunningCount);
    }

    /// <summary>
    /// Nine frames run just past one full period of eight, so a leftover pulse that started itself
    /// again would still be counted.
    /// </summary>
    [Fact]
    public void Switching_BubbleFast_off_and_on_many_times_in_one_frame_leaves_one_pulse()
    {
        using var f = new EffectFixture();
        var pulse = f.Object.Add<BubbleFast>();
        for (var i = 0; i < 5; i++)
        {
            pulse.Enabled = false;
            pulse.Enabled = true;
        }

        f.Host.RunFrames(9);

        Assert.Equal(1, f.Engine.Tweens.RunningCount);
    }

    /// <summary>
    /// Here the component itself stays enabled; making its object inactive has to be enough to end
    /// the tween.
    /// </summary>
    [Fact]
    public void Hiding_the_object_of_BubbleFast_stops_its_pulse()
    {
        using var f = new EffectFixture();
        f.Object.Add<BubbleFast>();
        f.Host.RunFrames(3);

        f.Object.Active = false;
        var stoppedAt = f.Object.LocalScale;
        f.Host.RunFrames(10);

        Assert.Equal(stoppedAt, f.Object.LocalScale);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
    }

    /// <summary>
    /// Adding it to an inactive object starts nothing. Once shown, 12 frames (0.6 s) bring it down
    /// to 0.9 and 12 more bring it back, even at time scale 0.
    /// </summary>
    [Fact]
    public void bubbleEffect_starts_when_it_first_runs_and_breathes_by_ten_percent_every_1_2_seconds_on_real_time()
    {
        using var f = new EffectFixture();
        f.Object.Active = false;
        f.Object.Add<bubbleEffect>();
        f.Host.RunFrames(5);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);

        f.Object.Active = true;
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(12);
        Assert.Equal(0.9f, f.ScaleX, 3);
        f.Host.RunFrames(12);
        Assert.Equal(1f, f.ScaleX, 3);

        var (low, high) = f.ScaleRange(240);
        Assert.Equal(0.9f, low, 3);
        Assert.Equal(1f, high, 3);
    }

    [Fact]
    public void bubbleEffectBig_grows_by_half_over_a_second_and_snaps_back_while_paused()
    {
        using var f = new EffectFixture();
        f.Engine.Time.TimeScale = 0.001f;
        var label = f.Engine.Scenes.Active.CreateObject("lives");
        f.Host.RunFrames(3);

        // Added while the game runs: it starts at once.
        label.Add<bubbleEffectBig>();

        f.Host.RunFrames(10);
        Assert.Equal(1.25f, label.LocalScale.X, 3);
        // This is 0.95 s into the pulse. A straight line would stand at 1.475, so the range also
        // shows that the growth is eased and slows towards 1.5.
        f.Host.RunFrames(9);
        Assert.InRange(label.LocalScale.X, 1.49f, 1.5f);
        // At 1.05 s a new pulse has just begun near 1: the scale jumps back rather than shrinking.
        // The checks avoid 1 s itself, where the jump falls.
        f.Host.RunFrames(2);
        Assert.InRange(label.LocalScale.X, 1f, 1.01f);
        var (low, high) = f.ScaleRange(200, label);
        Assert.InRange(low, 1f, 1.01f);
        Assert.InRange(high, 1.49f, 1.5f);
    }

    [Fact]
    public void Disabling_bubbleEffectBig_cancels_its_pulse_and_enabling_starts_one_from_the_current_scale()
    {
        using var f = new EffectFixture();
        var big = f.Object.Add<bubbleEffectBig>();
        f.Host.RunFrames(10);

        big.Enabled = false;
        var stoppedAt = f.ScaleX;
        f.Host.RunFrames(30);
        Assert.Equal(stoppedAt, f.ScaleX);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);

        big.Enabled = true;
        f.Host.RunFrames(19);

        Assert.Equal(1, f.Engine.Tweens.RunningCount);
        // Growth is relative to the scale at the restart: stopped near 1.25 after 0.5 s, it climbs
        // to almost 1.87, not to 1.5. Repeated stops and starts can therefore build up unless the
        // caller resets the scale.
        Assert.InRange(f.ScaleX, stoppedAt * 1.49f, stoppedAt * 1.5f);
    }

    [Fact]
    public void A_caller_that_wants_the_rest_size_back_sets_the_scale_after_disabling()
    {
        using var f = new EffectFixture();
        var pulse = f.Object.Add<BubbleFast>();
        f.Host.RunFrames(3);

        pulse.Enabled = false;
        // Disabling leaves the scale at its mid-pulse value, so the caller has to restore it; with
        // the tween gone, nothing overwrites the value in later frames.
        f.Object.LocalScale = Vector3.One;
        f.Host.RunFrames(10);

        Assert.Equal(Vector3.One, f.Object.LocalScale);
    }
}
