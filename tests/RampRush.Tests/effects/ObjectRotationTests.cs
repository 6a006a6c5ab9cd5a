/*
 * Spins an object with ObjectRotation on a fixed frame length and compares its orientation with
 * one worked out by hand. The speed is in degrees per second of game time, and each axis flag that
 * is set adds a turn about that axis.
 */
using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;

namespace RampRush.Tests.Effects;

public class ObjectRotationTests
{
    [Fact]
    public void Ninety_degrees_a_second_about_y_is_a_quarter_turn_per_second_of_game_time()
    {
        using var f = new EffectFixture();
        var spin = f.Object.Add<ObjectRotation>();
        spin.speed = 90f;
        spin.y = true;

        // 20 frames of 0.05 s make one second, so 90 degrees; up must not move, since it is the
        // axis of the turn.
        f.Host.RunFrames(20);

        Assert.True(Vector3.Distance(Vector3.UnitX, f.Object.Forward) < 1e-3f, $"forward {f.Object.Forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, f.Object.Up) < 1e-3f, $"up {f.Object.Up}");
    }

    [Fact]
    public void The_spinner_freezes_while_paused()
    {
        using var f = new EffectFixture();
        var spin = f.Object.Add<ObjectRotation>();
        spin.speed = 90f;
        spin.z = true;
        f.Host.RunFrames(3);
        var rotation = f.Object.LocalRotation;

        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(50);

        Assert.Equal(rotation, f.Object.LocalRotation);
    }

    [Fact]
    public void Several_axes_turn_one_after_the_other_about_the_objects_own_axes()
    {
        using var f = new EffectFixture(frameSeconds: 0.25f);
        var spin = f.Object.Add<ObjectRotation>();
        spin.speed = 360f;
        spin.x = true;
        spin.y = true;
        spin.z = true;

        // One frame of 0.25 s at 360 degrees a second turns 90 degrees on each axis, large enough
        // for the order of the turns to matter.
        f.Host.RunFrames(1);

        // 90° about own x, then about the new own y, then about the newer own z.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Object.LocalRotation)) > 0.9999f, $"rotation {f.Object.LocalRotation}");
    }
}
