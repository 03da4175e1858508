using System.Numerics;
using Engine.Physics;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>One body of the skeleton with its joint and the joint's connected anchor as designed.</summary>
    private readonly record struct RigidData
    {
        public RigidData(Rigidbody rigidBody)
        {
            RigidBody = rigidBody;
            Joint = rigidBody.GetComponent<CharacterJoint>();
            DefaultConnectedAnchor = Joint is null ? Vector3.Zero : Joint.ConnectedAnchor;
        }

        public Rigidbody RigidBody { get; }

        /// <summary>The character joint on the body's object, or null.</summary>
        public CharacterJoint? Joint { get; }

        /// <summary>The joint's connected anchor when the record was made; zero without a joint.</summary>
        public Vector3 DefaultConnectedAnchor { get; }
    }
}
