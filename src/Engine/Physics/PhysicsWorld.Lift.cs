using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Depth in a static collider a lifted body is moved back to. World units.</summary>
    public const float LiftedDepth = 0.01f;

    /// <summary>A body with <see cref="Rigidbody.LiftOutOfStatic"/> is lifted once it sank deeper than this. World units.</summary>
    public const float LiftThreshold = 0.02f;

    /// <summary>Speed, units per second, under which a body cannot sink a visible amount in a step: it is left to the solver.</summary>
    private const float LiftSpeed = 0.1f;

    /// <summary>Turn rate, radians per second, under which a body is left to the solver.</summary>
    private const float LiftTurnRate = 0.5f;

    private readonly List<IDynamicTreeProxy> _liftOverlaps = [];

    /// <summary>
    /// After a step, before transforms are written: a moving body with <see cref="Rigidbody.LiftOutOfStatic"/> that
    /// sank deeper than <see cref="LiftThreshold"/> into a static collider is moved straight out to
    /// <see cref="LiftedDepth"/> and loses the speed that carried it in. The step's own contacts are no help here:
    /// a fall that reaches the ground within the step has none yet.
    /// </summary>
    private void LiftOutOfStatic()
    {
        foreach (var rb in _bodies)
        {
            if (!rb.LiftOutOfStatic || rb.IsKinematic || rb._body is not { IsActive: true } body) continue;
            if (((JVector)body.Velocity).LengthSquared() < LiftSpeed * LiftSpeed
                && ((JVector)body.AngularVelocity).LengthSquared() < LiftTurnRate * LiftTurnRate) continue;
            foreach (var c in rb._colliders)
                if (c._shape is { } shape && !c.IsTrigger) LiftOutOf(body, shape, c.Layer);
        }
    }

    private void LiftOutOf(RigidBody body, ColliderShape shape, int layer)
    {
        _liftOverlaps.Clear();
        _jitter.DynamicTree.Query(_liftOverlaps, shape.WorldBoundingBox);
        foreach (var proxy in _liftOverlaps)
        {
            if (proxy is not ColliderShape other || other.RigidBody is not { MotionType: MotionType.Static } ground) continue;
            if (other.Owner.IsTrigger || !LayersCollide(layer, other.Owner.Layer)) continue;
            if (BoxOverlap(shape.WorldBoundingBox, other.WorldBoundingBox) <= LiftThreshold) continue;
            // The static shape is A, the body B: the normal points the way that takes the body out.
            if (!NarrowPhase.MprEpa(other, shape, ground.Orientation, body.Orientation, ground.Position, body.Position,
                    out _, out _, out var normal, out var depth) || depth <= LiftThreshold) continue;
            body.Position += normal * (depth - LiftedDepth);
            var into = JVector.Dot(body.Velocity, normal);
            if (into < 0f) body.Velocity -= normal * into;
        }
    }

    /// <summary>
    /// The least overlap of two boxes along an axis. Moving one shape that far along that axis parts their boxes,
    /// and so the shapes: no shape sinks deeper into another than this, and a body resting on the ground (the common
    /// case) needs no exact test.
    /// </summary>
    private static float BoxOverlap(in JBoundingBox a, in JBoundingBox b)
    {
        var x = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var y = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        var z = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        return MathF.Min(x, MathF.Min(y, z));
    }
}
