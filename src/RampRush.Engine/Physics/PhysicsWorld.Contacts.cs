using RampRush.Engine.Input;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace RampRush.Engine.Physics;

// Trigger entries and first contacts. Both are tracked per pair of bodies (not per pair of shapes), kept
// from step to step, and reported only when a pair is new. Reports go to the enabled components of both
// objects, on this thread, right after the world step.
public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerPair(Collider Trigger, BodyLink Other, long Key);

    private readonly record struct Contact(BodyLink A, BodyLink B);

    private HashSet<long> _triggersNow = [];
    private HashSet<long> _triggersBefore = [];
    private List<TriggerPair> _triggerPairsNow = [];
    private List<TriggerPair> _triggerPairsBefore = [];
    private readonly List<TriggerPair> _entries = [];
    private HashSet<long> _touchingNow = [];
    private HashSet<long> _touchingBefore = [];
    private readonly List<Contact> _firstContacts = [];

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

        _touchingNow.Clear();
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            foreach (var arbiter in link.Body.Contacts)
            {
                if (!Touching(arbiter))
                {
                    continue;
                }
                var otherBody = arbiter.Body1 == link.Body ? arbiter.Body2 : arbiter.Body1;
                if (otherBody.Tag is not BodyLink other)
                {
                    continue;
                }
                var key = PairKey(link.Id, other.Id);
                if (_touchingNow.Add(key) && !_touchingBefore.Contains(key))
                {
                    _firstContacts.Add(new Contact(link, other));
                }
            }
        }
        (_touchingNow, _touchingBefore) = (_touchingBefore, _touchingNow);
    }

    // A pair touches when a live contact point pushed in the last solve; predicted contacts of
    // fast bodies that never closed the gap push nothing and do not count.
    private static bool Touching(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        return ((mask & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0f)
            || ((mask & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0f)
            || ((mask & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0f)
            || ((mask & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0f);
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
