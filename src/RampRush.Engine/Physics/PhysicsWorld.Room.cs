using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Body = Jitter2.Dynamics.RigidBody;

namespace RampRush.Engine.Physics;

// Room for contacts: the simulation keeps each body's touching pairs in a set that starts empty and grows the first
// time the body meets more shapes at once than ever before. A car reaching a new stretch of road would make that
// happen mid-drive, so every body gets its room when it is placed, during loading. The set's order of iteration
// does not depend on its capacity, so this changes nothing the simulation does.
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs a static body keeps room for: the car's shapes against the triangles of one stretch.</summary>
    internal const int StaticContactRoom = 16;

    /// <summary>Pairs a moving body keeps room for: a car across the seams of several stretches at once.</summary>
    internal const int MovingContactRoom = 64;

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
}
