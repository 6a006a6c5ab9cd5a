/*
 * Checks the life of a tween from its start to its end: cancelling by handle, id or owner,
 * completion callbacks that start further tweens, destroyed owners and callbacks that throw.
 * Finished tweens go back to a pool, so handles and ids must stop working once their tween has
 * ended. With the default frame of 0.125 s, the frame counts decide whether a tween is still under
 * way or past its end.
 */
using System.Numerics;
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

public class HandleTests
{
    [Fact]
    public void Cancelling_by_handle_stops_the_tween_where_it_is_without_its_callback()
    {
        using var f = new TweenFixture();
        var completed = false;
        var h = f.Tweens.MoveLocalX(f.Object, 10f, 1f).Ease(Ease.Linear).OnComplete(() => completed = true);
        f.Host.RunFrames(2);

        f.Tweens.Cancel(h);
        // Runs well past the one second duration, so a tween still alive would move the object or
        // call back.
        f.Host.RunFrames(10);

        Assert.Equal(2.5f, f.Object.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(h.IsRunning);
        Assert.False(f.Tweens.IsTweening(f.Object));
    }

    [Fact]
    public void Cancelling_by_id_works_like_the_handle_and_ignores_unknown_ids()
    {
        using var f = new TweenFixture();
        // Loops without end, so only a cancel can stop it.
        var id = f.Tweens.ScaleTo(f.Object, new(3f, 3f, 3f), 1f).Loop(LoopType.PingPong).Id;
        f.Host.RunFrames(1);

        // Neither 0 nor an id not handed out may throw or hit the running tween.
        f.Tweens.Cancel(0);
        f.Tweens.Cancel(id + 1000);
        Assert.True(f.Tweens.IsRunning(id));
        f.Tweens.Cancel(id);
        var scale = f.Object.LocalScale;
        f.Host.RunFrames(4);

        Assert.False(f.Tweens.IsRunning(id));
        Assert.Equal(scale, f.Object.LocalScale);
    }

    [Fact]
    public void Cancel_all_ends_every_tween_of_one_object_and_no_other()
    {
        using var f = new TweenFixture();
        var other = f.Engine.Scenes.Active.CreateObject("other");
        f.Tweens.MoveLocalX(f.Object, 10f, 1f);
        f.Tweens.ScaleTo(f.Object, Vector3.One * 2f, 1f);
        // This tween changes nothing on the object; the owner argument alone ties it to CancelAll.
        f.Tweens.Value(0f, 1f, 1f, _ => { }, owner: f.Object);
        f.Tweens.MoveLocalX(other, 10f, 1f);

        f.Tweens.CancelAll(f.Object);
        f.Host.RunFrames(2);

        Assert.False(f.Tweens.IsTweening(f.Object));
        // No frame ran before the cancel, so the object has not left its start.
        Assert.Equal(Vector3.Zero, f.Object.LocalPosition);
        Assert.True(f.Tweens.IsTweening(other));
        Assert.Equal(1, f.Tweens.RunningCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        using var f = new TweenFixture();
        var first = f.Tweens.MoveLocalX(f.Object, 1f, 0.125f);
        f.Host.RunFrames(2);
        Assert.False(first.IsRunning);

        // The pooled tween of the first is handed out again.
        var second = f.Tweens.MoveLocalX(f.Object, 5f, 1f);
        // The old handle and id must do nothing now; if the cancel reached the second tween, it
        // would not arrive at 5.
        first.Cancel();
        first.Loop(LoopType.PingPong).Ease(Ease.Spring);
        f.Tweens.Cancel(first.Id);
        f.Host.RunFrames(8);

        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(5f, f.Object.LocalPosition.X);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween()
    {
        using var f = new TweenFixture();
        var rounds = 0;
        // Each round reads the scale when it starts, after the previous tween has written its end
        // value, so the scale goes 1, 2, 4, 8.
        void Grow() => f.Tweens.ScaleTo(f.Object, f.Object.LocalScale * 2f, 0.25f).OnComplete(() =>
        {
            if (++rounds < 3)
            {
                Grow();
            }
        });
        Grow();

        f.Host.RunFrames(20);

        Assert.Equal(3, rounds);
        Assert.Equal(new(8f, 8f, 8f), f.Object.LocalScale);
        Assert.Equal(0, f.Tweens.RunningCount);
    }

    [Fact]
    public void A_chained_tween_begins_where_its_predecessor_ended_inside_the_frame()
    {
        using var f = new TweenFixture();
        var rounds = 0;
        // One pass lasts one and a half frames, so its end falls inside a frame and the time left
        // over must go to the next pass.
        void Grow() => f.Tweens.ScaleTo(f.Object, f.Object.LocalScale * 2f, 0.1875f).Ease(Ease.Linear).OnComplete(() =>
        {
            if (++rounds < 3)
            {
                Grow();
            }
        });
        Grow();

        // Passes end at 0.1875 s, 0.375 s and 0.5625 s; frames end every 0.125 s.
        f.Host.RunFrames(4);
        Assert.Equal(2, rounds);
        // At 0.5 s the third pass, from 4 to 8, is 0.125 s old, which gives about 6.667. Starting
        // it only at the frame's end would leave the scale at 4.
        Assert.Equal(4f + 4f * (0.125f / 0.1875f), f.Object.LocalScale.X, 4);
        f.Host.RunFrames(1);

        Assert.Equal(3, rounds);
        Assert.Equal(new(8f, 8f, 8f), f.Object.LocalScale);
    }

    [Fact]
    public void A_chain_of_instant_tweens_cannot_hang_a_frame()
    {
        using var f = new TweenFixture();
        var calls = 0;
        // A delay of zero uses up no time, so each callback could start the next one endlessly
        // within the same frame.
        void Again() => f.Tweens.Delay(0f, () =>
        {
            calls++;
            Again();
        });
        f.Tweens.MoveLocalX(f.Object, 1f, 0.0625f).OnComplete(Again);

        f.Host.RunFrames(3);

        // The lower bound shows the chain carries on, the upper one that the work within a frame
        // is limited.
        Assert.InRange(calls, 3, 1000);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        using var f = new TweenFixture();
        var completed = false;
        var h = f.Tweens.MoveLocalX(f.Object, 10f, 1f).OnComplete(() => completed = true);
        // Shares the flag with the move, so either callback running would fail the test.
        var later = f.Tweens.Delay(0.5f, () => completed = true, owner: f.Object);
        f.Host.RunFrames(2);

        f.Object.Destroy();
        f.Host.RunFrames(10);

        Assert.False(h.IsRunning);
        Assert.False(later.IsRunning);
        Assert.False(completed);
        Assert.Equal(0, f.Tweens.RunningCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_reported_and_other_tweens_go_on()
    {
        // Errors must be collected here; with throwing on, the first bad callback would end the
        // run.
        using var f = new TweenFixture(throwOnError: false);
        var other = f.Engine.Scenes.Active.CreateObject("other");
        f.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad fill"));
        f.Tweens.Delay(0.125f, () => throw new InvalidOperationException("bad call"));
        f.Tweens.MoveLocalX(other, 4f, 0.5f);

        f.Host.RunFrames(8);

        // The value tween would report in each of the eight frames, yet it adds one error only: a
        // tween whose callback throws is ended. The delayed call adds the other.
        Assert.Equal(2, f.Engine.ComponentErrors.Count);
        Assert.True(f.Engine.Log.Contains("bad fill", LogLevel.Error));
        Assert.True(f.Engine.Log.Contains("bad call", LogLevel.Error));
        Assert.Equal(4f, other.LocalPosition.X);
        Assert.Equal(0, f.Tweens.RunningCount);
    }

    [Fact]
    public void A_value_tween_reports_each_eased_value_and_ends_on_the_target()
    {
        using var f = new TweenFixture();
        var seen = new List<float>();
        f.Tweens.Value(1f, 0f, 0.5f, seen.Add).Ease(Ease.Linear);

        f.Host.RunFrames(6);

        // The start value 1 is not reported, and the two frames after the end add nothing.
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, seen);
    }

    [Fact]
    public void Starting_a_tween_without_an_object_or_on_one_without_a_rectangle_fails_at_once()
    {
        using var f = new TweenFixture();

        Assert.Throws<ArgumentNullException>(() => f.Tweens.ScaleTo(null!, Vector3.One, 1f));
        // The fixture's object has no rectangle until MakeRect is called.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.MoveOffset(f.Object, Vector2.Zero, 1f));
        Assert.Equal(0, f.Tweens.RunningCount);
    }
}
