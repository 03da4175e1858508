using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: its primitive placed in the body's frame. Knowing its collider makes the
/// lookup from a hit or a contact back to the component a field read, safe from the solver's worker threads.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
        : base(primitive, (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)rotation))
    {
        Owner = owner;
        Offset = offset;
    }

    public Collider Owner { get; }

    /// <summary>Where the primitive sits in the frame of the owning transform (the rigid body's, or the collider's own when static).</summary>
    public Vector3 Offset { get; }

    /// <summary>Ray test in the body's frame: undo the placement, then the primitive's own exact test where it has one.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        bool hit;
        JVector n;
        switch (OriginalShape)
        {
            case CapsuleShape capsule:
                hit = CapsuleRay.Cast(capsule.Radius, capsule.Length * 0.5f, o, d, out n, out lambda);
                break;
            case BoxShape or SphereShape:
                hit = OriginalShape.LocalRayCast(o, d, out n, out lambda);
                break;
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        normal = JVector.Transform(n, rotation);
        return hit;
    }

    /// <summary>Moves the primitive so that the body's origin, which Jitter2 treats as the centre of mass, lies at <paramref name="centerOfMass"/>.</summary>
    public void ShiftForCenterOfMass(Vector3 centerOfMass) => Translation = (JVector)(Offset - centerOfMass);
}
