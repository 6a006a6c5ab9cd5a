using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Body = Jitter2.Dynamics.RigidBody;

namespace RampRush.Engine.Physics;

// Room for contacts. The simulation keeps its touching pairs in stores that start empty and grow the first time a
// step needs more room than ever before: each body's set of pairs, the world's lookup of pairs (in several parts),
// its pool of pair records, the lists a step sorts pairs into, the fast-body sweep's lists of hits, and the broad
// phase's list of free tree nodes. A body
// reaching new ground, or landing hard for the first time, would make that happen mid-run, so every body gets its
// room when it is placed and the world gets its own when it is made. No store's order of iteration depends on
// its capacity, and pooled pair records are blank, so this changes nothing the simulation does.
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs a static body keeps room for: the car's shapes against the triangles of one stretch.</summary>
    internal const int StaticContactRoom = 16;

    /// <summary>Pairs a moving body keeps room for: a car across the seams of several stretches at once.</summary>
    internal const int MovingContactRoom = 64;

    /// <summary>Pairs the whole world keeps room for at once: in each part of its lookup, its pool and its lists.</summary>
    internal const int WorldPairRoom = 64;

    /// <summary>Shapes the fast-body sweep keeps ready, each with room for this many hits.</summary>
    internal const int SweptShapeRoom = 16;

    private const int SweepHitRoom = 32;

    private static bool _noContactRoom;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(Body body);

    private void MakeContactRoom(Body body, int pairs)
    {
        if (_noContactRoom)
        {
            return;
        }
        try
        {
            ContactsOf(body).EnsureCapacity(pairs);
        }
        catch (MissingFieldException)
        {
            // A simulation version that keeps its contacts elsewhere: bodies grow their room as they go.
            _noContactRoom = true;
            _engine.Log.Info("physics: bodies cannot reserve room for contacts in this simulation version");
        }
    }

    // The world's stores that a step fills with pairs, by the names this simulation version gives them.
    private static readonly string[] PairStores =
    [
        "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "sortedContacts",
        "sortedSmallConstraints", "sortedConstraints", "islandRanges", "ccdShapes", "ccdContacts", "ccdPairs",
        "ccdBodies", "ccdBodySet",
    ];

    private static readonly (string Name, int Room)[] TreeStores = [("freeNodes", 1024), ("movedProxies", 256)];

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Gives the world's own pair stores their room; a store this version lacks grows as it goes.</summary>
    private void MakeWorldRoom()
    {
        var missing = new List<string>();
        foreach (var name in PairStores)
        {
            if (!Reserve(Store(_world, name), WorldPairRoom))
            {
                missing.Add(name);
            }
        }
        // The broad phase's tree: nodes freed when a shape leaves or a body is moved by hand, and shapes moved in a step.
        foreach (var (name, room) in TreeStores)
        {
            if (!Reserve(Store(_world.DynamicTree, name), room))
            {
                missing.Add(name);
            }
        }
        if (Store(Store(_world, "arbiters"), "dictionaries") is Array parts)
        {
            foreach (var part in parts)
            {
                Reserve(part, WorldPairRoom / 4);
            }
        }
        else
        {
            missing.Add("arbiters");
        }
        if (Store(_world, "arbiterPool") is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(WorldPairRoom * 2);
            while (pool.Count < WorldPairRoom)
            {
                pool.Push(new Arbiter());
            }
        }
        else
        {
            missing.Add("arbiterPool");
        }
        if (!MakeSweepRoom())
        {
            missing.Add("ccdQueries");
        }
        if (missing.Count > 0)
        {
            _engine.Log.Info($"physics: the world cannot reserve room for {string.Join(", ", missing)} in this simulation version");
        }
    }

    // The sweep's queries are kept by index from step to step and only the first as many as there are swept shapes
    // are used, so queries made ahead wait unused until a step needs them.
    private bool MakeSweepRoom()
    {
        if (Store(_world, "ccdQueries") is not IList queries || queries.GetType().GetGenericArguments() is not [var query])
        {
            return false;
        }
        try
        {
            while (queries.Count < SweptShapeRoom)
            {
                queries.Add(Activator.CreateInstance(query, Inside, null, [_world], null));
            }
            foreach (var q in queries)
            {
                Reserve(Store(q, "Hits"), SweepHitRoom);
            }
            return true;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or ArgumentException)
        {
            return false;
        }
    }

    private static object? Store(object? owner, string name) => owner?.GetType().GetField(name, Inside)?.GetValue(owner);

    private static bool Reserve(object? store, int room)
    {
        var ensure = store?.GetType().GetMethod("EnsureCapacity", Inside, [typeof(int)]);
        if (ensure is null)
        {
            return false;
        }
        ensure.Invoke(store, [room]);
        return true;
    }
}
