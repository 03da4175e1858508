using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Jitter2's collision filters for one world. The broad phase drops pairs with a trigger and pairs whose layers
/// may not collide. The narrow phase applies <see cref="Rigidbody.MaxDepenetrationVelocity"/> by clamping the
/// penetration of new contact points. Both may run on worker threads when stepping multi-threaded: they only read.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private float _substep = Time.DefaultFixedDeltaTime;

    /// <summary>The substep length of the coming step, which turns a speed cap into a depth.</summary>
    public void BeginStep(float substep) => _substep = substep;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return world.LayersCollide(a.Owner.Layer, b.Owner.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var cap = MathF.Min(Cap(shapeA), Cap(shapeB));
        if (float.IsPositiveInfinity(cap) || penetration <= 0f) return true;
        // The solver pushes apart at bias × (depth − allowed) / h; keep the depth whose push is the cap.
        var limit = ContactData.Contact.AllowedPenetration + cap * _substep / ContactData.Contact.BiasFactor;
        if (penetration <= limit) return true;
        var half = (penetration - limit) * 0.5f;
        pointA -= normal * half;
        pointB += normal * half;
        penetration = limit;
        return true;
    }

    private static float Cap(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is Rigidbody body ? body.MaxDepenetrationVelocity : Rigidbody.UnlimitedDepenetrationVelocity;
}
