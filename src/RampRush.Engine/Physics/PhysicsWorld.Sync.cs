/*
 * Brings the physics bodies into line with the scene's rigid bodies and colliders. MarkDirty only
 * queues a component, and Sync drains the queues in a fixed order: bodies, colliders, leaving
 * bodies, then reshaped bodies. Bodies come first because adding one decides who owns the
 * colliders below it, and because syncing a body queues those colliders for the same pass. Place
 * then attaches a collider to a moving body, gives it a static body of its own, or parks that
 * static body with its shapes out of the broad phase. Shape changes leave mass alone and only flag
 * the body, so mass is worked out once at the end.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Placing bodies and colliders: components only mark themselves; the world sorts out who owns which
// shape at the next step or query, so a subtree switched off in one go never passes through odd states.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _dirtyBodies = new(WorldPairRoom);
    private readonly List<Collider> _dirtyColliders = new(WorldPairRoom);
    /// <summary>
    /// Bodies switched off in this pass stay linked here until the colliders have been placed, so
    /// their colliders can still be found and moved elsewhere.
    /// </summary>
    private readonly List<BodyLink> _leaving = new(WorldPairRoom);
    private readonly List<BodyLink> _reshaped = new(WorldPairRoom);
    private readonly List<Collider> _subtree = [];
    /// <summary>
    /// Scratch list shared by AddStatic and AttachToBody; both leave it empty, so its contents
    /// never outlive one collider.
    /// </summary>
    private readonly List<RigidBodyShape> _newShapes = [];
    private bool _dirty;

    /// <summary>
    /// The flag on the component keeps it from being queued twice, however often it changes between
    /// two syncs.
    /// </summary>
    internal void MarkDirty(RigidBody body)
    {
        if (!body.QueuedForSync)
        {
            body.QueuedForSync = true;
            _dirtyBodies.Add(body);
        }
        _dirty = true;
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.QueuedForSync)
        {
            collider.QueuedForSync = true;
            _dirtyColliders.Add(collider);
        }
        _dirty = true;
    }

    /// <summary>Carries out every pending change of bodies and colliders.</summary>
    internal void Sync()
    {
        if (!_dirty || _disposed)
        {
            return;
        }
        _dirty = false;
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            SyncBody(_dirtyBodies[i]);
        }
        _dirtyBodies.Clear();
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            // Cleared before placing, so a later change can queue the collider again.
            c.QueuedForSync = false;
            Place(c);
        }
        _dirtyColliders.Clear();
        for (var i = 0; i < _leaving.Count; i++)
        {
            // Runs after the colliders have found new owners; RemoveBody detaches those still left
            // on the body.
            RemoveBody(_leaving[i]);
        }
        _leaving.Clear();
        for (var i = 0; i < _reshaped.Count; i++)
        {
            var link = _reshaped[i];
            link.ShapesChanged = false;
            // A body removed just above was also marked reshaped by its detached colliders, but
            // its owner's link is now null, so it is skipped.
            if (link.Owner?.Link == link)
            {
                ApplySettings(link, massChanged: true);
            }
        }
        _reshaped.Clear();
        // SyncBody sets the flag again when it queues colliders. They were handled in this same
        // pass, so without this reset the next call would run over empty lists.
        _dirty = false;
    }

    /// <summary>
    /// Adds, retires or re-poses the body according to whether it should be running and whether it
    /// already has a link, then queues the colliders affected.
    /// </summary>
    private void SyncBody(RigidBody rb)
    {
        rb.QueuedForSync = false;
        var wanted = rb.IsRunning && !rb.IsDestroyed;
        if (wanted && rb.Link is null)
        {
            AddBody(rb);
        }
        else if (!wanted && rb.Link is { } gone)
        {
            _leaving.Add(gone);
        }
        else if (wanted && rb.Link is { } kept)
        {
            // Shapes or centre of mass changed: the body origin moves with the centre of mass.
            CatchUp(kept);
            SetBodyPose(kept, kept.CurrentPosition, kept.CurrentRotation);
        }
        // Colliders of the subtree may change hands; those it held may have moved elsewhere.
        if (rb.Link is { } held)
        {
            for (var i = 0; i < held.Colliders.Count; i++)
            {
                MarkDirty(held.Colliders[i]);
            }
        }
        if (rb.IsAttached)
        {
            _subtree.Clear();
            // Inactive colliders count too: a parked one that now has a rigid body above it must
            // give up its static body.
            rb.Object.CollectDown(_subtree, includeInactive: true);
            for (var i = 0; i < _subtree.Count; i++)
            {
                MarkDirty(_subtree[i]);
            }
            _subtree.Clear();
        }
    }

    private void AddBody(RigidBody rb)
    {
        var body = _world.CreateRigidBody();
        MakeContactRoom(body, MovingContactRoom);
        var link = new BodyLink(_nextId++, body, rb, null);
        rb.Link = link;
        var obj = rb.Object;
        SetBodyPose(link, obj.Position, obj.Rotation);
        // Previous and current start out equal, so a new body shows no movement between the two
        // poses.
        link.PreviousPosition = link.CurrentPosition = obj.Position;
        link.PreviousRotation = link.CurrentRotation = obj.Rotation;
        link.WrittenVersion = obj.TransformVersion;
        link.MovingIndex = _moving.Count;
        _moving.Add(link);
        // No colliders are attached yet, so this uses the fallback inertia and friction. Attaching
        // the first one marks the body reshaped, and Sync applies the settings again.
        ApplySettings(link, massChanged: true);
        if (!rb.Kinematic)
        {
            // Velocity saved by RemoveBody comes back here, so switching a body off and on keeps
            // its motion. Spin is filtered because a rotation axis may have been locked meanwhile.
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = WithoutFrozen(link, rb.StoredAngularVelocity);
        }
    }

    private void RemoveBody(BodyLink link)
    {
        var rb = link.Owner!;
        // Detach shortens this list by one each time, so taking from the end empties it.
        while (link.Colliders.Count > 0)
        {
            Detach(link.Colliders[^1]);
        }
        rb.StoredVelocity = link.Body.Velocity;
        rb.StoredAngularVelocity = link.Body.AngularVelocity;
        SetLocked(link, false);
        ClearPendingPushes(link);
        // Swap removal: the last body fills the gap and takes over its index. Removing index 0 of
        // 3 moves body 2 to slot 0. If the link is itself the last, it overwrites itself, which is
        // why its index becomes -1 only afterwards.
        var last = _moving[^1];
        _moving[link.MovingIndex] = last;
        last.MovingIndex = link.MovingIndex;
        _moving.RemoveAt(_moving.Count - 1);
        link.MovingIndex = -1;
        _world.Remove(link.Body);
        rb.Link = null;
    }

    /// <summary>Puts a collider where it belongs now: in its body, on its own as static geometry, parked, or nowhere.</summary>
    private void Place(Collider c)
    {
        if (c.IsAttached && !c.IsDestroyed && !c.ShapesStale && MayPark(c))
        {
            if (!c.IsRunning && c.Link is { IsStatic: true } placed)
            {
                Park(c, placed);
                return;
            }
            if (!c.IsRunning && c.Parked is not null)
            {
                return;
            }
            // Scale is built into the shapes, so a parked body can be reused only at the same
            // scale. A changed position or rotation is fine, as Unpark re-poses it.
            if (c.IsRunning && c.Parked is { } parked && c.BuiltScale == c.Object.WorldScale)
            {
                Unpark(c, parked);
                return;
            }
            // Switched off and on again before the world looked: nothing to do unless it moved meanwhile.
            if (c.IsRunning && c.Link is { IsStatic: true } && c.Object.Position == c.BuiltPosition
                && c.Object.Rotation == c.BuiltRotation && c.Object.WorldScale == c.BuiltScale)
            {
                return;
            }
        }
        // No shortcut applied, so whatever the collider had is torn down and built afresh below.
        Detach(c);
        c.ShapesStale = false;
        if (!c.IsAttached || c.IsDestroyed)
        {
            return;
        }
        // Given once and kept through rebuilds. Links draw from the same counter, so a collider
        // and a body do not share a number.
        if (c.ColliderId == 0)
        {
            c.ColliderId = _nextId++;
        }
        var owner = OwningBody(c);
        if (owner is null)
        {
            if (c.IsRunning || (c.IsCreated && MayPark(c)))
            {
                AddStatic(c, parked: !c.IsRunning);
            }
        }
        else if (!c.IsRunning)
        {
            // A switched-off collider under a live body has no shapes at all; it is built again
            // when it runs. Testing this first also avoids the warning below for colliders that
            // are off.
            return;
        }
        else if (!c.CanMove)
        {
            _engine.Log.Warning($"{c.Object.Name}: a {c.GetType().Name} cannot move with rigid body {owner.Object.Name}; left out");
        }
        else
        {
            AttachToBody(c, owner.Link!);
        }
    }

    // Only colliders with no rigid body anywhere above them keep a parked body: under one, switched on or off, they
    // belong to that body (or become static geometry while it is off).
    private static bool MayPark(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            if (o.Get<RigidBody>() is not null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Finds the nearest running body at or above the collider. One that is switched off is passed
    /// over, so a running body higher up can take the collider instead.
    /// </summary>
    private static RigidBody? OwningBody(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            var rb = o.Get<RigidBody>();
            if (rb is not null && rb.IsRunning && rb.Link is not null)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// Builds the body and shapes in the parked state, then lets Unpark put them into the broad
    /// phase if the collider is running.
    /// </summary>
    private void AddStatic(Collider c, bool parked)
    {
        var obj = c.Object;
        var scale = obj.WorldScale;
        _newShapes.Clear();
        c.CreateShapes(_newShapes, scale, _engine);
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        if (!c.IsTrigger)
        {
            MakeContactRoom(body, StaticContactRoom);
        }
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        var link = new BodyLink(_nextId++, body, null, c) { HasTriggers = c.IsTrigger };
        link.Colliders.Add(c);
        // Position before shapes, so each shape enters the broad phase where it will stay.
        SetStaticPose(c, link);
        for (var i = 0; i < _newShapes.Count; i++)
        {
            c.Shapes.Add(_newShapes[i]);
            _shapeColliders[_newShapes[i]] = c;
        }
        _newShapes.Clear();
        c.Parked = link;
        if (!parked)
        {
            Unpark(c, link);
        }
    }

    private static void SetStaticPose(Collider c, BodyLink link)
    {
        var obj = c.Object;
        var (position, rotation, scale) = (obj.Position, obj.Rotation, obj.WorldScale);
        // The body sits at the collider's centre, not the object's origin: with Center.Y 1, scale
        // 2 and no rotation it lies 2 above the object.
        link.Body.Position = position + Vector3.Transform(c.Center * scale, rotation);
        link.Body.Orientation = rotation;
        (c.BuiltPosition, c.BuiltRotation, c.BuiltScale) = (position, rotation, scale);
    }

    // A parked static body goes back into the broad phase where its object stands now.
    private void Unpark(Collider c, BodyLink link)
    {
        var obj = c.Object;
        if (obj.Position != c.BuiltPosition || obj.Rotation != c.BuiltRotation)
        {
            SetStaticPose(c, link);
        }
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            link.Body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        // A body given shapes wakes; static geometry left awake costs every step until it dozes off.
        link.Body.SetActivationState(false);
        c.Parked = null;
        c.Link = link;
        // Counts only static bodies in the broad phase; parked ones are left out, so Park takes
        // one off again.
        _staticCount++;
    }

    // Switched off: the shapes leave the broad phase (and every pair and contact they had); body and shapes stay built.
    private void Park(Collider c, BodyLink link)
    {
        // The shapes stay in the collider's list and in the shape lookup, ready for Unpark to add
        // back.
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            link.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.Link = null;
        c.Parked = link;
        _staticCount--;
    }

    private void AttachToBody(Collider c, BodyLink link)
    {
        var bodyObj = link.Owner!.Object;
        var obj = c.Object;
        var scale = obj.WorldScale;
        var inverse = Quaternion.Inverse(bodyObj.Rotation);
        var relRot = Quaternion.Normalize(inverse * obj.Rotation);
        // Offset in the body's own frame, measured from its centre of mass, where the body origin
        // lies. Unrotated, with a zero Center, a child at (0, 0.2, 1.5) and a centre of mass at
        // (0, -0.2, 0) give (0, 0.4, 1.5).
        var relPos = Vector3.Transform(obj.Position - bodyObj.Position, inverse)
            + Vector3.Transform(c.Center * scale, relRot) - link.Owner.CenterOfMass;
        _newShapes.Clear();
        c.CreateShapes(_newShapes, scale, _engine);
        var plain = relPos == Vector3.Zero && relRot == Quaternion.Identity;
        if (!plain)
        {
            var orientation = ShapeMath.ToMatrix(relRot);
            JVector translation = relPos;
            for (var i = 0; i < _newShapes.Count; i++)
            {
                // The wrapper replaces the bare shape in the list, so the body, the collider and
                // the lookup all hold the same object.
                _newShapes[i] = new TransformedShape(_newShapes[i], translation, orientation);
            }
        }
        link.Colliders.Add(c);
        link.HasTriggers |= c.IsTrigger;
        c.Link = link;
        AddShapes(c, link, _newShapes);
        MarkReshaped(link);
    }

    private void AddShapes(Collider c, BodyLink link, List<RigidBodyShape> shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            link.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapeColliders[s] = c;
        }
        shapes.Clear();
    }

    /// <summary>
    /// Undoes parking, static placement or attachment, and does nothing for a collider that has
    /// none of them. The shape list is cleared last because the loops before it still need it.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Parked is { } parked)
        {
            c.Parked = null;
            for (var i = 0; i < c.Shapes.Count; i++)
            {
                _shapeColliders.Remove(c.Shapes[i]);
            }
            c.Shapes.Clear();
            // The static count stays as it is, since parking already took this one off.
            _world.Remove(parked.Body);
        }
        if (c.Link is not { } link)
        {
            return;
        }
        c.Link = null;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            _shapeColliders.Remove(c.Shapes[i]);
        }
        if (link.IsStatic)
        {
            _world.Remove(link.Body);
            _staticCount--;
        }
        else
        {
            for (var i = 0; i < c.Shapes.Count; i++)
            {
                link.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
            link.Colliders.Remove(c);
            // The flag cannot tell which collider set it, so it is worked out again from those
            // that remain.
            link.HasTriggers = false;
            foreach (var other in link.Colliders)
            {
                link.HasTriggers |= other.IsTrigger;
            }
            MarkReshaped(link);
        }
        c.Shapes.Clear();
    }

    private void MarkReshaped(BodyLink link)
    {
        // Dropped even if the body is already queued, because SetMass would otherwise reuse sums
        // from the old shapes.
        link.ShapeMass = null;
        if (!link.ShapesChanged)
        {
            link.ShapesChanged = true;
            _reshaped.Add(link);
        }
    }
}
