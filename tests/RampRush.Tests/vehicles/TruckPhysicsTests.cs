/*
 * Checks the pair of trigger zones that bring the chase camera close and send it back out. ZoneBed
 * lays out the entry and exit zones, a chase camera and a truck carrying TruckPhysics, and Drive
 * sends the truck through them. Passing an armed zone sets the camera, disarms that zone and arms
 * the other, so the tests read both the camera's values and the state of the colliders.
 */
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

public class TruckPhysicsTests
{
    private sealed class ZoneBed : IDisposable
    {
        public ZoneBed()
        {
            F = new FeelFixture();
            var rcc = F.Scene.CreateObject("RCC Camera");
            Chase = rcc.Add<ChaseCamera>();
            // The manager is given the camera before TruckPhysics is added and has its first run.
            F.Manager.ChaseCam = rcc;
            // An entry zone at z = 20 with its exit zone at z = 60 as its child, the exit not yet armed.
            Entry = Zone(null, TruckPhysics.EnterTag, 20f, armed: true);
            Exit = Zone(Entry, TruckPhysics.ExitTag, 60f, armed: false);
            Body = F.FloatingBody("Truck");
            Body.Object.Add<TruckPhysics>();
            // One frame lets TruckPhysics have its first run before a test starts driving.
            F.Host.RunFrames(1);
        }

        public FeelFixture F { get; }

        public ChaseCamera Chase { get; }

        public SceneObject Entry { get; }

        public SceneObject Exit { get; }

        public RigidBody Body { get; }

        /// <summary>
        /// The box is 2 deep along z, so the zone at 20 spans 19 to 21. A disarmed zone keeps its
        /// object and has only its collider disabled.
        /// </summary>
        private SceneObject Zone(SceneObject? parent, string tag, float z, bool armed)
        {
            var zone = parent?.CreateChild(tag) ?? F.Scene.CreateObject(tag);
            zone.Tag = tag;
            zone.Position = new Vector3(0f, 5f, z);
            zone.Add(new BoxCollider { Size = new Vector3(20f, 10f, 2f), IsTrigger = true, Enabled = armed });
            return zone;
        }

        /// <summary>Drives along z at 20 m/s for the given seconds.</summary>
        public void Drive(float fromZ, float speed, float seconds)
        {
            // The sign of speed gives the direction. At 20 m/s, 1.5 seconds cover about 30 m: from
            // 0 the truck passes the entry at 20 and stops short of the exit at 60, and from 40 it
            // passes only the exit.
            Body.Position = new Vector3(0f, 5f, fromZ);
            Body.Velocity = new Vector3(0f, 0f, speed);
            F.Host.RunSeconds(seconds);
        }

        public (float Distance, float Height) Camera => (Chase.Distance, Chase.Height);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Through_the_entry_the_camera_comes_close_and_through_the_exit_it_goes_back_out()
    {
        using var bed = new ZoneBed();

        bed.Drive(0f, 20f, 1.5f);
        Assert.Equal((8f, 4f), bed.Camera);
        Assert.False(bed.Entry.Get<BoxCollider>()!.Enabled);
        Assert.True(bed.Exit.Get<BoxCollider>()!.Enabled);

        bed.Drive(40f, 20f, 1.5f);
        Assert.Equal((12f, 7.5f), bed.Camera);
        Assert.True(bed.Entry.Get<BoxCollider>()!.Enabled);
        Assert.False(bed.Exit.Get<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// From 80 back to about 50 the truck crosses the exit while it is disarmed, so the camera
    /// keeps its starting values of 10 and 5. From 40 back to about 10 it crosses the armed entry,
    /// which works in either direction.
    /// </summary>
    [Fact]
    public void Driving_back_through_the_exit_first_does_nothing_until_the_entry_is_passed()
    {
        using var bed = new ZoneBed();

        bed.Drive(80f, -20f, 1.5f);
        Assert.Equal((10f, 5f), bed.Camera);

        bed.Drive(40f, -20f, 1.5f);
        Assert.Equal((8f, 4f), bed.Camera);
    }

    [Fact]
    public void A_pair_switches_once_per_passage_however_often_the_zones_are_crossed()
    {
        using var bed = new ZoneBed();
        bed.Drive(0f, 20f, 1.5f);
        // Back over the disarmed entry zone: no change, the exit is still armed.
        bed.Drive(40f, -20f, 1.5f);
        Assert.Equal((8f, 4f), bed.Camera);

        // The exit was left armed by the first passage, so it still answers after the needless
        // crossing of the entry.
        bed.Drive(40f, 20f, 1.5f);
        Assert.Equal((12f, 7.5f), bed.Camera);
    }
}
