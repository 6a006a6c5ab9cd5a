using System.Numerics;
using RampRush.Driving;
using RampRush.Engine.Physics;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class RayCastControllerScriptTests
{
    private static (FeelFixture F, RigidBody Body, HandleTyreGrip Grip) Rig()
    {
        var f = new FeelFixture();
        var ground = f.Scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        // Hovering 5 m over the ground: the ray starts inside the chassis and must not see it.
        var body = f.FloatingBody();
        // The grip stays off (outside grip zones) and still has its downforce retuned.
        var grip = body.Object.Add(new HandleTyreGrip { Enabled = false });
        body.Object.Add<RayCastControllerScript>();
        return (f, body, grip);
    }

    private static void Lift(RigidBody body, float height) => body.Position = new Vector3(0f, height, 0f);

    [Fact]
    public void Ground_below_resets_the_downforce_and_frees_the_roll()
    {
        var (f, body, grip) = Rig();
        using var _ = f;
        body.LockedRotation = RotationAxes.Z;

        f.Host.RunFrames(1);

        Assert.Equal(150000f, grip.downforce);
        Assert.Equal(RotationAxes.None, body.LockedRotation);
    }

    [Fact]
    public void With_nothing_within_ten_metres_below_the_downforce_grows_every_frame_and_the_roll_is_locked_then_the_first_ground_resets_it()
    {
        var (f, body, grip) = Rig();
        using var _ = f;
        f.Host.RunFrames(1);
        // 10.5 m above the ground's top: just out of reach.
        Lift(body, 10.5f);

        f.Host.RunFrames(4);
        Assert.Equal(150000f + 4 * 150000f, grip.downforce);
        Assert.Equal(RotationAxes.Z, body.LockedRotation);

        Lift(body, 9.5f);
        f.Host.RunFrames(1);
        Assert.Equal(150000f, grip.downforce);
        Assert.Equal(RotationAxes.None, body.LockedRotation);
    }

    // The top of a loop: upside down with the wheels on the track above and nothing at all below. Driving on
    // the track is not flying, so the roll stays free; a car with no wheel on anything still gets the lock.
    [Theory]
    [InlineData(true, RotationAxes.None)]
    [InlineData(false, RotationAxes.Z)]
    public void With_nothing_below_the_roll_locks_only_once_no_wheel_touches_anything(bool underTrack, RotationAxes expected)
    {
        using var f = new FeelFixture();
        var car = f.Scene.CreateObject("Vehicle");
        car.Position = new Vector3(0f, 500f, 0f);
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        car.Add(new BoxCollider { Size = new Vector3(1.8f, 0.9f, 4.3f), Center = new Vector3(0f, 0.75f, 0f) });
        var body = car.Add(new RigidBody { FallsWithGravity = false });
        var controller = car.Add(new CarController { ScriptedInput = new CarInput(0f, 0f, 0f, 0f) });
        car.Add<HandleTyreGrip>();
        car.Add<RayCastControllerScript>();
        if (underTrack)
        {
            // A slab whose underside is 0.2 m above the upturned car's origin, clear of the chassis.
            var track = f.Scene.CreateObject("Track");
            track.Position = new Vector3(0f, 500.7f, 0f);
            track.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        }

        f.Host.RunFrames(3);

        Assert.Equal(underTrack, controller.GroundedWheels > 0);
        Assert.Equal(expected, body.LockedRotation);
    }

    [Fact]
    public void A_slow_grip_entry_presses_harder_locks_the_roll_and_clears_three_real_seconds_after_the_first_frame_even_while_paused()
    {
        var (f, body, grip) = Rig();
        using var _ = f;
        f.Host.RunFrames(1);
        f.Config.isEnter = true;
        f.Engine.Time.TimeScale = 0.001f;

        f.Host.RunFrames(2);
        Assert.Equal(600000f, grip.downforce);
        Assert.Equal(RotationAxes.Z, body.LockedRotation);

        // Frames of 0.02 s: 2.9 s after the first frame that saw the flag it is still up.
        f.Host.RunFrames(143);
        Assert.True(f.Config.isEnter);
        Assert.Equal(600000f, grip.downforce);

        f.Host.RunFrames(8);
        Assert.False(f.Config.isEnter);
        f.Host.RunFrames(1);
        Assert.Equal(150000f, grip.downforce);
        Assert.Equal(RotationAxes.None, body.LockedRotation);
    }

    [Fact]
    public void The_public_clear_drops_the_flag()
    {
        var (f, _, _) = Rig();
        using var __ = f;
        f.Config.isEnter = true;
        f.Host.RunFrames(2);

        RayCastControllerScript.instance!.MakeContactFalse();

        Assert.False(f.Config.isEnter);
    }
}
