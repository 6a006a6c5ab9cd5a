using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RampRush.Engine.Physics;

/// <summary>
/// One body in the simulation: either a <see cref="RigidBody"/> with the colliders of its subtree,
/// or one static collider on its own. Holds the poses the world writes back and draws between.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(int id, JBody body, RigidBody? owner, Collider? staticCollider)
    {
        Id = id;
        Body = body;
        Owner = owner;
        StaticCollider = staticCollider;
        body.Tag = this;
    }

    public int Id { get; }

    public JBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider.</summary>
    public RigidBody? Owner { get; }

    /// <summary>The collider a static link stands for; null for a rigid body.</summary>
    public Collider? StaticCollider { get; }

    public SceneObject Object => Owner?.Object ?? StaticCollider!.Object;

    public List<Collider> Colliders { get; } = [];

    /// <summary>Some collider of this link is a trigger (then shape lookups are needed to tell which).</summary>
    public bool HasTriggers { get; set; }

    /// <summary>Shapes changed since mass and inertia were last worked out.</summary>
    public bool ShapesChanged { get; set; }

    /// <summary>The solid shapes' summed inertia and volume, until the shapes change.</summary>
    public (Jitter2.LinearMath.JSymmetricMatrix Inertia, float Volume)? ShapeMass { get; set; }

    /// <summary>Index in the world's list of moving links, or -1.</summary>
    public int MovingIndex { get; set; } = -1;

    /// <summary>Index in the world's list of links with frozen rotations, or -1.</summary>
    public int LockedIndex { get; set; } = -1;

    // Object poses (not body poses: the body sits at the centre of mass) before and after the last step.
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>The object's TransformVersion right after the world last wrote it; any other value means game code moved it.</summary>
    public int WrittenVersion;

    // The last body pose that was finite, for recovery from a blown-up state.
    public Vector3 GoodBodyPosition;
    public Quaternion GoodBodyRotation = Quaternion.Identity;

    // Forces and accelerations given since the last step, as the impulses of one step.
    public Vector3 PendingImpulse;
    public Vector3 PendingAngularImpulse;
    public Vector3 PendingSpin;

    public bool IsStatic => Owner is null;
}
