namespace RampRush.Engine.Physics;

/// <summary>How an amount given to <see cref="RigidBody.ApplyForce"/> or <see cref="RigidBody.ApplyTorque"/> acts.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons (torque in N·m), spread over the next physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s²) over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of velocity in m/s (rad/s), whatever the mass.</summary>
    VelocityChange,

    /// <summary>An instant impulse in N·s; heavier bodies change velocity less.</summary>
    Impulse,
}
