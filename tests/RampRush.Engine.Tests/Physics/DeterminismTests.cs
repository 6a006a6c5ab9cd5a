/*
 * Checks that the simulation repeats exactly when it gets the same inputs. Run builds a fresh
 * scene with tiles, crates and a car, lets Driver push the car on each physics step, and returns
 * one hash of the car's pose per frame. The test compares two such runs as lists, so a mismatch
 * points at the first frame that differs. The inputs depend only on the step counter and the
 * simulated state, and must stay free of clocks and unseeded random numbers.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Drives a car-like body with scripted forces over tilted tiles into a pile of crates.</summary>
    private sealed class Driver : Component
    {
        public RigidBody Body = null!;
        public int Step;

        protected override void OnPhysicsStep()
        {
            Step++;
            var forward = Vector3.Transform(Vector3.UnitZ, Body.Rotation);
            // In every 90 steps the car is driven forward for 60 and pushed back for 30, while the
            // turning force below changes sides every 35, so the path keeps changing.
            Body.ApplyForce(forward * (Step % 90 < 60 ? 9000f : -4000f));
            Body.ApplyTorque(new Vector3(0, Step % 70 < 35 ? 900f : -900f, 0));
            for (var i = 0; i < 4; i++)
            {
                // The index picks a corner: 0 and 1 lie at x = -0.9, 2 and 3 at x = 0.9, with even
                // ones at the back and odd ones at the front.
                var corner = Body.Position + Vector3.Transform(new Vector3(i < 2 ? -0.9f : 0.9f, 0, i % 2 == 0 ? -1.8f : 1.8f), Body.Rotation);
                if (Engine.Physics.CastRay(corner, -Vector3.UnitY, 1.2f, out var hit, Body))
                {
                    // Works as a spring that pushes harder the closer the ground is: a hit at 1.0
                    // m gives 0.2 * 30000 = 6000 upwards. The ray skips the car's own body, which
                    // it would otherwise start inside.
                    Body.ApplyForceAt(Vector3.UnitY * (1.2f - hit.Distance) * 30000f, corner);
                }
            }
        }
    }

    private static List<long> Run(int frames)
    {
        using var s = new PhysicsScene();
        for (var i = 0; i < 40; i++)
        {
            var tile = s.StaticBox("tile", new Vector3(i % 5 * 4f - 8f, -0.25f, i / 5 * 4f), new Vector3(4, 0.5f, 4));
            // Tiles 0, 7, 14, 21, 28 and 35 are tilted, which gives the rays uneven ground.
            tile.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i % 7 == 0 ? 0.12f : 0f);
        }
        for (var i = 0; i < 6; i++)
        {
            // Whole-number division in i / 3 makes two layers of three crates, at heights 0.5 and
            // 1.5.
            s.Box("crate", new Vector3(i % 3 - 1f, 0.5f + i / 3, 20f), Vector3.One, 40f);
        }
        var car = s.Box("car", new Vector3(0, 1f, 0), new Vector3(1.8f, 0.6f, 4f), 1200f);
        car.CanSleep = false;
        car.CenterOfMass = new Vector3(0, -0.3f, 0);
        car.Object.Add<Driver>().Body = car;

        var poses = new List<long>(frames);
        for (var f = 0; f < frames; f++)
        {
            s.Host.Step();
            var p = car.Position;
            var q = car.Rotation;
            long h = 17;
            foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Hashes the raw bits of the floats, so a difference in the last bit counts where
                // a tolerance would hide it.
                h = h * 31 + BitConverter.SingleToInt32Bits(v);
            }
            poses.Add(h);
        }
        return poses;
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_poses()
    {
        var first = Run(600);
        var second = Run(600);
        Assert.Equal(first, second);
        // A car that stood still would also match itself, so the run must produce more than 500
        // different poses.
        Assert.True(first.Distinct().Count() > 500, "the car really moved");
    }
}
