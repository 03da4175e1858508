/*
 * Delivers the contact changes of a step to scripts and turns solver manifolds into the points
 * those scripts receive. Dispatch orders and drains the shared event list, then calls Raise once
 * for each side with the velocity and normals seen from there. Raise picks the scripts that handle
 * the event, and Call runs them one at a time so that an exception stays with its script.
 * PointsSeenBy supplies points for one viewer, and Flipped turns them for the other.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal sealed partial class ContactTracker
{
    /// <summary>Raises the step's contact changes on the scripts of both sides; exits first, then entries, each by pair.</summary>
    public void Dispatch()
    {
        if (_events.Count == 0) return;
        // List.Sort is not stable, so kind, low id and high id together fix the order: pair (2, 5)
        // comes before (2, 7) within a kind.
        _events.Sort(static (x, y) =>
        {
            var k = x.Kind.CompareTo(y.Kind);
            if (k != 0) return k;
            k = x.Pair.Low.CompareTo(y.Pair.Low);
            return k != 0 ? k : x.Pair.High.CompareTo(y.Pair.High);
        });
        // Callbacks may destroy things or cause more events; raise only what this step found.
        var events = _events.ToArray();
        // Cleared before any callback runs, so events added meanwhile wait for the next Dispatch.
        _events.Clear();
        foreach (var e in events)
        {
            // An event is dropped for both sides once either collider is gone, exits included.
            if (!EngineObject.IsAlive(e.A) || !EngineObject.IsAlive(e.B)) continue;
            // With A at rest and B moving at (-3, 0, 0), A's scripts receive (-3, 0, 0) and B's
            // receive (3, 0, 0).
            Raise(e, e.A, e.BodyA, e.B, e.BodyB, e.PointsForA, false, e.VelocityB - e.VelocityA);
            // Checked again because A's scripts may have destroyed either collider.
            if (!EngineObject.IsAlive(e.A) || !EngineObject.IsAlive(e.B)) continue;
            Raise(e, e.B, e.BodyB, e.A, e.BodyA, e.PointsForA, true, e.VelocityA - e.VelocityB);
        }
    }

    private void Raise(in ContactEvent e, Collider receiver, Rigidbody? receiverBody, Collider other, Rigidbody? otherBody,
        ContactPoint[] points, bool flip, Vector3 relativeVelocity)
    {
        var hook = e.Kind switch
        {
            ContactEventKind.TriggerEnter => ContactHooks.TriggerEnter,
            ContactEventKind.TriggerExit => ContactHooks.TriggerExit,
            ContactEventKind.CollisionEnter => ContactHooks.CollisionEnter,
            _ => ContactHooks.CollisionExit,
        };
        // Made when the first script needs it and then shared by the scripts of this side; it
        // stays null for triggers.
        Collision? collision = null;
        var first = receiver.GameObject;
        // Left null when the body sits on the collider's own object, so its scripts aren't called
        // twice.
        var second = EngineObject.IsAlive(receiverBody) && !ReferenceEquals(receiverBody.GameObject, first) ? receiverBody.GameObject : null;
        for (var pass = 0; pass < 2; pass++)
        {
            var go = pass == 0 ? first : second;
            if (go is null || go.IsDestroyed) continue;
            var components = go._components;
            // Indexed, with the count read again each turn, because callbacks may change the
            // component list.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Script s || !s.IsLive || (ContactHookCache.For(s.GetType()) & hook) == 0) continue;
                if (hook is ContactHooks.CollisionEnter or ContactHooks.CollisionExit)
                    collision ??= new Collision(other, otherBody, flip ? Flipped(points) : points, relativeVelocity);
                Call(s, hook, other, collision);
                // The remaining scripts would be handed a destroyed collider.
                if (!EngineObject.IsAlive(other)) return;
            }
        }
    }

    private void Call(Script s, ContactHooks hook, Collider other, Collision? collision)
    {
        // Catching here lets the remaining scripts and events proceed after one script throws.
        try
        {
            switch (hook)
            {
                case ContactHooks.TriggerEnter: s.RunOnTriggerEnter(other); break;
                case ContactHooks.TriggerExit: s.RunOnTriggerExit(other); break;
                case ContactHooks.CollisionEnter: s.RunOnCollisionEnter(collision!); break;
                default: s.RunOnCollisionExit(collision!); break;
            }
        }
        catch (Exception ex)
        {
            world.Runtime.ReportScriptException(ex, s, hook switch
            {
                ContactHooks.TriggerEnter => "OnTriggerEnter",
                ContactHooks.TriggerExit => "OnTriggerExit",
                ContactHooks.CollisionEnter => "OnCollisionEnter",
                _ => "OnCollisionExit",
            });
        }
    }

    private static ContactPoint[] Flipped(ContactPoint[] points)
    {
        if (points.Length == 0) return points;
        // A new array is needed because side A's Collision may still hold the original.
        var flipped = new ContactPoint[points.Length];
        for (var i = 0; i < points.Length; i++) flipped[i] = points[i] with { Normal = -points[i].Normal };
        return flipped;
    }

    /// <summary>The manifold's live points, with normals pointing from the other side towards <paramref name="viewer"/>.</summary>
    private static ContactPoint[] PointsSeenBy(ref ContactData data, ColliderShape viewer)
    {
        var count = 0;
        Span<ContactPoint> buffer = stackalloc ContactPoint[4];
        ref var body1 = ref data.Body1.Data;
        ref var body2 = ref data.Body2.Data;
        // Jitter2's normal pushes body 2 along it: it points from body 1 towards body 2.
        var viewerIsBody2 = viewer.RigidBody is { } rb && rb.Handle.Equals(data.Body2);
        for (var k = 0; k < 4; k++)
        {
            // Each of the four slots has a bit: a mask of 0101 yields contacts 0 and 2, packed
            // together in the buffer.
            if ((data.UsageMask & (1u << k)) == 0) continue;
            var c = k switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            Vector3 p1 = body1.Position + c.RelativePosition1;
            Vector3 p2 = body2.Position + c.RelativePosition2;
            Vector3 n = c.Normal;
            // Measured along the unflipped normal, so both viewers get the same sign. With n = (1,
            // 0, 0), p1 at x = 0.52 and p2 at x = 0.5, it is -0.02, an overlap.
            var separation = Vector3.Dot(p2 - p1, n);
            buffer[count++] = new ContactPoint((p1 + p2) * 0.5f, viewerIsBody2 ? n : -n, separation);
        }
        // Copied to the heap because the stack buffer ends with this call.
        return buffer[..count].ToArray();
    }
}
