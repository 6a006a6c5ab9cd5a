/*
 * Checks that RigidbodyPause freezes a moving body and later gives it back the motion it had. Rig
 * supplies a floating body with known linear and angular velocity and the component attached. The
 * tests then request a pause with the P key or through the pause field, run frames, and compare
 * the body with Velocity and Spin. Frames must run after a request before its effect can be read.
 */
using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Engine.Physics;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class RigidbodyPauseTests
{
    private static readonly Vector3 Velocity = new(3.25f, -1.5f, 12.75f);
    /// <summary>
    /// Both vectors have a different non-zero value on each axis, so a lost or swapped component
    /// shows up in the comparison.
    /// </summary>
    private static readonly Vector3 Spin = new(0.4f, 1.3f, -0.2f);

    private static (FeelFixture F, RigidBody Body, RigidbodyPause Pause) Rig()
    {
        var f = new FeelFixture();
        var body = f.FloatingBody();
        var pause = body.Object.Add<RigidbodyPause>();
        f.Host.RunFrames(1);
        // Set after the first frame, so the component has already been through a frame when the
        // motion to be saved is given.
        body.Velocity = Velocity;
        body.AngularVelocity = Spin;
        return (f, body, pause);
    }

    [Fact]
    public void The_key_freezes_the_body_in_place_and_the_next_press_gives_back_the_exact_motion()
    {
        var (f, body, _) = Rig();
        using var __ = f;

        f.Host.Press(Key.P);
        f.Host.RunFrames(3);
        Assert.True(body.Kinematic);
        var frozenAt = body.Position;
        var frozenPose = body.Rotation;
        // At roughly 13.2 m/s an unfrozen body would travel about 26 m in this time, so exact
        // equality below is a real test.
        f.Host.RunSeconds(2f);
        Assert.Equal(frozenAt, body.Position);
        Assert.Equal(frozenPose, body.Rotation);

        f.Host.Press(Key.P);
        // The frame of the press, then the step that resumes.
        f.Host.RunFrames(2);

        Assert.False(body.Kinematic);
        AssertClose(Velocity, body.Velocity);
        AssertClose(Spin, body.AngularVelocity);
    }

    [Fact]
    public void Setting_the_field_works_like_the_key_and_repeated_requests_save_only_once()
    {
        var (f, body, pause) = Rig();
        using var __ = f;

        pause.pause = true;
        f.Host.RunFrames(5);
        // Still paused: the saved motion must not be overwritten by the kinematic body's zero.
        pause.pause = true;
        f.Host.RunFrames(5);
        pause.pause = false;
        // One frame is enough here, whereas the key needs an extra one for the press itself.
        f.Host.RunFrames(1);

        AssertClose(Velocity, body.Velocity);
        AssertClose(Spin, body.AngularVelocity);
    }

    [Fact]
    public void Disabled_it_ignores_the_key()
    {
        var (f, body, pause) = Rig();
        using var __ = f;
        pause.Enabled = false;

        f.Host.Press(Key.P);
        f.Host.RunFrames(3);

        Assert.False(pause.pause);
        Assert.False(body.Kinematic);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
