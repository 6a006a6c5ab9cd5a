/*
 * Checks the swing effects, components that move or turn an object back and forth on one axis, by
 * running a fixture's host for counted frames and reading the object's local pose. Each test sets
 * the swing's fields after adding the component and before the first frame. The frame counts rest
 * on a step of 0.05 s: a 0.25 s delay takes 5 frames and a 0.5 s leg takes 10, so another step
 * size would break them.
 */
using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Tests.Effects;

public class SwingTests
{
    /// <summary>
    /// A name missing from the switch falls through to HorizontalRotation, so a mistyped kind in a
    /// theory row would test that effect without an error.
    /// </summary>
    private static SwingTween Add(SceneObject obj, string kind) => kind switch
    {
        nameof(VerticalMovement) => obj.Add<VerticalMovement>(),
        nameof(HorizontalMovement) => obj.Add<HorizontalMovement>(),
        nameof(VerticalRotation) => obj.Add<VerticalRotation>(),
        _ => obj.Add<HorizontalRotation>(),
    };

    [Theory]
    [InlineData(nameof(VerticalMovement), "y")]
    [InlineData(nameof(HorizontalMovement), "x")]
    [InlineData(nameof(VerticalRotation), "z")]
    public void The_movement_effects_swing_the_local_position_on_one_axis_after_the_delay(string kind, string axis)
    {
        using var f = new EffectFixture();
        var parent = f.Engine.Scenes.Active.CreateObject("parent");
        // The parent sits away from the origin so that local and world positions differ: an effect
        // writing 11 as world Y would leave local Y at -89.
        parent.LocalPosition = new Vector3(100f, 100f, 100f);
        var obj = parent.CreateChild("arrow");
        obj.LocalPosition = new Vector3(1f, 2f, 3f);
        var start = obj.LocalPosition;
        var swing = Add(obj, kind);
        swing.axis = axis;
        swing.value = 11f;
        swing.time = 0.5f;
        swing.delay = 0.25f;
        swing.easeType = Ease.Linear;
        // The swing's value is an end coordinate, not an offset: on y, (1, 2, 3) swings to (1, 11,
        // 3), not to (1, 13, 3).
        SwingTween.TryParseAxis(axis, out var a);
        var expectedEnd = a switch
        {
            Axis.X => start with { X = 11f },
            Axis.Y => start with { Y = 11f },
            _ => start with { Z = 11f },
        };

        // Five frames use up the delay, ten go out and ten come back. The delay is not repeated
        // between swings, so five more frames are already halfway out again, on y at (2 + 11) / 2
        // = 6.5.
        f.Host.RunFrames(5);
        Assert.Equal(start, obj.LocalPosition);
        f.Host.RunFrames(10);
        AssertNear(expectedEnd, obj.LocalPosition);
        f.Host.RunFrames(10);
        AssertNear(start, obj.LocalPosition);
        f.Host.RunFrames(5);

        AssertNear(Vector3.Lerp(start, expectedEnd, 0.5f), obj.LocalPosition);
        Assert.Equal(Quaternion.Identity, obj.LocalRotation);
    }

    [Fact]
    public void HorizontalRotation_rocks_the_local_angle_on_its_axis()
    {
        using var f = new EffectFixture();
        var swing = f.Object.Add<HorizontalRotation>();
        swing.axis = "z";
        swing.value = 20f;
        swing.time = 1f;
        swing.easeType = Ease.InOutSine;

        // Twenty frames make the 1 s leg out to 20 degrees. Ten more are half the way back, where
        // InOutSine stands at one half, giving 10.
        f.Host.RunFrames(20);
        Assert.Equal(20f, f.Object.LocalAngles.Z, 2);
        f.Host.RunFrames(10);
        Assert.Equal(10f, f.Object.LocalAngles.Z, 2);
        f.Host.RunFrames(10);

        // An angle just under zero may read as 359.999; adding 180 before the wrap and subtracting
        // it afterwards turns that into -0.001.
        Assert.Equal(0f, MathUtil.Wrap360(f.Object.LocalAngles.Z + 180f) - 180f, 2);
        Assert.Equal(Vector3.Zero, f.Object.LocalPosition);
    }

    [Theory]
    [InlineData(nameof(VerticalMovement))]
    [InlineData(nameof(HorizontalRotation))]
    public void The_swing_effects_run_on_game_time_and_freeze_while_paused(string kind)
    {
        using var f = new EffectFixture();
        var swing = Add(f.Object, kind);
        swing.axis = "y";
        swing.value = 30f;
        swing.time = 1f;
        // Four frames leave the swing 0.2 s into its leg, so the pose is in mid-motion and the
        // first step after the pause has to change it.
        f.Host.RunFrames(4);
        var pose = (f.Object.LocalPosition, f.Object.LocalRotation);

        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(100);

        Assert.Equal(pose, (f.Object.LocalPosition, f.Object.LocalRotation));
        f.Engine.Time.TimeScale = 1f;
        f.Host.RunFrames(1);
        Assert.NotEqual(pose, (f.Object.LocalPosition, f.Object.LocalRotation));
    }

    /// <summary>
    /// Keys are case-sensitive, so "Y" is refused like "w". A refused key starts no tween at all,
    /// hence the running count of zero.
    /// </summary>
    [Theory]
    [InlineData("Y")]
    [InlineData("w")]
    [InlineData("")]
    public void An_axis_key_that_is_not_x_y_or_z_leaves_the_object_still_with_a_warning(string axis)
    {
        using var f = new EffectFixture();
        var swing = f.Object.Add<VerticalMovement>();
        swing.axis = axis;
        swing.value = 5f;

        f.Host.RunFrames(10);

        Assert.Equal(Vector3.Zero, f.Object.LocalPosition);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
        Assert.True(f.Engine.Log.Contains("is not x, y or z", LogLevel.Warning));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
