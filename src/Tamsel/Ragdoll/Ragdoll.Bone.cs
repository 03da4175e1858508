using System.Numerics;
using Engine;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>A transform of the skeleton with the local poses the stand-up blend keeps for it.</summary>
    private sealed class Bone(Transform transform)
    {
        public readonly Transform Transform = transform;

        /// <summary>Local position the blend wrote last.</summary>
        public Vector3 PreviousPosition { get; set; }

        /// <summary>Local position when the stand-up began.</summary>
        public Vector3 StoredPosition { get; set; }

        /// <summary>Local rotation the blend wrote last.</summary>
        public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

        /// <summary>Local rotation when the stand-up began.</summary>
        public Quaternion StoredRotation { get; set; } = Quaternion.Identity;
    }
}
