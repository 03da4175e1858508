using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A contact between two solid colliders, handed to the collision callbacks of the scripts on one side.
/// <see cref="Collider"/> and <see cref="Rigidbody"/> name the other side. <see cref="RelativeVelocity"/> is the
/// other body's velocity minus this body's as they were before the step that found (or lost) the contact, so its
/// length is the impact speed. <see cref="Contacts"/> is empty for an exit.
/// </summary>
public sealed record Collision(Collider Collider, Rigidbody? Rigidbody, IReadOnlyList<ContactPoint> Contacts, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other body's transform: its rigid body's when it has one, else its collider's.</summary>
    public Transform Transform => Rigidbody is { } body ? body.Transform : Collider.Transform;
}
