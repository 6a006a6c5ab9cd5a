using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and its children (down to the next
/// rigid body) form its shape. The body's origin is the object's origin plus <see cref="CenterOfMass"/>.
/// Between physics steps the object's transform holds the drawn (interpolated) pose; during physics
/// steps and their callbacks it holds the simulated pose, which <see cref="Position"/> and
/// <see cref="Rotation"/> give at any time. Setting the object's transform moves the body there.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RotationAxes _constraints;
    private Vector3 _centerOfMass;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _canSleep = true;
    private bool _continuousCollision = true;

    // Velocities kept while the body is out of the world.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyLink? Link;
    internal bool QueuedForSync;

    /// <summary>Kilograms; values that are not positive and finite are refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Warn($"mass {value} refused; keeping {_mass}");
                return;
            }
            _mass = value;
            Settings(massChanged: true);
        }
    }

    /// <summary>Frozen in place: forces, collisions and gravity do not move it, and it keeps no velocity.
    /// It can still be moved by setting its transform, and it pushes dynamic bodies out of the way.</summary>
    public bool Kinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            Settings(massChanged: true);
        }
    }

    public bool FallsWithGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Settings(massChanged: false);
        }
    }

    /// <summary>Rotations about the body's own axes that are frozen; <see cref="RotationAxes.None"/> removes them all.</summary>
    public RotationAxes LockedRotation
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }
            _constraints = value;
            Settings(massChanged: true);
        }
    }

    /// <summary>Offset of the centre of mass from the object's origin, in its own axes (a low one steadies a tall body).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!ShapeMath.IsFinite(value) || _centerOfMass == value)
            {
                return;
            }
            _centerOfMass = value;
            if (Link is not null)
            {
                Engine.Physics.MarkDirty(this);
            }
        }
    }

    /// <summary>Centre of mass in world space (simulated pose).</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(_centerOfMass, Rotation);

    /// <summary>Linear drag in 1/s: velocity shrinks by about drag × step each step.</summary>
    public float LinearDamping
    {
        get => _linearDrag;
        set
        {
            _linearDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _linearDrag;
            Settings(massChanged: false);
        }
    }

    /// <summary>Angular drag in 1/s.</summary>
    public float AngularDamping
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
            Settings(massChanged: false);
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest. Turn it off for a body that must answer every push at once.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            Settings(massChanged: false);
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin geometry.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Settings(massChanged: false);
        }
    }

    /// <summary>Draw between the last two steps; off draws the simulated pose as it stands.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>True while the body takes part in the simulation (its object active, component enabled).</summary>
    public bool IsInWorld => LinkNow() is not null;

    public bool IsSleeping => LinkNow() is { } l && !l.Body.IsActive;

    protected override void OnCreated()
    {
        // A copy made from a live object starts with the original's runtime fields: drop them.
        Link = null;
        QueuedForSync = false;
        Engine.Physics.MarkDirty(this);
    }

    protected override void OnEnabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDisabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDestroyed() => Engine.Physics.MarkDirty(this);

    /// <summary>The link, placing the body in the world first if it is waiting to go in.</summary>
    internal BodyLink? LinkNow()
    {
        if (QueuedForSync && IsAttached)
        {
            Engine.Physics.Sync();
        }
        return Link;
    }

    private void Settings(bool massChanged)
    {
        if (Link is { } link)
        {
            Engine.Physics.ApplySettings(link, massChanged);
        }
    }

    private void Warn(string message)
    {
        if (IsAttached)
        {
            Engine.Log.Warning($"{Object.Name}: {message}");
        }
    }

    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }
}
