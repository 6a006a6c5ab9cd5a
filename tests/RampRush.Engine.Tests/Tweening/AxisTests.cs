/*
 * Checks tweens that move, rotate or scale an object, on one axis or on a whole vector. Frames of
 * the fixture last 0.125 s by default, so four frames are half a second and eight a full one. Most
 * tests start a tween, run frames up to its end and compare the whole vector, which also shows
 * what the tween left alone.
 */
using System.Numerics;
using RampRush.Engine.Tweening;

namespace RampRush.Engine.Tests.Tweening;

public class AxisTests
{
    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_free()
    {
        using var f = new TweenFixture();
        f.Object.LocalPosition = new(1f, 2f, 3f);
        f.Tweens.MoveLocalX(f.Object, 5f, 1f).Ease(Ease.Linear);

        f.Host.RunFrames(4);
        // Something else moves the object on Y while the tween runs.
        f.Object.LocalPosition = f.Object.LocalPosition with { Y = 7f };
        f.Host.RunFrames(4);

        // Y keeps the value set midway, so the tween writes back X alone rather than a vector
        // remembered from its start.
        Assert.Equal(new Vector3(5f, 7f, 3f), f.Object.LocalPosition);
    }

    [Fact]
    public void A_world_move_of_a_child_lands_on_the_world_point()
    {
        using var f = new TweenFixture();
        f.Object.LocalPosition = new(10f, 0f, 0f);
        var child = f.Object.CreateChild("child");
        // The parent stands at X 10, so world X 0 is local X -10 for the child.
        f.Tweens.Move(child, new Vector3(0f, 4f, 0f), 0.5f);

        f.Host.RunFrames(4);

        Assert.Equal(new Vector3(0f, 4f, 0f), child.Position);
        Assert.Equal(new Vector3(-10f, 4f, 0f), child.LocalPosition);
    }

    [Fact]
    public void An_anchored_move_slides_a_panel_and_a_single_axis_one_keeps_the_other_coordinate()
    {
        using var f = new TweenFixture();
        var rect = f.Object.MakeRect();
        rect.Offset = new(2000f, 50f);
        // Spring overshoots on the way, yet the end must equal the target exactly.
        f.Tweens.MoveOffset(f.Object, Vector2.Zero, 1f).Ease(Ease.Spring).RealTime();
        f.Host.RunFrames(8);
        Assert.Equal(Vector2.Zero, rect.Offset);

        // Y is 0 here because the previous move ended there, and it must stay so.
        f.Tweens.MoveOffset(f.Object, Axis.X, -2000f, 0.5f);
        f.Host.RunFrames(4);

        Assert.Equal(new Vector2(-2000f, 0f), rect.Offset);
        // An offset has only X and Y, so Z is refused when the call is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.MoveOffset(f.Object, Axis.Z, 1f, 1f));
    }

    [Fact]
    public void A_single_axis_rotation_turns_about_that_axis_only()
    {
        using var f = new TweenFixture();
        f.Object.LocalAngles = new(0f, 30f, 0f);
        f.Tweens.RotateLocal(f.Object, Axis.Z, 90f, 1f).Ease(Ease.Linear);

        f.Host.RunFrames(4);
        var halfway = f.Object.LocalAngles;
        f.Host.RunFrames(4);
        var end = f.Object.LocalAngles;

        Assert.Equal(45f, halfway.Z, 3);
        Assert.Equal(30f, halfway.Y, 3);
        Assert.Equal(90f, end.Z, 3);
        Assert.Equal(30f, end.Y, 3);
        Assert.Equal(0f, end.X, 3);
    }

    [Fact]
    public void A_rotation_takes_the_short_way_round()
    {
        using var f = new TweenFixture();
        f.Object.LocalAngles = new(0f, 350f, 0f);
        f.Tweens.RotateLocal(f.Object, new Vector3(0f, 10f, 0f), 1f).Ease(Ease.Linear);

        f.Host.RunFrames(4);

        // Halfway between 350° and 10° is 0°, not 180°.
        var y = f.Object.LocalAngles.Y;
        // Rounding may leave the yaw just above 0 or just below 360, so both sides pass.
        Assert.True(y < 0.01f || y > 359.99f, $"yaw {y}");
    }

    [Fact]
    public void A_single_axis_scale_keeps_the_other_axes()
    {
        using var f = new TweenFixture();
        f.Tweens.ScaleTo(f.Object, Axis.Y, 3f, 0.5f);

        f.Host.RunFrames(4);

        Assert.Equal(new Vector3(1f, 3f, 1f), f.Object.LocalScale);
    }
}
