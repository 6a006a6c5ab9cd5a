/*
 * Checks the chasing SmoothFollow camera and the constantly turning GRCamRotate in a FeelFixture
 * engine. The follow camera finds its target through the vehicle's camera record, so tests that
 * need one make a FloatingBody first and then hand its record a pivot. The host then steps long
 * enough for the camera to settle before its position and direction are compared. LerpAngle is
 * tested directly, with no scene.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class FollowCameraTests
{
    [Fact]
    public void Smooth_follow_without_a_target_does_nothing()
    {
        using var f = new FeelFixture();
        var cam = f.Scene.CreateObject("Follow Camera");
        cam.Position = new Vector3(1f, 2f, 3f);
        cam.Rotation = MathUtil.FromEulerDegrees(10f, 20f, 0f);
        cam.Add<SmoothFollow>();

        // No vehicle was made, so there is no camera record to take a target from, and the pose
        // must stay exactly as set.
        f.Host.RunSeconds(2f);

        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Position);
        Assert.Equal(MathUtil.FromEulerDegrees(10f, 20f, 0f), cam.Rotation);
    }

    [Fact]
    public void Smooth_follow_takes_the_vehicles_pivot_and_settles_behind_and_above_it_looking_at_it()
    {
        using var f = new FeelFixture();
        var vehicle = f.FloatingBody().Object;
        var pivot = vehicle.CreateChild("RotationCamera");
        // The pivot is far from the body at (0, 5, 0), so a camera following the body instead
        // would fail.
        pivot.Position = new Vector3(10f, 1f, 5f);
        pivot.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        f.Config.RotationCamera = pivot;
        var cam = f.Scene.CreateObject("Follow Camera");
        var follow = cam.Add<SmoothFollow>();

        f.Host.RunSeconds(8f);

        Assert.Same(pivot, follow.target);
        // Facing +X: 6 m behind is 6 m towards -X, 1.5 m higher.
        Assert.True(Vector3.Distance(new Vector3(4f, 2.5f, 5f), cam.Position) < 0.01f, $"camera at {cam.Position}");
        var toPivot = Vector3.Normalize(pivot.Position - cam.Position);
        Assert.True(Vector3.Dot(toPivot, cam.Forward) > 0.9999f);
    }

    [Fact]
    public void Smooth_follow_keeps_in_front_of_a_post_between_it_and_the_vehicle()
    {
        using var f = new FeelFixture();
        var vehicle = f.FloatingBody().Object;
        var pivot = vehicle.CreateChild("RotationCamera");
        pivot.Position = new Vector3(0f, 1f, 0f);
        f.Config.RotationCamera = pivot;
        // A gate post right behind the vehicle.
        var post = f.Scene.CreateObject("Gate post");
        post.Position = new Vector3(0f, 3f, -3f);
        post.Add(new RampRush.Engine.Physics.BoxCollider { Size = new Vector3(2f, 6f, 0.6f) });
        var cam = f.Scene.CreateObject("Follow Camera");
        cam.Add(new SmoothFollow { distance = 7f, height = 2.5f });

        for (var i = 0; i < 240; i++)
        {
            f.Host.Step();
            // The post's near face is at -3 + 0.3 = -2.7, and the camera must keep 0.4 clear of
            // it, at z above -2.3. Checking every frame also catches a brief pass through the
            // post.
            Assert.True(cam.Position.Z > -3f + 0.3f + 0.4f, $"frame {i}: the camera at {cam.Position} is in or behind the post");
        }
        var toPivot = Vector3.Normalize(pivot.Position - cam.Position);
        Assert.True(Vector3.Dot(toPivot, cam.Forward) > 0.999f, "the camera no longer looks at the vehicle");

        // Without the post the camera goes back to its distance.
        post.Active = false;
        f.Host.RunSeconds(4f);
        // Unobstructed, the camera belongs at z = -7, 7 m behind a pivot facing +Z; half a metre
        // is left for easing.
        Assert.True(cam.Position.Z < -6.5f, $"the camera stayed in at {cam.Position}");
    }

    [Fact]
    public void Smooth_follow_turns_the_short_way_round()
    {
        Assert.Equal(350f, SmoothFollow.LerpAngle(350f, 10f, 0f), 3);
        // From 350 to 10 the short way is +20, so halfway is 360. The result is not wrapped into 0
        // to 360, which is why the last case, ending at -15, adds 360 to compare with 345.
        Assert.Equal(360f, SmoothFollow.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(-5f, SmoothFollow.LerpAngle(5f, 345f, 0.5f), 3);
        Assert.Equal(345f, SmoothFollow.LerpAngle(5f, 345f, 1f) + 360f, 3);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 18f)]
    [InlineData(1f / 30f, 60, 18f)]
    public void The_spin_camera_turns_three_tenths_of_a_degree_every_frame_whatever_the_frame_time(float frame, int frames, float degrees)
    {
        using var f = new FeelFixture();
        f.Host.FrameDelta = frame;
        var cam = f.Scene.CreateObject("Spin Camera");
        cam.Add<GRCamRotate>();
        // One frame before the start direction is read keeps the component's first frame out of
        // the count; the 60 that follow give 60 × 0.3 = 18 degrees at either frame time.
        f.Host.RunFrames(1);
        var start = cam.Forward;

        f.Host.RunFrames(frames);

        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
        // Acos also loses the direction of the turn, so only its size is checked.
        var turned = float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(start, cam.Forward), -1f, 1f)));
        Assert.Equal(degrees, turned, 2);
        Assert.True(Vector3.Distance(Vector3.UnitY, cam.Up) < 1e-4f);
    }
}
