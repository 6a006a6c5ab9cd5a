/*
 * Plays the level's intro clip in a small hand-built scene and checks which camera is live and
 * what has started at each point. The scene tests build an IntroBed, which hands the vehicle, the
 * cameras and the chosen mode to the fixture's manager and leaves the clip's player disabled.
 * Setting Player.Enabled starts the clip; the test then advances the fixture's host and reads the
 * outcome from the bed's properties. The saved mode decides whether the level clock, istime,
 * starts together with the vehicle. The last test needs no scene and inspects the clip alone.
 */
using System.Numerics;
using RampRush.Content;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Animation;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class IntroTests
{
    /// <summary>The level's intro rig: a vehicle with three viewpoints, the intro camera, the chase camera off, and the intro object.</summary>
    private sealed class IntroBed : IDisposable
    {
        public IntroBed(string mode)
        {
            F = new FeelFixture();
            // Read when the intro ends, long after the manager was set up.
            F.Engine.Prefs.WriteText("Mode", mode);
            var vehicle = F.Scene.CreateObject("Vehicle");
            vehicle.Position = new Vector3(3f, 0.6f, 7f);
            vehicle.Add(new BoxCollider { Size = new Vector3(1.8f, 0.9f, 4.3f) });
            vehicle.Add(new RigidBody { FallsWithGravity = false });
            Car = vehicle.Add<CarController>();
            // Nitro and pause start disabled, so finding them enabled later can only come from the
            // end of the intro.
            Nitro = vehicle.Add(new VehicleNitro { Enabled = false });
            Pause = vehicle.Add(new RigidbodyPause { Enabled = false });
            var camPos = vehicle.CreateChild("CamPos");
            Viewpoints = new SceneObject[3];
            for (var i = 0; i < 3; i++)
            {
                var point = camPos.CreateChild("View " + i);
                // Gives (-4, 1.5, -6), (0, 2.5, -1) and (4, 3.5, 4) for i = 0, 1, 2. The points
                // must stay well apart, or AssertCameraAt could not tell one shot from the next.
                point.LocalPosition = new Vector3(4f * (i - 1), 1.5f + i, -6f + 5f * i);
                point.Face(vehicle.Position);
                Viewpoints[i] = point;
            }
            AnimationCamera = F.Scene.CreateObject("Intro Camera");
            var rcc = F.Scene.CreateObject("RCC Camera");
            Chase = rcc.Add<ChaseCamera>();
            rcc.Active = false;
            vehicle.Add(new VehicleCameraConfig { automatic = false, CamPos = camPos });
            F.Manager.active_Vehicle = vehicle;
            F.Manager.AnimationCamera = AnimationCamera;
            F.Manager.ChaseCam = rcc;

            Intro = F.Scene.CreateObject("Intro");
            Intro.Add<animationcontroller>();
            // Added disabled so that the two frames below set the scene up without starting the
            // clip; each test picks its own moment to enable it.
            Player = Intro.Add(new AnimationPlayer { Clip = IntroAnimation.Create(), Enabled = false });
            F.Host.RunFrames(2);
        }

        public FeelFixture F { get; }

        public CarController Car { get; }

        public VehicleNitro Nitro { get; }

        public RigidbodyPause Pause { get; }

        public SceneObject[] Viewpoints { get; }

        public SceneObject AnimationCamera { get; }

        public ChaseCamera Chase { get; }

        public SceneObject Intro { get; }

        public AnimationPlayer Player { get; }

        /// <summary>Runs the clock to <paramref name="seconds"/> after the intro was enabled.</summary>
        public void RunTo(float seconds) => F.Host.RunUntil(() => Player.Time >= seconds || !Intro.Active);

        public void AssertCameraAt(int viewpoint)
        {
            Assert.True(Vector3.Distance(Viewpoints[viewpoint].Position, AnimationCamera.Position) < 1e-4f, $"camera at {AnimationCamera.Position}, viewpoint {viewpoint} at {Viewpoints[viewpoint].Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // above 0.99999 allows about half a degree between the two.
            Assert.True(MathF.Abs(Quaternion.Dot(Viewpoints[viewpoint].Rotation, AnimationCamera.Rotation)) > 0.99999f);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_intro_cuts_through_the_three_viewpoints_hands_over_to_the_chase_camera_and_starts_the_level()
    {
        using var bed = new IntroBed("Stunt");
        bed.Player.Enabled = true;

        bed.RunTo(0.1f);
        bed.AssertCameraAt(0);
        bed.RunTo(IntroAnimation.ShotSeconds + 0.05f);
        bed.AssertCameraAt(1);
        bed.RunTo(2f * IntroAnimation.ShotSeconds + 0.05f);
        bed.AssertCameraAt(2);
        Assert.False(bed.Nitro.Enabled);
        Assert.False(bed.F.Manager.istime);

        // The fourth step comes after three full shots and only swaps the cameras; nitro stays off
        // until the clip's last step.
        bed.RunTo(3f * IntroAnimation.ShotSeconds + 0.05f);
        Assert.False(bed.AnimationCamera.Active);
        Assert.True(bed.Chase.Object.Active);
        Assert.Same(bed.Car, bed.Chase.Car);
        Assert.False(bed.Nitro.Enabled);

        // The intro object is inactive by the end, and RunTo also stops on that, so the wait ends
        // even if the player's time never gets to this value.
        bed.RunTo(IntroAnimation.Length + 0.05f);
        Assert.True(bed.Nitro.Enabled);
        Assert.True(bed.Pause.Enabled);
        Assert.True(bed.F.Manager.istime);
        Assert.False(bed.Intro.Active);
    }

    [Fact]
    public void In_free_mode_the_end_of_the_intro_enables_the_vehicle_but_not_the_clock()
    {
        using var bed = new IntroBed("Free");
        bed.Player.Enabled = true;

        // Runs by the host's clock instead of the player's time, with half a second to spare after
        // the last step.
        bed.F.Host.RunSeconds(IntroAnimation.Length + 0.5f);

        Assert.True(bed.Nitro.Enabled);
        Assert.True(bed.Pause.Enabled);
        Assert.False(bed.F.Manager.istime);
        Assert.False(bed.Intro.Active);
    }

    [Fact]
    public void Until_the_intro_plays_nothing_moves_and_nothing_starts()
    {
        using var bed = new IntroBed("MegaRamp");
        var at = bed.AnimationCamera.Position;

        // Six seconds is longer than the clip, which lasts at most five, so a clip that had
        // started by itself would have finished and shown up in the checks below.
        bed.F.Host.RunSeconds(6f);

        Assert.Equal(at, bed.AnimationCamera.Position);
        Assert.False(bed.Nitro.Enabled);
        Assert.False(bed.F.Manager.istime);
        Assert.True(bed.Intro.Active);
    }

    [Fact]
    public void The_clip_takes_between_four_and_five_seconds_and_names_the_steps_in_order()
    {
        var clip = IntroAnimation.Create();

        Assert.InRange(clip.Length, 4f, 5f);
        // Compares the whole sequence, so a renamed, missing, extra or reordered step fails.
        Assert.Equal(["CamPos1", "CamPos2", "CamPos3", "CamPos4", "GO"], clip.Events.Select(e => e.Operation));
    }
}
