/*
 * Drives a showroom orbit camera headlessly, through pointer, wheel and idle frames, and checks
 * its pitch limits, idle turning, zoom range and target. Each test builds its own OrbitBed, which
 * owns an engine with one camera and, unless told otherwise, a target, and has already run one
 * frame. Input is written to the engine first and only takes effect when the host steps, so
 * results are read after a step. Disposing the bed disposes the engine.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class CameraRotateTests
{
    private sealed class OrbitBed : IDisposable
    {
        public OrbitBed(float rotateOnOff = 1f, bool withTarget = true)
        {
            // ThrowOnComponentError makes a component's failure surface in the test instead of
            // passing unnoticed.
            Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
            Host = new HeadlessHost(Engine);
            var scene = Engine.Scenes.Active;
            Camera = scene.CreateObject("Showroom Camera");
            Camera.Position = new Vector3(0f, 2f, -6f);
            SceneObject? target = null;
            if (withTarget)
            {
                target = scene.CreateObject("Car");
                target.Position = new Vector3(0f, 0.5f, 0f);
            }
            // The options are set before the component joins the scene, and the one frame after it
            // lets the component start: without a target it has made its own by the time the
            // constructor returns.
            Orbit = Camera.Add(new CameraRotate { targetObject = target, rotateOnOff = rotateOnOff });
            Host.RunFrames(1);
        }

        public GameEngine Engine { get; }

        public HeadlessHost Host { get; }

        public SceneObject Camera { get; }

        public CameraRotate Orbit { get; }

        /// <summary>Holds the primary button and moves the pointer by <paramref name="perFrame"/> pixels each frame.</summary>
        public void Drag(Vector2 perFrame, int frames)
        {
            var at = new Vector2(640, 360);
            Engine.Input.SetPointerPosition(at);
            Engine.Input.SetPointerButton(PointerButton.Left, true);
            for (var i = 0; i < frames; i++)
            {
                // The position accumulates, since a drag is the movement between frames; setting
                // the same offset each time would move the pointer once only.
                at += perFrame;
                Engine.Input.SetPointerPosition(at);
                Host.Step();
            }
            Engine.Input.SetPointerButton(PointerButton.Left, false);
            // This step lets the camera see the button up. Without it the next Drag would press
            // again first, and the pointer's jump back to the middle could count as part of one
            // long drag.
            Host.Step();
        }

        /// <summary>Yaw added by each of the next <paramref name="frames"/> idle frames.</summary>
        public float[] IdleYawSteps(int frames)
        {
            var steps = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                var before = Orbit.Yaw;
                Host.Step();
                steps[i] = Orbit.Yaw - before;
            }
            return steps;
        }

        /// <summary>The camera's pitch in degrees, from where it looks (positive: down).</summary>
        public float LookPitch => float.RadiansToDegrees(MathF.Asin(-Camera.Forward.Y));

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    [InlineData(900f)]
    public void The_pitch_never_leaves_the_limits_whatever_the_drag(float pixelsPerFrame)
    {
        using var bed = new OrbitBed();

        for (var round = 0; round < 6; round++)
        {
            // Six rounds of 20 frames add up: at 40 pixels a frame that is 4,800 pixels, all in
            // one direction.
            bed.Drag(new Vector2(13f, pixelsPerFrame), 20);
            Assert.InRange(bed.Orbit.Pitch, -80f, 80f);
            Assert.InRange(bed.LookPitch, -80.01f, 80.01f);
        }
        bed.Host.RunFrames(200);
        Assert.InRange(bed.LookPitch, -80.01f, 80.01f);
        // Reaching 80 proves the drag really ran into the limit, so the range checks above mean
        // something. The sign depends on the drag's direction, hence the absolute value.
        Assert.Equal(80f, MathF.Abs(bed.Orbit.Pitch), 3);
    }

    [Fact]
    public void Left_alone_it_starts_turning_after_about_fifty_frames_and_speeds_up_smoothly_towards_a_fifth_of_a_degree_a_frame()
    {
        using var bed = new OrbitBed();

        var steps = bed.IdleYawSteps(2000);

        // Steps 0 to 47 must be exactly zero and step 52 positive; the four between are left open,
        // so the start may shift by a frame or so.
        Assert.All(steps[..48], s => Assert.Equal(0f, s));
        Assert.True(steps[52] > 0f);
        for (var i = 53; i < steps.Length; i++)
        {
            // Each step is a difference of two yaws, so the small slack absorbs float rounding.
            Assert.True(steps[i] >= steps[i - 1] - 1e-5f, $"frame {i}: {steps[i]} after {steps[i - 1]}");
        }
        Assert.InRange(steps[^1], 0.19f, 0.2001f);
    }

    [Fact]
    public void With_rotation_off_it_never_turns_by_itself()
    {
        using var bed = new OrbitBed(rotateOnOff: 0f);
        var yaw = bed.Orbit.Yaw;

        bed.Host.RunFrames(600);

        Assert.Equal(yaw, bed.Orbit.Yaw);
    }

    [Fact]
    public void A_drag_resets_the_idle_ramp_so_the_turning_restarts_slowly()
    {
        using var bed = new OrbitBed();
        var ramped = bed.IdleYawSteps(2000);
        // Makes sure the turning was well up to speed before the drag; otherwise a slow restart
        // would prove nothing.
        Assert.True(ramped[^1] > 0.15f);

        bed.Drag(new Vector2(5f, 0f), 5);
        var after = bed.IdleYawSteps(60);

        // The window is shorter than the 48 frames of a fresh start because Drag's last step
        // already runs with the button up. A ramp that had survived the drag would show steps near
        // 0.2 here.
        Assert.All(after[..45], s => Assert.Equal(0f, s));
        Assert.InRange(after[^1], 1e-6f, 0.01f);
    }

    [Fact]
    public void The_camera_orbits_the_target_at_the_start_distance_and_the_wheel_zooms_within_the_limits()
    {
        using var bed = new OrbitBed(rotateOnOff: 0f);
        bed.Host.RunFrames(200);
        var target = new Vector3(0f, 0.5f, 0f);
        // The camera was placed about 6.18 from the target (1.5 up, 6 back), so 5 is the orbit's
        // own distance, not the placed one.
        Assert.Equal(5f, Vector3.Distance(target, bed.Camera.Position), 2);

        for (var i = 0; i < 100; i++)
        {
            bed.Engine.Input.AddWheel(-3f);
            bed.Host.Step();
        }
        // The wheel is at rest for these frames, so the distance is measured once any easing has
        // settled.
        bed.Host.RunFrames(200);
        Assert.Equal(20f, Vector3.Distance(target, bed.Camera.Position), 2);

        for (var i = 0; i < 100; i++)
        {
            bed.Engine.Input.AddWheel(3f);
            bed.Host.Step();
        }
        bed.Host.RunFrames(200);
        Assert.Equal(0.6f, Vector3.Distance(target, bed.Camera.Position), 2);
    }

    [Fact]
    public void Without_a_target_it_makes_one_in_front_of_the_camera()
    {
        using var bed = new OrbitBed(withTarget: false);

        var made = bed.Orbit.targetObject;

        Assert.NotNull(made);
        Assert.Equal("Cam Target", made.Name);
        // The camera began at (0, 2, -6) looking along +Z, so 5 ahead of it is (0, 2, -1).
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -1f), made.Position) < 1e-4f);
    }
}
