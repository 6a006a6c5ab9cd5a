using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="RigidBody"/> on the object or a parent it is part
/// of that body (several colliders on children make one compound body); without one it is static geometry.
/// Switching <see cref="Component.Enabled"/> off takes the shape out of the world; on puts it back. A static collider
/// is built once even while switched off and keeps its body and shapes when switched off, so switching it on later
/// (a zone armed mid-run) builds nothing. A trigger reports bodies entering it and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>The link that holds this collider's shapes; null while out of the world.</summary>
    internal BodyLink? Link;

    /// <summary>The shapes this collider put into its link, or holds ready in its parked link.</summary>
    internal List<RigidBodyShape> Shapes = [];

    /// <summary>A switched-off static collider's body: still in the world, its shapes kept out of it until switched on.</summary>
    internal BodyLink? Parked;

    /// <summary>The object's pose and scale the static body and its shapes were built for.</summary>
    internal Vector3 BuiltPosition, BuiltScale;

    internal Quaternion BuiltRotation;

    /// <summary>A size or setting changed since the shapes were built: they are built again.</summary>
    internal bool ShapesStale;

    /// <summary>Queued for the world to re-place.</summary>
    internal bool QueuedForSync;

    /// <summary>Set once per collider by the world: keys trigger bookkeeping.</summary>
    internal int ColliderId;

    /// <summary>No contact response; bodies entering it are reported to both sides once per entry.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    /// <summary>Sliding friction, 0..1+. A pair of bodies uses the larger of their values.</summary>
    public float Friction
    {
        get => _friction;
        set => Change(ref _friction, float.IsFinite(value) ? MathF.Max(0f, value) : _friction);
    }

    /// <summary>Restitution, 0 (no bounce) .. 1. A pair of bodies uses the larger of their values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => Change(ref _bounciness, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _bounciness);
    }

    /// <summary>The rigid body this collider is part of, or null when it is static or out of the world.</summary>
    public RigidBody? AttachedBody => Link?.Owner;

    /// <summary>True while the collider's shapes are in the simulation.</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>Builds the raw shapes in the object's own frame, sizes already scaled by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale, GameEngine engine);

    /// <summary>False for shapes the simulation only supports on static geometry.</summary>
    internal virtual bool CanMove => true;

    /// <summary>Subclasses call this when a size changes so the world rebuilds the shapes.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        Reshape();
    }

    /// <summary>The shapes no longer match the settings: the world builds them again at its next step or query.</summary>
    private protected void Reshape()
    {
        ShapesStale = true;
        if (IsAttached && IsCreated)
        {
            Engine.Physics.MarkDirty(this);
        }
    }

    protected override void OnCreated()
    {
        // A copy made from a live object starts with the original's runtime fields: drop them.
        Link = null;
        Parked = null;
        Shapes = [];
        ShapesStale = false;
        QueuedForSync = false;
        ColliderId = 0;
        Engine.Physics.MarkDirty(this);
    }

    protected override void OnEnabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDisabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDestroyed() => Engine.Physics.MarkDirty(this);
}
