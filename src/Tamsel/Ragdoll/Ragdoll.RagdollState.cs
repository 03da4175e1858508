namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>Where the character is between animation and ragdoll.</summary>
    internal enum RagdollState
    {
        /// <summary>Driven by the animator; bodies kinematic, bone colliders triggers.</summary>
        Animated = 0,

        /// <summary>Released: still a ragdoll, standing up once the hips body is nearly still.</summary>
        WaitStablePosition = 1,

        /// <summary>A physical ragdoll.</summary>
        Ragdolled = 2,

        /// <summary>Standing up: the resting pose fades into the animation.</summary>
        BlendToAnimate = 3,
    }
}
