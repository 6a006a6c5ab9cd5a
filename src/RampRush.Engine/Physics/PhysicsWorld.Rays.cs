using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Ray casts. The candidate filter is one cached delegate reading two fields set for the cast in
// progress, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private BodyLink? _rayIgnored;
    private bool _rayHitsTriggers;

    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/> metres.
    /// <paramref name="ignore"/>'s own colliders are skipped (a body casting from inside itself), and so are
    /// triggers unless <paramref name="hitTriggers"/>. A ray that starts inside a collider hits it at distance 0,
    /// with the normal facing back along the ray.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit,
        RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || !ShapeMath.IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f
            || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        Sync();
        var dir = direction / length;
        _rayIgnored = ignore?.Link;
        _rayHitsTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = _world.DynamicTree.RayCast(origin, dir, _rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        _rayIgnored = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        Vector3 n = normal;
        if (n.LengthSquared() < 1e-12f)
        {
            n = -dir;
        }
        hit = new RayHit(origin + dir * lambda, n, lambda, collider);
        return true;
    }

    /// <summary>The same cast when only "is anything there" matters.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore = null) =>
        CastRay(origin, direction, maxDistance, out _, ignore);

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link || link == _rayIgnored)
        {
            return false;
        }
        return _rayHitsTriggers || !link.HasTriggers || TriggerOf(link, shape) is null;
    }

    private Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is BodyLink { StaticCollider: { } single } ? single
        : _shapeColliders.TryGetValue(shape, out var c) ? c : null;
}
