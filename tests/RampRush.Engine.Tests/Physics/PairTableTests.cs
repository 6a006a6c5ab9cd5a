using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_pair_table()
    {
        using var s = new PhysicsScene();
        Assert.Equal(PhysicsWorld.PairTableSlots, s.Physics.Native.DynamicTree.HashSetInfo.Item1);
    }

    // More resting contacts than half the small table: it must grow on its own and lose no pair on the way,
    // or some boxes would sink through the ground.
    [Fact]
    public void More_pairs_than_the_small_table_holds_still_all_collide()
    {
        using var s = new PhysicsScene();
        s.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var boxes = new List<RigidBody>();
        for (var x = 0; x < 26; x++)
        {
            for (var z = 0; z < 26; z++)
            {
                boxes.Add(s.Box($"b{x}-{z}", new Vector3(x * 2f - 26f, 0.5f, z * 2f - 26f), Vector3.One));
            }
        }

        s.Steps(60);

        Assert.True(s.Physics.Native.DynamicTree.HashSetInfo.Item2 > PhysicsWorld.PairTableSlots / 2);
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.4f, 0.6f));
    }
}
