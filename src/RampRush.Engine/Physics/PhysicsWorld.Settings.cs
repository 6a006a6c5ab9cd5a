using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Body settings, mass and inertia, and rotation freezing about the body's own axes.
public sealed partial class PhysicsWorld
{
    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);
    private readonly Jitter2.World.WorldStep _enforceLocks;

    internal void ApplySettings(BodyLink link, bool massChanged)
    {
        var rb = link.Owner!;
        var body = link.Body;
        body.MotionType = rb.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = rb.FallsWithGravity;
        body.Damping = (DampingPerStep(rb.LinearDamping), DampingPerStep(rb.AngularDamping));
        body.DeactivationTime = rb.CanSleep ? SleepAfter : TimeSpan.MaxValue;
        body.EnableCcd = rb.ContinuousCollision;
        var friction = 0f;
        var bounce = 0f;
        foreach (var c in link.Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        body.Friction = link.Colliders.Count == 0 ? 0.6f : friction;
        body.Restitution = bounce;
        if (massChanged)
        {
            SetMass(link);
        }
        SetLocked(link, rb.LockedRotation != RotationAxes.None);
        if (rb.LockedRotation != RotationAxes.None)
        {
            body.AngularVelocity = WithoutFrozen(link, body.AngularVelocity);
        }
        body.SetActivationState(true);
    }

    // Jitter scales velocity by (1 − d) once per step; drag in 1/s maps onto that for our fixed step.
    private float DampingPerStep(float drag)
    {
        var x = drag * _engine.Time.FixedDelta;
        return x / (1f + x);
    }

    /// <summary>Inertia from the solid shapes scaled to the body's mass; frozen axes get no turning at all.</summary>
    private static void SetMass(BodyLink link)
    {
        var rb = link.Owner!;
        var mass = rb.Mass;
        // The shapes' sums are kept until the shapes change: some shapes work theirs out from a hull they build
        // (allocating), and a rotation lock switched on and off during play must not pay for that again.
        if (link.ShapeMass is not var (inertia, volume))
        {
            inertia = JSymmetricMatrix.Zero;
            volume = 0f;
            foreach (var c in link.Colliders)
            {
                if (c.IsTrigger)
                {
                    continue;
                }
                foreach (var s in c.Shapes)
                {
                    s.CalculateMassInertia(out var i, out _, out var m);
                    inertia += i;
                    volume += m;
                }
            }
            link.ShapeMass = (inertia, volume);
        }
        Matrix4x4 full;
        if (volume > 1e-9f)
        {
            var k = mass / volume;
            full = new Matrix4x4(
                inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, 0,
                inertia.M12 * k, inertia.M22 * k, inertia.M23 * k, 0,
                inertia.M13 * k, inertia.M23 * k, inertia.M33 * k, 0,
                0, 0, 0, 1);
        }
        else
        {
            // No solid shape: behave like a half-metre ball.
            var d = 0.4f * mass * 0.25f;
            full = new Matrix4x4(d, 0, 0, 0, 0, d, 0, 0, 0, 0, d, 0, 0, 0, 0, 1);
        }
        if (!Matrix4x4.Invert(full, out var inv))
        {
            var d = 1f / (0.1f * mass);
            inv = new Matrix4x4(d, 0, 0, 0, 0, d, 0, 0, 0, 0, d, 0, 0, 0, 0, 1);
        }
        // Zeroing a row and column of the inverse makes that local axis infinitely hard to turn:
        // the solver itself then never rolls the body, whichever way it faces.
        var frozen = rb.LockedRotation;
        var fx = (frozen & RotationAxes.X) != 0 ? 0f : 1f;
        var fy = (frozen & RotationAxes.Y) != 0 ? 0f : 1f;
        var fz = (frozen & RotationAxes.Z) != 0 ? 0f : 1f;
        var invInertia = new JSymmetricMatrix(
            inv.M11 * fx * fx, inv.M12 * fx * fy, inv.M13 * fx * fz,
            inv.M22 * fy * fy, inv.M23 * fy * fz,
            inv.M33 * fz * fz);
        link.Body.SetMassInertia(invInertia, 1f / mass, setAsInverse: true);
    }

    private void SetLocked(BodyLink link, bool locked)
    {
        if (locked && link.LockedIndex < 0)
        {
            link.LockedIndex = _locked.Count;
            _locked.Add(link);
        }
        else if (!locked && link.LockedIndex >= 0)
        {
            var last = _locked[^1];
            _locked[link.LockedIndex] = last;
            last.LockedIndex = link.LockedIndex;
            _locked.RemoveAt(_locked.Count - 1);
            link.LockedIndex = -1;
        }
    }

    // Every sub-step, before and after solving: spin left over along a frozen axis (from before the
    // freeze, or from the axis swinging round as the body turns) is taken out.
    private void EnforceLocks()
    {
        for (var i = 0; i < _locked.Count; i++)
        {
            var body = _locked[i].Body;
            body.AngularVelocity = WithoutFrozen(_locked[i], body.AngularVelocity);
        }
    }

    /// <summary>Removes the parts of a world-space spin along the body's frozen local axes.</summary>
    internal static Vector3 WithoutFrozen(BodyLink link, Vector3 spin)
    {
        var frozen = link.Owner?.LockedRotation ?? RotationAxes.None;
        if (frozen == RotationAxes.None)
        {
            return spin;
        }
        Quaternion q = link.Body.Orientation;
        if ((frozen & RotationAxes.X) != 0)
        {
            var a = Vector3.Transform(Vector3.UnitX, q);
            spin -= a * Vector3.Dot(spin, a);
        }
        if ((frozen & RotationAxes.Y) != 0)
        {
            var a = Vector3.Transform(Vector3.UnitY, q);
            spin -= a * Vector3.Dot(spin, a);
        }
        if ((frozen & RotationAxes.Z) != 0)
        {
            var a = Vector3.Transform(Vector3.UnitZ, q);
            spin -= a * Vector3.Dot(spin, a);
        }
        return spin;
    }
}
