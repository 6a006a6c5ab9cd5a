/*
 * Checks the nitro's two modes on a floating body. In acceleration mode the manager's Nos flag
 * pushes the body while it is below the top speed and widens the camera's view; in impulse mode a
 * key press adds speed at once and the flag has no effect. Rig builds the fixture, the body and
 * the component and runs the first frame; a test then sets speed or input, runs frames and reads
 * velocity and field of view.
 */
using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class VehicleNitroTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. The view bounds of 60 and 75 are
    /// set here because the tests count on them.
    /// </summary>
    private static (FeelFixture F, VehicleNitro Nitro) Rig(VehicleNitro.Mode mode = VehicleNitro.Mode.Acceleration)
    {
        var f = new FeelFixture();
        var body = f.FloatingBody();
        var nitro = body.Object.Add(new VehicleNitro { mode = mode, minFOV = 60f, MaxFOV = 75f });
        // Physics steps reach a component from the frame after its first run.
        f.Host.RunFrames(1);
        return (f, nitro);
    }

    /// <summary>
    /// The speed is compared before the push, and the result is not cut off: 49.9 is below 50 and
    /// ends at 50.1, while 50 itself gets nothing.
    /// </summary>
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50f, false)]
    [InlineData(50.1f, false)]
    public void Held_nitro_pushes_forward_only_below_the_top_speed(float speed, bool pushed)
    {
        var (f, nitro) = Rig();
        using var _ = f;
        var body = nitro.Get<Engine.Physics.RigidBody>()!;
        body.Velocity = new Vector3(0f, 0f, speed);
        f.Manager.Nos = true;

        f.Host.RunFrames(1);

        // 10 m/s² for one 0.02 s step.
        var expected = pushed ? speed + 0.2f : speed;
        Assert.Equal(expected, body.Velocity.Z, 3);
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    /// <summary>
    /// A quarter turn about the y axis points the vehicle's forward along x. Fifty steps of 0.02 s
    /// at 10 m/s² add up to 10 m/s, all of it on x.
    /// </summary>
    [Fact]
    public void The_push_follows_the_vehicles_heading()
    {
        var (f, nitro) = Rig();
        using var _ = f;
        var body = nitro.Get<Engine.Physics.RigidBody>()!;
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Manager.Nos = true;

        f.Host.RunFrames(50);

        Assert.Equal(10f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    /// <summary>
    /// One second takes the view from 60 to 70. Two more would reach 90, but widening stops at 75.
    /// Half a second after release it is about 5 degrees lower, and the last two seconds bring it
    /// to rest at 60.
    /// </summary>
    [Fact]
    public void Holding_widens_the_view_at_ten_degrees_a_second_up_to_the_top_and_releasing_narrows_it_back()
    {
        var (f, _) = Rig();
        using var __ = f;
        f.Manager.Nos = true;

        f.Host.RunSeconds(1f);
        Assert.Equal(70f, f.MainCamera.FieldOfView, 2);

        f.Host.RunSeconds(2f);
        // Not clamped: it may pass the bound by less than one step's change.
        Assert.InRange(f.MainCamera.FieldOfView, 75f, 75.2f);

        f.Manager.Nos = false;
        f.Host.RunSeconds(0.5f);
        // The range covers the small overshoot that the drop of 5 degrees starts from.
        Assert.InRange(f.MainCamera.FieldOfView, 69.9f, 70.2f);

        f.Host.RunSeconds(2f);
        Assert.InRange(f.MainCamera.FieldOfView, 59.8f, 60f);
    }

    /// <summary>
    /// Both comparisons are exact, so even a tiny drift of the view or a tiny push at rest would
    /// fail.
    /// </summary>
    [Fact]
    public void Without_the_button_the_view_rests_at_its_lower_bound_and_the_body_is_left_alone()
    {
        var (f, nitro) = Rig();
        using var _ = f;
        var body = nitro.Get<Engine.Physics.RigidBody>()!;
        f.MainCamera.FieldOfView = 60f;

        f.Host.RunSeconds(1f);

        Assert.Equal(60f, f.MainCamera.FieldOfView);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The flag is held for a full second, long enough to show both a push and a wider view if the
    /// disabled component still ran.
    /// </summary>
    [Fact]
    public void Disabled_until_the_intro_ends_it_does_nothing()
    {
        var (f, nitro) = Rig();
        using var _ = f;
        nitro.Enabled = false;
        f.Manager.Nos = true;

        f.Host.RunSeconds(1f);

        Assert.Equal(60f, f.MainCamera.FieldOfView);
        Assert.Equal(Vector3.Zero, nitro.Get<Engine.Physics.RigidBody>()!.Velocity);
    }

    /// <summary>
    /// The whole 10 m/s arrive at once, whatever the step length. The top speed only decides
    /// whether a press counts, so 49.9 jumps to 59.9 while 50 stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(49.9f, 59.9f)]
    [InlineData(50f, 50f)]
    public void In_impulse_mode_each_key_press_below_the_top_speed_adds_value_at_once(float speed, float after)
    {
        var (f, nitro) = Rig(VehicleNitro.Mode.Impulse);
        using var _ = f;
        var body = nitro.Get<Engine.Physics.RigidBody>()!;
        body.Velocity = new Vector3(0f, 0f, speed);

        f.Host.Press(Key.N);
        // Three frames run on a single press, so a push repeated in a later frame would show as
        // more than 10.
        f.Host.RunFrames(3);

        Assert.Equal(after, body.Velocity.Z, 3);
    }

    /// <summary>
    /// Guards the split between the modes: the flag that drives acceleration mode must change
    /// neither the velocity nor the view here.
    /// </summary>
    [Fact]
    public void In_impulse_mode_the_button_neither_pushes_nor_widens()
    {
        var (f, nitro) = Rig(VehicleNitro.Mode.Impulse);
        using var _ = f;
        f.Manager.Nos = true;

        f.Host.RunSeconds(1f);

        Assert.Equal(60f, f.MainCamera.FieldOfView);
        Assert.Equal(Vector3.Zero, nitro.Get<Engine.Physics.RigidBody>()!.Velocity);
    }
}
