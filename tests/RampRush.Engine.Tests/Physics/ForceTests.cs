/*
 * Checks how forces, torques and gravity change the velocity of a body, and that unusable numbers
 * are turned away. The bodies are 1 m boxes held in the air, mostly without gravity, so the pushed
 * value is the only thing that changes their motion. A test applies the push, runs one physics
 * step, and compares the result with a value worked out by hand. Tolerances scale with the
 * expected value where that value can be very small.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Must equal the length of the physics step, because the expected values for Force and
    /// Acceleration are multiplied by it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Force and Acceleration act over one step, VelocityChange and Impulse at once; only Force and
    /// Impulse are divided by mass. For a push of 10 on 1000 kg, Force gives 10 / 1000 * 0.02 =
    /// 0.0002 m/s and Impulse gives 0.01 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 1f, 10f * Dt)]
    [InlineData(ForceKind.Force, 1000f, 10f / 1000f * Dt)]
    [InlineData(ForceKind.Acceleration, 1f, 10f * Dt)]
    [InlineData(ForceKind.Acceleration, 1000f, 10f * Dt)]
    [InlineData(ForceKind.VelocityChange, 1f, 10f)]
    [InlineData(ForceKind.VelocityChange, 1000f, 10f)]
    [InlineData(ForceKind.Impulse, 1f, 10f)]
    [InlineData(ForceKind.Impulse, 1000f, 10f / 1000f)]
    public void Each_force_kind_changes_velocity_by_the_right_amount_once(ForceKind kind, float mass, float expected)
    {
        using var s = new PhysicsScene();
        var body = s.Box("body", new Vector3(0, 5, 0), Vector3.One, mass, gravity: false);
        s.StepOnce();

        body.ApplyForce(new Vector3(10f, 0f, 0f), kind);
        s.StepOnce();
        Assert.Equal(expected, body.Velocity.X, expected * 1e-4f);
        // A plain ApplyForce acts at the centre of mass, so it must not cause any spin.
        Assert.Equal(0f, body.AngularVelocity.Length(), 1e-6f);

        // Nothing carries over into the following step.
        s.StepOnce();
        Assert.Equal(expected, body.Velocity.X, expected * 1e-4f);
    }

    [Theory]
    // A 1 m cube of mass m turns with I = m/6 about each axis.
    [InlineData(ForceKind.Force, 1f, 6f * 3f * Dt)]
    [InlineData(ForceKind.Force, 1000f, 6f * 3f / 1000f * Dt)]
    [InlineData(ForceKind.Acceleration, 1000f, 3f * Dt)]
    [InlineData(ForceKind.VelocityChange, 1000f, 3f)]
    [InlineData(ForceKind.Impulse, 1f, 6f * 3f)]
    [InlineData(ForceKind.Impulse, 1000f, 6f * 3f / 1000f)]
    public void Each_torque_kind_changes_spin_by_the_right_amount(ForceKind kind, float mass, float expected)
    {
        using var s = new PhysicsScene();
        var body = s.Box("body", new Vector3(0, 5, 0), Vector3.One, mass, gravity: false);
        s.StepOnce();

        // A torque of 3 on 1000 kg with ForceKind.Force gives 3 * 6 / 1000 * 0.02 = 0.00036 rad/s.
        // Acceleration and VelocityChange leave the inertia out.
        body.ApplyTorque(new Vector3(0f, 3f, 0f), kind);
        s.StepOnce();
        Assert.Equal(expected, body.AngularVelocity.Y, expected * 1e-3f);
    }

    [Fact]
    public void A_push_off_the_centre_of_mass_also_turns_the_body()
    {
        using var s = new PhysicsScene();
        var centred = s.Box("centred", new Vector3(0, 5, 0), Vector3.One, gravity: false);
        var low = s.Box("low", new Vector3(5, 5, 0), Vector3.One, gravity: false);
        low.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        s.StepOnce();

        centred.ApplyForceAt(new Vector3(0, 0, 1), centred.Object.Position, ForceKind.Impulse);
        // The push lands 0.4 m above the lowered centre of mass. That lever along +Y, crossed with
        // a push along +Z, gives a spin about +X.
        low.ApplyForceAt(new Vector3(0, 0, 1), low.Object.Position, ForceKind.Impulse);
        s.StepOnce();

        Assert.Equal(0f, centred.AngularVelocity.Length(), 1e-6f);
        Assert.True(low.AngularVelocity.X > 0.5f, $"spin {low.AngularVelocity}");
        // The lever adds spin but takes nothing from the linear motion: an impulse of 1 on 1 kg
        // still gives 1 m/s.
        Assert.Equal(1f, low.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void Broken_numbers_are_refused_with_a_warning()
    {
        using var s = new PhysicsScene();
        var body = s.Box("body", new Vector3(0, 5, 0), Vector3.One, gravity: false);
        body.Velocity = new Vector3(1, 0, 0);

        // Each of the three calls carries one unusable value: not a number, infinite, or a
        // negative mass. None may throw, and the earlier velocity and the default mass of 1 must
        // survive.
        body.ApplyForce(new Vector3(float.NaN, 0, 0), ForceKind.Impulse);
        body.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        body.Mass = -3f;
        s.StepOnce();

        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        Assert.Equal(1f, body.Mass);
        Assert.True(s.Engine.Log.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void Gravity_is_readable_and_pulls_every_mass_alike()
    {
        using var s = new PhysicsScene();
        Assert.Equal(new Vector3(0f, -9.81f, 0f), s.Physics.Gravity);
        var light = s.Box("light", new Vector3(0, 50, 0), Vector3.One, 1f);
        var heavy = s.Box("heavy", new Vector3(5, 50, 0), Vector3.One, 1000f);
        // The bodies are already falling when the first speed is taken, so start-up effects stay
        // out of the measurement.
        s.Steps(2);
        var before = light.Velocity.Y;
        s.Steps(50);
        // Fifty steps of 0.02 s make one second, so the gain in speed equals gravity itself.
        Assert.Equal(-9.81f, light.Velocity.Y - before, 0.01f);
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 1e-5f);
    }
}
