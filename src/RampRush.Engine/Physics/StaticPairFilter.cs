using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace RampRush.Engine.Physics;

/// <summary>
/// Keeps pairs of static shapes out of the broad phase's pair set. Course pieces touch and overlap their
/// neighbours by the thousand; left in, each such pair is walked every step until the set is slowly
/// pruned, which made the first second of a large scene cost a millisecond a step.
/// </summary>
internal static class StaticPairFilter
{
    public static bool MayCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape { RigidBody.MotionType: MotionType.Static }
            && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static })
        {
            return false;
        }
        return World.DefaultDynamicTreeFilter(a, b);
    }
}
