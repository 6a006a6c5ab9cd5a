using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

/// <summary>
/// Static colliders switched off keep their body built, out of the simulation: they stop nothing, meet no ray and report
/// nothing until switched on, then stand where their object stands with the size they have then, and switching them
/// on or off in the middle of a drive allocates nothing.
/// </summary>
public class SwitchedOffColliderTests
{
    private static bool HitsAt(PhysicsScene s, float x, out Collider? hit)
    {
        var found = s.Physics.CastRay(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f, out var h);
        hit = found ? h.Collider : null;
        return found;
    }

    [Fact]
    public void A_collider_made_switched_off_stays_out_until_switched_on_then_stands_where_its_object_is_then()
    {
        using var s = new PhysicsScene();
        var post = s.StaticBox("post", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var box = post.Get<BoxCollider>()!;
        box.Enabled = false;
        s.StepOnce();
        Assert.False(HitsAt(s, 0f, out _));
        Assert.False(box.IsInWorld);
        Assert.Equal(0, s.Physics.StaticColliderCount);

        box.Enabled = true;
        Assert.True(HitsAt(s, 0f, out var hit));
        Assert.Same(box, hit);
        Assert.Equal(1, s.Physics.StaticColliderCount);

        // Moved while off: back on, it is where the object went, not where it was.
        box.Enabled = false;
        s.StepOnce();
        post.Position = new Vector3(5f, 1f, 0f);
        box.Enabled = true;
        s.StepOnce();
        Assert.False(HitsAt(s, 0f, out _));
        Assert.True(HitsAt(s, 5f, out hit));
        Assert.Same(box, hit);
    }

    [Fact]
    public void A_collider_resized_or_turned_into_a_trigger_while_off_comes_back_as_it_is_now()
    {
        using var s = new PhysicsScene();
        var post = s.StaticBox("post", Vector3.Zero, new Vector3(1f, 2f, 1f));
        var box = post.Get<BoxCollider>()!;
        s.StepOnce();
        Assert.False(HitsAt(s, 2f, out _));

        box.Enabled = false;
        s.StepOnce();
        box.Size = new Vector3(6f, 2f, 1f);
        box.Enabled = true;
        Assert.True(HitsAt(s, 2f, out var hit));
        Assert.Same(box, hit);

        // A trigger is skipped by plain rays; switched back on as one, it is skipped.
        box.Enabled = false;
        s.StepOnce();
        box.IsTrigger = true;
        box.Enabled = true;
        Assert.False(HitsAt(s, 2f, out _));
        Assert.True(box.IsInWorld);
    }

    [Fact]
    public void A_switched_off_wall_stops_nothing_and_stops_a_body_again_once_switched_on()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("wall", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.5f));
        var box = wall.Get<BoxCollider>()!;
        box.Enabled = false;
        // Floating, so nothing but the wall can slow it.
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, gravity: false);
        crate.Velocity = new Vector3(0f, 0f, 4f);
        s.Host.RunSeconds(1.5f);
        Assert.True(crate.Position.Z > 4f, $"stopped by a switched-off wall at z {crate.Position.Z}");

        crate.Position = new Vector3(0f, 0.5f, 0f);
        crate.Velocity = new Vector3(0f, 0f, 4f);
        box.Enabled = true;
        s.Host.RunSeconds(1.5f);
        Assert.True(crate.Position.Z < 3f, $"passed through the wall to z {crate.Position.Z}");
    }

    // The physics library keeps work buffers per thread that grow to the deepest walk that thread has needed, so
    // what another test ran on a shared test thread would decide what this one allocates. A game's frame thread runs
    // the game alone; so does this thread.
    [Fact]
    public void Arming_zones_passing_checkpoints_and_casting_rays_while_driving_allocates_nothing()
    {
        Exception? failure = null;
        var drive = new Thread(() =>
        {
            try
            {
                DriveTwoLapsAndCountTheSecond();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        drive.Start();
        drive.Join();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private static void DriveTwoLapsAndCountTheSecond()
    {
        using var s = new PhysicsScene();
        s.Ground(top: -2f);
        // A pair of zones as a covered section has them: the entry arms its child exit, the exit re-arms the entry.
        var entry = s.Trigger("entry", new Vector3(0f, 0f, 10f), new Vector3(6f, 4f, 2f), ZoneSwitcher.EntryTag);
        var exit = entry.CreateChild("exit");
        exit.Tag = ZoneSwitcher.ExitTag;
        exit.LocalPosition = new Vector3(0f, 0f, 20f);
        var exitBox = exit.Add<BoxCollider>();
        exitBox.IsTrigger = true;
        exitBox.Size = new Vector3(6f, 4f, 2f);
        exitBox.Enabled = false;
        // Checkpoints go for good once passed: one on the first lap, one on the second.
        var first = s.Trigger("checkpoint 1", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 1f), ZoneSwitcher.CheckpointTag);
        var second = s.Trigger("checkpoint 2", new Vector3(0f, 0f, 20f), new Vector3(6f, 4f, 1f), ZoneSwitcher.CheckpointTag);
        second.Active = false;

        var car = s.Engine.Scenes.Active.CreateObject("car");
        car.Position = new Vector3(0f, 0f, -2f);
        var body = car.Add<RigidBody>();
        body.FallsWithGravity = false;
        body.CanSleep = false;
        car.Add<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var switcher = car.Add<ZoneSwitcher>();

        // First lap: everything happens once (zones armed and disarmed, a checkpoint gone) before counting.
        RunLap(s, switcher);
        Assert.Equal(1, switcher.Laps);
        Assert.False(first.Active);
        second.Active = true;
        var entriesBefore = switcher.Entries;

        // A collection started by another test's thread retires this thread's allocation buffer and charges its
        // unused tail to this thread as if allocated (up to a few kilobytes, now and then). Collecting here first
        // leaves the thread without a buffer, so only a real allocation in the lap, which takes a new one, counts.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunLap(s, switcher);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, switcher.Laps);
        Assert.False(second.Active);
        Assert.True(switcher.Entries - entriesBefore >= 3, $"only {switcher.Entries - entriesBefore} zone entries on the second lap");
        Assert.True(switcher.GroundRays > 0);
        Assert.Equal(0, allocated);
    }

    // Index loop, no closure: the loop itself allocates nothing.
    private static void RunLap(PhysicsScene s, ZoneSwitcher switcher)
    {
        var lap = switcher.Laps;
        for (var i = 0; i < 2000 && switcher.Laps == lap; i++)
        {
            s.Host.Step();
        }
    }

    /// <summary>Drives its body back and forth along +Z, casts a ground ray each step, and works the zones it enters.</summary>
    private sealed class ZoneSwitcher : Component
    {
        public const string EntryTag = "Entry";
        public const string ExitTag = "Exit";
        public const string CheckpointTag = "Checkpoint";

        public int Entries;
        public int Laps;
        public int GroundRays;
        private float _direction = 1f;

        protected override void OnPhysicsStep()
        {
            var body = Get<RigidBody>()!;
            if (body.Position.Z > 34f && _direction > 0f)
            {
                _direction = -1f;
            }
            else if (body.Position.Z < -2f && _direction < 0f)
            {
                _direction = 1f;
                Laps++;
            }
            body.Velocity = new Vector3(0f, 0f, 12f * _direction);
            if (Engine.Physics.CastRay(body.Position, -Vector3.UnitY, 5f, body))
            {
                GroundRays++;
            }
        }

        protected override void OnTriggerEntered(SceneObject other)
        {
            Entries++;
            if (other.Tag == CheckpointTag)
            {
                other.Active = false;
            }
            else if (other.Tag == EntryTag)
            {
                Arm(other, false);
                Arm(other.GetChild(0), true);
            }
            else if (other.Tag == ExitTag && other.Parent is { } entry)
            {
                Arm(other, false);
                Arm(entry, true);
            }
        }

        private static void Arm(SceneObject zone, bool on) => zone.Get<BoxCollider>()!.Enabled = on;
    }
}
