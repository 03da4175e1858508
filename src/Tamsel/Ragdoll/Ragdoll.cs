using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Tamsel;

/// <summary>
/// Switches a humanoid between being driven by its <see cref="Animator"/> and being a physical ragdoll, and brings it
/// back: once released it waits for the hips body to rest, moves the root under the body, plays a stand-up state
/// and blends from the resting pose into the animation over <see cref="ragdollToAnimationBlendTime"/> seconds.
/// Sits on the character's root beside the animator, whose <see cref="HumanoidRig"/> hips bone carries the
/// skeleton's bodies, colliders and character joints. Main thread only.
/// </summary>
public sealed partial class Ragdoll : Script
{
    internal const string MisplacedHipsError = "Make sure the root bone transform is the child of Ragdoll script attached transform";

    #pragma warning disable IDE1006 // names fixed by the game's design
    /// <summary>Length of the blend from the resting pose into the animation, seconds of game time.</summary>
    private const float ragdollToAnimationBlendTime = 0.5f;

    /// <summary>Animation state (layer 0) played to stand up from lying on the back. Default "": play nothing.</summary>
    public string standUpFromBack = "";

    /// <summary>Animation state (layer 0) played to stand up from lying face down. Default "": play nothing.</summary>
    public string standUpFromBelly = "";

    // Gathered at start from the live hierarchy, so copies gather their own.
    [NonSerialized] private Animator? animator;
    [NonSerialized] private RagdollState state = RagdollState.Animated;
    [NonSerialized] private Transform? hipsTransform;
    [NonSerialized] private Rigidbody? hipsRigidbody;
    [NonSerialized] private readonly List<RigidData> boneRigidDatas = [];
    [NonSerialized] private readonly List<Collider> boneColliders = [];
    [NonSerialized] private readonly List<Bone> bones = [];
    [NonSerialized] private float standUpTime;
    [NonSerialized] private Vector3 rootStoredPosition;
    [NonSerialized] private Vector3 rootPreviousPosition;
    #pragma warning restore IDE1006
    [NonSerialized] private bool _gathered;

    /// <summary>
    /// True while the character is a ragdoll (falling, or lying until it rests). Writing true switches the ragdoll
    /// on from any state; writing false releases it to stand up once still, and does nothing unless ragdolled.
    /// </summary>
    public bool RagdollEnabled
    {
        get => state is RagdollState.WaitStablePosition or RagdollState.Ragdolled;
        set
        {
            if (value) RagdollIn();
            else RagdollOut();
        }
    }

    internal RagdollState State => state;

    protected override void Start() => Gather();

    private void RagdollIn()
    {
        // Switched on before its first frame: gather now, or the start-up would freeze the falling body.
        Gather();
        ActivateRagdollParts(true);
        if (animator) animator!.Enabled = false;
        state = RagdollState.Ragdolled;
    }

    private void RagdollOut()
    {
        if (state == RagdollState.Ragdolled) state = RagdollState.WaitStablePosition;
    }

    private void ActivateRagdollParts(bool activate)
    {
        foreach (var collider in boneColliders)
            if (collider) collider.IsTrigger = !activate;
        foreach (var rigidData in boneRigidDatas)
        {
            var body = rigidData.RigidBody;
            if (!body) continue;
            if (activate)
            {
                body.IsKinematic = false;
                EaseJoint(rigidData);
            }
            else
            {
                body.IsKinematic = true;
            }
        }
    }
}
