/*
 * Checks which clock a tween follows: game time, which TimeScale slows or stops, or real time,
 * which it does not touch. The scale of 0.001 stands for a paused game, so both kinds can be told
 * apart over the same frames of 0.125 s.
 */
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

public class TimeTests
{
    [Fact]
    public void At_time_scale_one_thousandth_real_time_tweens_run_on_and_game_time_ones_all_but_stop()
    {
        using var f = new TweenFixture();
        var gameObj = f.Engine.Scenes.Active.CreateObject("game");
        f.Engine.Time.TimeScale = 0.001f;
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear).RealTime();
        f.Tweens.MoveLocalX(gameObj, 10f, 1f).Ease(Ease.Linear);

        f.Host.RunFrames(4);

        Assert.Equal(5f, f.Object.LocalPosition.X, 4);
        // Half a real second is 0.0005 s of game time, which covers 0.005 of the distance of 10.
        Assert.Equal(0.005f, gameObj.LocalPosition.X, 4);
    }

    [Fact]
    public void A_real_time_delay_counts_real_seconds_while_paused()
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = 0.001f;
        f.Tweens.ScaleTo(f.Object, new(2f, 2f, 2f), 0.5f).Delay(1f).RealTime();

        // Eight frames use up the delay and the next four the tween itself.
        f.Host.RunFrames(8);
        Assert.Equal(1f, f.Object.LocalScale.X);
        f.Host.RunFrames(4);

        Assert.Equal(new(2f, 2f, 2f), f.Object.LocalScale);
    }

    [Theory]
    // Two seconds are 16 frames of real time, or 16,000 frames of game time at 0.001.
    [InlineData(true, 15, 2)]
    [InlineData(false, 15_900, 200)]
    public void A_delayed_call_runs_once_after_its_seconds_on_its_clock(bool realTime, int framesBefore, int framesAfter)
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = 0.001f;
        var calls = 0;
        f.Tweens.Delay(2f, () => calls++, realTime);

        // In game time 15,900 frames make 1.9875 s, just short of two; 200 more make 2.0125 s.
        f.Host.RunFrames(framesBefore);
        Assert.Equal(0, calls);
        f.Host.RunFrames(framesAfter);
        // Runs on for about as long again, so a call that repeated would be counted.
        f.Host.RunFrames(framesBefore);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Game_time_tweens_follow_a_changing_time_scale()
    {
        using var f = new TweenFixture();
        f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear);

        f.Host.RunFrames(2);
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(20);
        Assert.Equal(2.5f, f.Object.LocalPosition.X, 4);
        f.Engine.Time.TimeScale = 2f;
        // At scale 2 one frame is worth 0.25 s, adding 2.5 to the 2.5 held during the stop.
        f.Host.RunFrames(1);

        Assert.Equal(5f, f.Object.LocalPosition.X, 4);
    }
}
