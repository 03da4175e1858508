using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Depth in static geometry a swept body is lifted back to after a step. World units.</summary>
    public const float LiftedDepth = 0.01f;

    /// <summary>A swept body is lifted only when it sank deeper than this; shallower overlaps are the solver's to settle.</summary>
    public const float LiftThreshold = 0.02f;

    private readonly List<IDynamicTreeProxy> _liftOverlaps = [];

    /// <summary>
    /// After a step, bodies with <see cref="Rigidbody.ContinuousCollision"/> that sank into static colliders (a
    /// tumbling sliver rolling on its rim, a limb pressed down by the rest of its ragdoll) are moved straight out to
    /// <see cref="LiftedDepth"/> and lose the speed that carried them in. The solver alone pushes such bodies out
    /// too slowly to hide it.
    /// </summary>
    private void LiftSweptBodies()
    {
        foreach (var rb in _bodies)
        {
            if (!rb.ContinuousCollision || rb.IsKinematic || rb._body is not { IsActive: true } body) continue;
            foreach (var c in rb._colliders)
                if (c._shape is { } shape && !c.IsTrigger) LiftOutOfStatic(body, shape, c.Layer);
        }
    }

    private void LiftOutOfStatic(RigidBody body, ColliderShape shape, int layer)
    {
        _liftOverlaps.Clear();
        _jitter.DynamicTree.Query(_liftOverlaps, shape.WorldBoundingBox);
        foreach (var proxy in _liftOverlaps)
        {
            if (proxy is not ColliderShape other || other.RigidBody is not { MotionType: MotionType.Static } ground) continue;
            if (other.Owner.IsTrigger || !LayersCollide(layer, other.Owner.Layer)) continue;
            // The static shape is A, the body B: the normal points the way that takes the body out.
            if (!NarrowPhase.MprEpa(other, shape, ground.Orientation, body.Orientation, ground.Position, body.Position,
                    out _, out _, out var normal, out var depth) || depth <= LiftThreshold) continue;
            body.Position += normal * (depth - LiftedDepth);
            var into = JVector.Dot(body.Velocity, normal);
            if (into < 0f) body.Velocity -= normal * into;
        }
    }
}
