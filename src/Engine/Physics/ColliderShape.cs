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

    /// <summary>Moves the primitive so that the body's origin, which Jitter2 treats as the centre of mass, lies at <paramref name="centerOfMass"/>.</summary>
    public void ShiftForCenterOfMass(Vector3 centerOfMass) => Translation = (JVector)(Offset - centerOfMass);
}
