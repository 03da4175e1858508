using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Jitter2's collision filters for one world. The broad phase drops pairs with a trigger, pairs whose layers may
/// not collide and pairs of bodies joined without <see cref="CharacterJoint.EnableCollision"/>. The narrow phase
/// applies <see cref="Rigidbody.MaxDepenetrationVelocity"/>. Both may run on worker threads when stepping
/// multi-threaded: they only read our state, and contact registration is safe there.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private float _step = Time.DefaultFixedDeltaTime;

    /// <summary>The length of the coming step, which turns a speed cap into a depth.</summary>
    public void BeginStep(float step) => _step = step;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        if (!world.LayersCollide(a.Owner.Layer, b.Owner.Layer)) return false;
        return a.Owner._owner is not { } bodyA || b.Owner._owner is not { } bodyB || !bodyA.IsJointExcluded(bodyB);
    }

    /// <summary>
    /// The solver pushes a contact apart at bias factor × (depth − allowed depth) / step. For a pair with a speed
    /// cap the depth is clamped to the one whose push equals the cap, by moving the two points towards each other
    /// along the normal. Jitter2 would add points of its own from the shapes' faces at their true depth, so such a
    /// contact is registered here, as the one clamped point, and the engine's own registration is declined.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var cap = MathF.Min(Cap(shapeA), Cap(shapeB));
        if (float.IsPositiveInfinity(cap) || penetration <= 0f) return true;
        var limit = ContactData.Contact.AllowedPenetration + cap * _step / ContactData.Contact.BiasFactor;
        if (penetration <= limit) return true;
        var half = (penetration - limit) * 0.5f;
        pointA -= normal * half;
        pointB += normal * half;
        penetration = limit;
        // Jitter2 keys its contacts by the lower shape id first; use the same key so the manifold persists.
        var jitter = world.Jitter;
        if (shapeA.ShapeId < shapeB.ShapeId)
            jitter.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, pointA, pointB, normal, ContactData.SolveMode.None);
        else
            jitter.RegisterContact(shapeB.ShapeId, shapeA.ShapeId, shapeB.RigidBody, shapeA.RigidBody, pointB, pointA, -normal, ContactData.SolveMode.None);
        return false;
    }

    private static float Cap(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is Rigidbody body ? body.MaxDepenetrationVelocity : Rigidbody.UnlimitedDepenetrationVelocity;
}
