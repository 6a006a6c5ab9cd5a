/*
 * Checks looping tweens, both endless and counted, along with the delay before a first pass and
 * passes shorter than a frame. SampleX runs a fixed number of frames before each reading, so a
 * list of positions shows the shape of the loop. Endless loops are compared along the way, while
 * counted ones must stop exactly on an end point and call back once.
 */
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

public class LoopTests
{
    private static double[] SampleX(TweenFixture f, int samples, int framesEach)
    {
        var xs = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            // Frames run before the reading, so the start position is not among the samples.
            f.Host.RunFrames(framesEach);
            xs[i] = f.Object.LocalPosition.X;
        }
        return xs;
    }

    [Fact]
    public void Ping_pong_forever_goes_there_and_back_and_never_completes()
    {
        using var f = new TweenFixture();
        var completed = false;
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear).Loop(LoopType.PingPong).OnComplete(() => completed = true);

        // Every half second for five seconds.
        var xs = SampleX(f, 10, 4);

        // Passes last one second, so the samples alternate between the middle and an end of the
        // path.
        Assert.Equal(new double[] { 5, 10, 5, 0, 5, 10, 5, 0, 5, 10 }, xs.Select(x => Math.Round(x, 3)));
        Assert.False(completed);
        Assert.True(f.Tweens.IsTweening(f.Object));
    }

    [Fact]
    public void The_return_pass_plays_the_curve_mirrored_in_time()
    {
        using var f = new TweenFixture();
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.OutExpo).Loop(LoopType.PingPong);

        // 0.25 s into the return pass is 0.75 along the forward curve.
        f.Host.RunFrames(10);

        // Exponential out at 0.75 is 1 - 2^-7.5 = 0.994476. Running the curve afresh from 10 to 0
        // would already be down at about 1.77.
        Assert.Equal(9.94476, f.Object.LocalPosition.X, 3);
    }

    [Fact]
    public void Counted_ping_pong_ends_exactly_on_the_start_and_completes_once()
    {
        // Passes of 0.35 s end between frames of 0.1 s, and the positions have no exact binary
        // form, so the exact match below needs the start value itself to be written.
        using var f = new TweenFixture(frameSeconds: 0.1f);
        f.Object.LocalPosition = new(0.3f, 0, 0);
        var completions = 0;
        // The count is in single passes: two are once there and once back.
        f.Tweens.MoveLocalX(f.Object, 7.7f, 0.35f).Loop(LoopType.PingPong, 2).OnComplete(() => completions++);

        f.Host.RunFrames(20);

        Assert.Equal(0.3f, f.Object.LocalPosition.X);
        Assert.Equal(1, completions);
        Assert.False(f.Tweens.IsTweening(f.Object));
    }

    [Fact]
    public void Restart_jumps_back_to_the_start_of_the_first_pass()
    {
        using var f = new TweenFixture();
        f.Object.LocalPosition = new(2f, 0, 0);
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear).Loop(LoopType.Restart);

        var xs = SampleX(f, 6, 2);

        // The fourth sample falls just as the pass ends and reads 2, not 10: that moment already
        // belongs to the next pass.
        Assert.Equal(new double[] { 4, 6, 8, 2, 4, 6 }, xs.Select(x => Math.Round(x, 3)));
    }

    [Fact]
    public void Counted_restart_ends_exactly_on_the_target()
    {
        using var f = new TweenFixture(frameSeconds: 0.1f);
        var completions = 0;
        f.Tweens.ScaleTo(f.Object, new(1.5f, 1.5f, 1.5f), 0.3f).Loop(LoopType.Restart, 3).OnComplete(() => completions++);

        // Three passes take 0.9 s, so the tween still runs at 0.8 s and is done by 1.0 s.
        f.Host.RunFrames(8);
        Assert.True(f.Tweens.IsTweening(f.Object));
        f.Host.RunFrames(2);

        Assert.Equal(new(1.5f, 1.5f, 1.5f), f.Object.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_delay_comes_once_before_the_first_pass_and_the_start_is_read_when_it_ends()
    {
        using var f = new TweenFixture();
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear).Delay(0.5f).Loop(LoopType.PingPong);
        f.Host.RunFrames(2);
        // Moved by someone else during the delay: the tween starts from here.
        f.Object.LocalPosition = new(4f, 0, 0);
        f.Host.RunFrames(2);
        Assert.Equal(4f, f.Object.LocalPosition.X);

        var xs = SampleX(f, 5, 4);

        // From 4 to 10 the middle is 7, and the way back returns to 4 without waiting for the
        // delay again.
        Assert.Equal(new double[] { 7, 10, 7, 4, 7 }, xs.Select(x => Math.Round(x, 3)));
    }

    [Fact]
    public void A_frame_longer_than_a_pass_keeps_the_loop_in_step()
    {
        using var f = new TweenFixture(frameSeconds: 0.25f);
        f.Tweens.MoveLocalX(f.Object, 10f, 0.1f).Ease(Ease.Linear).Loop(LoopType.Restart);

        f.Host.RunFrames(1);

        // 0.25 s = two whole passes and half of the third.
        Assert.Equal(5.0, f.Object.LocalPosition.X, 3);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_target_in_one_frame()
    {
        using var f = new TweenFixture();
        var done = false;
        // With no duration, both the end value and the callback are due in the first frame.
        f.Tweens.MoveLocalX(f.Object, 3f, 0f).OnComplete(() => done = true);

        f.Host.RunFrames(1);

        Assert.Equal(3f, f.Object.LocalPosition.X);
        Assert.True(done);
    }
}
