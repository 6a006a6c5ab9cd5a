/*
 * Checks how the two poses of a body stay in line: body.Position is the simulated pose, and
 * body.Object.Position the drawn one. Steps counts physics steps, while Host.Step runs one frame,
 * which may fall between two physics steps. The tests read both poses after frames, after a
 * teleport made from either side, and through a child object.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class PoseTests
{
    private sealed class StepReader : Component
    {
        public RigidBody Body = null!;
        public float Gap;

        /// <summary>
        /// Keeps the largest distance seen, so a mismatch in a single step still shows at the end.
        /// Body must be set before the first step runs.
        /// </summary>
        protected override void OnPhysicsStep() => Gap = MathF.Max(Gap, Vector3.Distance(Object.Position, Body.Position));
    }

    [Fact]
    public void Between_steps_the_transform_is_drawn_between_the_last_two_simulated_poses()
    {
        using var s = new PhysicsScene();
        var body = s.Box("glider", Vector3.Zero, Vector3.One, gravity: false);
        body.Velocity = new Vector3(0, 0, 10);
        var reader = body.Object.Add<StepReader>();
        reader.Body = body;
        s.Steps(3);

        for (var i = 0; i < 30; i++)
        {
            s.Host.Step();
            var alpha = s.Engine.Time.InterpolationAlpha;
            // At 10 m/s a step covers 0.2 m: with alpha 0.25 and a simulated Z of 0.8, the drawn Z
            // is 0.8 - 0.2 * 0.75 = 0.65.
            var simulated = body.Position.Z;
            // The drawn pose lags the simulated one by (1 − alpha) of a step of 0.2 m.
            Assert.Equal(simulated - 0.2f * (1f - alpha), body.Object.Position.Z, 1e-4f);
        }
        // Inside physics steps, game code sees the simulated pose.
        Assert.Equal(0f, reader.Gap);
    }

    [Fact]
    public void Switching_interpolation_off_draws_the_simulated_pose()
    {
        using var s = new PhysicsScene();
        var body = s.Box("glider", Vector3.Zero, Vector3.One, gravity: false);
        body.Interpolate = false;
        body.Velocity = new Vector3(0, 0, 10);
        for (var i = 0; i < 10; i++)
        {
            s.Host.Step();
            Assert.Equal(body.Position, body.Object.Position);
        }
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var body = s.Box("car", new Vector3(0, 0.5f, 0), Vector3.One, gravity: false);
        body.Velocity = new Vector3(0, 0, 2);
        s.Steps(5);

        body.Object.Position = new Vector3(50, 10, 0);
        body.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.Equal(new Vector3(50, 10, 0), body.Position);
        s.Host.Step();
        s.StepOnce();
        // Z is left out because the kept velocity goes on moving the body along it. That velocity
        // is in world space, so the new yaw does not turn it.
        Assert.Equal(50f, body.Position.X, 1e-4f);
        Assert.Equal(10f, body.Position.Y, 1e-4f);
        Assert.Equal(2f, body.Velocity.Z, 1e-4f);
        // Finds the body only if its collision shape moved too; one left behind near X 0 would be
        // missed.
        Assert.True(s.Physics.CastRay(new Vector3(50, 20, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(body, hit.Body);
    }

    [Fact]
    public void Setting_the_simulated_position_teleports_without_a_drawn_slide()
    {
        using var s = new PhysicsScene();
        var body = s.Box("car", Vector3.Zero, Vector3.One, gravity: false);
        body.Velocity = new Vector3(0, 0, 5);
        s.Steps(5);

        body.Velocity = Vector3.Zero;
        body.Position = new Vector3(0, 0, -30);
        // Both poses used for drawing must be replaced: with the old one kept, a frame could show
        // the body anywhere between Z 0.5 and -30.
        s.Host.RunFrames(3);
        Assert.Equal(new Vector3(0, 0, -30), body.Object.Position);
    }

    [Fact]
    public void Children_of_a_body_move_with_it()
    {
        using var s = new PhysicsScene();
        var body = s.Box("car", Vector3.Zero, Vector3.One, gravity: false);
        var light = body.Object.CreateChild("light");
        light.LocalPosition = new Vector3(0, 1, 0);
        body.Velocity = new Vector3(3, 0, 0);
        s.Host.RunSeconds(1f);
        Assert.Equal(body.Object.Position + Vector3.UnitY, light.Position);
    }
}
