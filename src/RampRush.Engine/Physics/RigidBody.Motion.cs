using System.Numerics;

namespace RampRush.Engine.Physics;

// Velocities, simulated pose, forces and torques.
public sealed partial class RigidBody
{
    /// <summary>World-space velocity in m/s. A kinematic body keeps none: writes are ignored.</summary>
    public Vector3 Velocity
    {
        get => LinkNow() is { } l ? l.Body.Velocity : _velocity;
        set
        {
            if (!Accept(value, "velocity") || _isKinematic)
            {
                return;
            }
            if (LinkNow() is { } l)
            {
                l.Body.Velocity = value;
                l.Body.SetActivationState(true);
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity in rad/s; frozen rotation axes are removed from it.</summary>
    public Vector3 AngularVelocity
    {
        get => LinkNow() is { } l ? l.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!Accept(value, "angular velocity") || _isKinematic)
            {
                return;
            }
            if (LinkNow() is { } l)
            {
                l.Body.AngularVelocity = PhysicsWorld.WithoutFrozen(l, value);
                l.Body.SetActivationState(true);
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>The simulated position of the object (not the interpolated one it is drawn at). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => LinkNow() is { } l ? Engine.Physics.SimulatedPosition(l) : Object.Position;
        set
        {
            if (!Accept(value, "position"))
            {
                return;
            }
            if (LinkNow() is { } l)
            {
                Engine.Physics.Teleport(l, value, Engine.Physics.SimulatedRotation(l));
            }
            else
            {
                Object.Position = value;
            }
        }
    }

    /// <summary>The simulated rotation of the object. Setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => LinkNow() is { } l ? Engine.Physics.SimulatedRotation(l) : Object.Rotation;
        set
        {
            if (!ShapeMath.IsFinite(value))
            {
                Warn($"rotation {value} refused");
                return;
            }
            if (LinkNow() is { } l)
            {
                Engine.Physics.Teleport(l, Engine.Physics.SimulatedPosition(l), Quaternion.Normalize(value));
            }
            else
            {
                Object.Rotation = value;
            }
        }
    }

    /// <summary>Pushes the body through its centre of mass (no turning).</summary>
    public void ApplyForce(Vector3 amount, ForceKind kind = ForceKind.Force)
    {
        if (Accept(amount, "force") && Moving() is { } l)
        {
            Engine.Physics.Push(l, LinearImpulse(amount, kind), null, kind is ForceKind.Force or ForceKind.Acceleration);
        }
    }

    /// <summary>Pushes the body at a world point: off the centre of mass it also turns the body.</summary>
    public void ApplyForceAt(Vector3 amount, Vector3 worldPoint, ForceKind kind = ForceKind.Force)
    {
        if (Accept(amount, "force") && Accept(worldPoint, "force point") && Moving() is { } l)
        {
            Engine.Physics.Push(l, LinearImpulse(amount, kind), worldPoint, kind is ForceKind.Force or ForceKind.Acceleration);
        }
    }

    /// <summary>Turns the body about a world axis (the vector's direction, its length the amount).</summary>
    public void ApplyTorque(Vector3 amount, ForceKind kind = ForceKind.Force)
    {
        if (!Accept(amount, "torque") || Moving() is not { } l)
        {
            return;
        }
        var dt = Engine.Time.FixedDelta;
        switch (kind)
        {
            case ForceKind.Force:
                Engine.Physics.Twist(l, amount * dt, overNextStep: true);
                break;
            case ForceKind.Impulse:
                Engine.Physics.Twist(l, amount, overNextStep: false);
                break;
            case ForceKind.Acceleration:
                Engine.Physics.Spin(l, amount * dt, overNextStep: true);
                break;
            case ForceKind.VelocityChange:
                Engine.Physics.Spin(l, amount, overNextStep: false);
                break;
        }
    }

    // Everything becomes an impulse: forces and accelerations are the impulse of one fixed step.
    private Vector3 LinearImpulse(Vector3 amount, ForceKind kind) => kind switch
    {
        ForceKind.Force => amount * Engine.Time.FixedDelta,
        ForceKind.Acceleration => amount * (_mass * Engine.Time.FixedDelta),
        ForceKind.VelocityChange => amount * _mass,
        _ => amount,
    };

    /// <summary>Velocity of the body's material at a world point: linear plus the spin about the centre of mass.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint)
    {
        if (LinkNow() is not { } l)
        {
            return _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);
        }
        Vector3 v = l.Body.Velocity;
        Vector3 w = l.Body.AngularVelocity;
        Vector3 c = l.Body.Position;
        return v + Vector3.Cross(w, worldPoint - c);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => LinkNow()?.Body.SetActivationState(true);

    /// <summary>Rebuilds the body's shapes after colliders moved relative to it.</summary>
    public void RefreshShapes()
    {
        if (Link is not null)
        {
            Engine.Physics.MarkDirty(this);
        }
    }

    private BodyLink? Moving() => _isKinematic ? null : LinkNow();

    private bool Accept(Vector3 value, string what)
    {
        if (ShapeMath.IsFinite(value))
        {
            return true;
        }
        Warn($"{what} {value} refused: not a finite number");
        return false;
    }
}
