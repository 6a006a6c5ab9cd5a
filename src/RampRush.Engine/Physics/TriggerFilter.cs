using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>
/// Sits in front of the world's own contact filter: a pair that involves a trigger shape is reported to the
/// world as an overlap and produces no contact; every other pair goes on to the wrapped filter (which
/// smooths contacts on triangle edges).
/// </summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner, PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is BodyLink a && shapeB.RigidBody?.Tag is BodyLink b && (a.HasTriggers || b.HasTriggers))
        {
            var triggerA = world.TriggerOf(a, shapeA);
            var triggerB = world.TriggerOf(b, shapeB);
            if (triggerA is not null || triggerB is not null)
            {
                // Predicted contacts (negative depth) are not yet inside; two triggers never report each other.
                if (penetration >= 0f && (triggerA is null || triggerB is null))
                {
                    world.OnTriggerOverlap(triggerA ?? triggerB!, triggerA is null ? a : b);
                }
                return false;
            }
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
