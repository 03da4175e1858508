/*
 * Compares the pairs found after a physics step with those of the step before and records an event
 * for each difference. Update handles triggers first, then solid contacts; both passes fill a
 * "next" dictionary, report keys missing from the old one as enters and old keys missing from the
 * new one as exits, then swap the two. Forget edits the remembered pairs between updates, so a
 * removed collider raises no exit.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds which trigger overlaps and solid contacts began or ended in the last step. Triggers: each trigger's box
/// is queried in Jitter2's tree and candidates get an exact overlap test (the broad phase keeps triggers out of
/// the solver). Solid contacts: the world's contact manifolds with at least one live point.
/// </summary>
internal sealed partial class ContactTracker(PhysicsWorld world)
{
    private Dictionary<ColliderPair, (Collider A, Collider B)> _triggers = [];
    private Dictionary<ColliderPair, (Collider A, Collider B)> _triggersNext = [];
    private Dictionary<ColliderPair, (Collider A, Collider B)> _touches = [];
    private Dictionary<ColliderPair, (Collider A, Collider B)> _touchesNext = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Scratch list for Drop: keys are gathered first so the dictionary is not changed while it is
    /// enumerated.
    /// </summary>
    private readonly List<ColliderPair> _stale = [];

    public void Update()
    {
        FindTriggerOverlaps();
        FindTouches();
    }

    /// <summary>Drops every pair of a collider that leaves the world, without an exit.</summary>
    public void Forget(Collider c)
    {
        // The next dictionaries need no drop, as both are empty between updates.
        Drop(_triggers, c);
        Drop(_touches, c);
    }

    private void Drop(Dictionary<ColliderPair, (Collider A, Collider B)> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (var key in pairs.Keys)
            if (key.Contains(c)) _stale.Add(key);
        foreach (var key in _stale) pairs.Remove(key);
    }

    private void FindTriggerOverlaps()
    {
        var tree = world.Jitter.DynamicTree;
        foreach (var c in world.Colliders)
        {
            if (!c.IsTrigger || c._shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            // The list is reused, so without this the previous trigger's candidates would be
            // tested again.
            _candidates.Clear();
            tree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape other || ReferenceEquals(other, shape)) continue;
                var o = other.Owner;
                if (o.IsTrigger && o._id < c._id) continue; // that trigger's own query covers the pair
                // Colliders sharing an owner never trigger each other; the null check keeps two
                // ownerless colliders from counting as such a pair.
                if (c._owner is not null && ReferenceEquals(c._owner, o._owner)) continue;
                if (!world.LayersCollide(c.Layer, o.Layer)) continue;
                var key = ColliderPair.Of(c, o);
                // The cheap lookup runs before the exact test.
                if (_triggersNext.ContainsKey(key) || !Overlaps(shape, other)) continue;
                // Lower id first, whichever side is the trigger: trigger 7 meeting solid 3 is
                // stored as (3, 7).
                var pair = c._id < o._id ? (c, o) : (o, c);
                _triggersNext[key] = pair;
                if (!_triggers.ContainsKey(key)) AddEvent(ContactEventKind.TriggerEnter, key, pair.Item1, pair.Item2, []);
            }
        }
        foreach (var (key, pair) in _triggers)
            if (!_triggersNext.ContainsKey(key)) AddEvent(ContactEventKind.TriggerExit, key, pair.A, pair.B, []);
        (_triggers, _triggersNext) = (_triggersNext, _triggers);
        // After the swap this holds the older step's pairs; left in, they would pass for current
        // overlaps and hide enters and exits.
        _triggersNext.Clear();
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        // A shape without a body has no pose to test, so a pair it was in ends with an exit.
        if (bodyA is null || bodyB is null) return false;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private void FindTouches()
    {
        var contacts = world.Jitter.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!world.TryGetShape(data.Key.Key1, out var s1) || !world.TryGetShape(data.Key.Key2, out var s2)) continue;
            var key = ColliderPair.Of(s1.Owner, s2.Owner);
            // The first live manifold of a pair supplies the event's points; later ones are
            // skipped.
            if (_touchesNext.ContainsKey(key)) continue;
            // Shapes are ordered, not just owners, because PointsSeenBy needs the shape on A's
            // side.
            var (a, b) = s1.Owner._id < s2.Owner._id ? (s1, s2) : (s2, s1);
            _touchesNext[key] = (a.Owner, b.Owner);
            if (!_touches.ContainsKey(key)) AddEvent(ContactEventKind.CollisionEnter, key, a.Owner, b.Owner, PointsSeenBy(ref data, a));
        }
        foreach (var (key, pair) in _touches)
            if (!_touchesNext.ContainsKey(key)) AddEvent(ContactEventKind.CollisionExit, key, pair.A, pair.B, []);
        (_touches, _touchesNext) = (_touchesNext, _touches);
        _touchesNext.Clear();
    }

    /// <summary>
    /// Velocities are read as the event is added; a collider without an owner gets zero.
    /// </summary>
    private void AddEvent(ContactEventKind kind, ColliderPair key, Collider a, Collider b, ContactPoint[] pointsForA) =>
        _events.Add(new ContactEvent(kind, key, a, b, a._owner, b._owner, pointsForA,
            a._owner?._velocityBeforeStep ?? default, b._owner?._velocityBeforeStep ?? default));
}
