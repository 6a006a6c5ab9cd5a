using System.Reflection;
using Jitter2;

namespace RampRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Slots the broadphase's table of candidate pairs starts with here (a power of two).</summary>
    internal const int PairTableSlots = 1024;

    // Jitter keeps its broadphase's candidate pairs in an open-addressing table of at least 16,384 slots and walks
    // every slot each step. A course never holds more than a few hundred pairs, so that walk alone was a sixth of a
    // headless frame. An empty smaller table behaves the same (the table grows itself once it is half full, back to
    // the library's own size), but the library fixes its minimum, so the table is swapped in through reflection
    // while the world is still empty. If the library's shape ever changes, its own table stays and nothing else does.
    internal static bool ShrinkPairTable(World world)
    {
        var pairs = Store(world.DynamicTree, "potentialPairs");
        var slots = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slots?.GetValue(pairs) is not Array current || current.Length <= PairTableSlots || world.DynamicTree.HashSetInfo.Item2 != 0)
        {
            return false;
        }
        slots.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, PairTableSlots));
        return true;
    }
}
