using RampRush.Engine.Input;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Trigger entries and first contacts. Both are tracked per pair of bodies (not per pair of shapes), kept
// from step to step, and reported only when a pair is new. A contact is reported when two bodies first touch,
// however gently; it lasts while they stay close enough to keep any contact point. Reports go to the enabled components of both
// objects, on this thread, right after the world step.
public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerPair(Collider Trigger, BodyLink Other, long Key);

    private readonly record struct Contact(BodyLink A, BodyLink B);

    // Sized ahead, as the simulation's own stores are, so the first zones and touches of a drive grow nothing.
    private HashSet<long> _triggersNow = new(WorldPairRoom);
    private HashSet<long> _triggersBefore = new(WorldPairRoom);
    private List<TriggerPair> _triggerPairsNow = new(WorldPairRoom);
    private List<TriggerPair> _triggerPairsBefore = new(WorldPairRoom);
    private readonly List<TriggerPair> _entries = new(WorldPairRoom);
    // Each touching pair and the last step it still had a contact point.
    private readonly Dictionary<long, long> _touching = new(WorldPairRoom);
    private readonly List<long> _parted = new(WorldPairRoom);
    private long _contactStep;
    private readonly List<Contact> _firstContacts = new(WorldPairRoom);

    private static bool InWorld(BodyLink link) => (link.Owner?.Link ?? link.StaticCollider!.Link) == link;

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal Collider? TriggerOf(BodyLink link, RigidBodyShape shape)
    {
        if (link.StaticCollider is { } single)
        {
            return single.IsTrigger ? single : null;
        }
        return _shapeColliders.TryGetValue(shape, out var c) && c.IsTrigger ? c : null;
    }

    /// <summary>Called by the contact filter during the world step for each overlapping trigger shape pair.</summary>
    internal void OnTriggerOverlap(Collider trigger, BodyLink other)
    {
        var key = PairKey(trigger.ColliderId, other.Id);
        if (!_triggersNow.Add(key))
        {
            return;
        }
        var pair = new TriggerPair(trigger, other, key);
        _triggerPairsNow.Add(pair);
        if (!_triggersBefore.Contains(key))
        {
            _entries.Add(pair);
        }
    }

    private void BeginContactTracking()
    {
        _triggersNow.Clear();
        _triggerPairsNow.Clear();
        _entries.Clear();
        _firstContacts.Clear();
    }

    private void EndContactTracking()
    {
        // Sleeping bodies are not tested; an overlap they had goes on until they move or leave.
        for (var i = 0; i < _triggerPairsBefore.Count; i++)
        {
            var p = _triggerPairsBefore[i];
            if (!_triggersNow.Contains(p.Key) && p.Trigger.Link is { } t && InWorld(p.Other)
                && !p.Other.Body.IsActive && (t.IsStatic || !t.Body.IsActive))
            {
                _triggersNow.Add(p.Key);
                _triggerPairsNow.Add(p);
            }
        }
        (_triggersNow, _triggersBefore) = (_triggersBefore, _triggersNow);
        (_triggerPairsNow, _triggerPairsBefore) = (_triggerPairsBefore, _triggerPairsNow);

        _contactStep++;
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            foreach (var arbiter in link.Body.Contacts)
            {
                var otherBody = arbiter.Body1 == link.Body ? arbiter.Body2 : arbiter.Body1;
                if (otherBody.Tag is not BodyLink other)
                {
                    continue;
                }
                var key = PairKey(link.Id, other.Id);
                if (_touching.ContainsKey(key))
                {
                    // Touching already: the touch goes on while the pair keeps a contact point at all.
                    _touching[key] = _contactStep;
                }
                else if (Touching(arbiter))
                {
                    _touching[key] = _contactStep;
                    _firstContacts.Add(new Contact(link, other));
                }
            }
        }
        // A pair parts once it has had no contact point for a few steps, so a body that settles, or is shoved along
        // against another, bouncing a hair off it, is not reported again.
        foreach (var (key, last) in _touching)
        {
            if (_contactStep - last > PartedSteps)
            {
                _parted.Add(key);
            }
        }
        for (var i = 0; i < _parted.Count; i++)
        {
            _touching.Remove(_parted[i]);
        }
        _parted.Clear();
    }

    /// <summary>Steps without any contact point after which a touching pair has parted (0.1 s).</summary>
    internal const int PartedSteps = 5;

    /// <summary>How far apart (m) two surfaces may be and still touch: resting contacts hover a hair apart.</summary>
    internal const float TouchTolerance = 0.02f;

    // Solver bits of the usage mask: the slot took part in the last solve (it may have broken after it).
    private const int SolvedShift = 4;

    // A pair touches when one of its contact points either pushed in the last solve (the push may have stopped a body
    // a hair short of the other, breaking the point) or still holds with the surfaces meeting, whatever its push: a
    // slow roll into an obstacle, a body stopped dead by it, a resting contact. Predicted points of fast bodies that
    // never closed the gap push nothing and keep the surfaces apart, so a near miss is not a contact.
    private static bool Touching(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        return Touches(mask, ContactData.MaskContact0, ref data.Contact0, p1, p2)
            || Touches(mask, ContactData.MaskContact1, ref data.Contact1, p1, p2)
            || Touches(mask, ContactData.MaskContact2, ref data.Contact2, p1, p2)
            || Touches(mask, ContactData.MaskContact3, ref data.Contact3, p1, p2);
    }

    private static bool Touches(uint mask, uint slot, ref ContactData.Contact c, in JVector body1, in JVector body2)
    {
        if ((mask & (slot << SolvedShift)) != 0 && c.Impulse > 0f)
        {
            return true;
        }
        if ((mask & slot) == 0)
        {
            return false;
        }
        // The normal points from the point on body 2 towards the point on body 1 where they overlap.
        var gap = (body1 + c.RelativePosition1) - (body2 + c.RelativePosition2);
        return JVector.Dot(gap, c.Normal) >= -TouchTolerance;
    }

    private void DispatchContacts()
    {
        // Index loops over lists a callback cannot touch: they are only refilled by the next step.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var triggerObject = e.Trigger.Object;
            var otherObject = e.Other.Object;
            Tell(triggerObject, otherObject, trigger: true);
            Tell(otherObject, triggerObject, trigger: true);
        }
        for (var i = 0; i < _firstContacts.Count; i++)
        {
            var c = _firstContacts[i];
            Tell(c.A.Object, c.B.Object, trigger: false);
            Tell(c.B.Object, c.A.Object, trigger: false);
        }
    }

    private void Tell(SceneObject target, SceneObject other, bool trigger)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            try
            {
                if (trigger)
                {
                    c.CallTriggerEntered(other);
                }
                else
                {
                    c.CallCollided(other);
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"{c} threw in {(trigger ? "trigger entered" : "collided")}: {ex.GetType().Name}: {ex.Message}");
                _engine.OnComponentException(ex);
            }
        }
    }
}
