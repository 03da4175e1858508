/*
 * Links a level node to a body that can be slashed. LevelNode calls OnLevelNodePlay and
 * OnLevelNodeOver, which switch the help sign and the animator flag. A slash enters at Slice and
 * runs BeAttacked, which raises Failed, and LevelNode answers with Over(false). A missing
 * component or sign just skips its own effect.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Slicing;
using Tamsel;

namespace Korvane;

/// <summary>
/// A hostage among the enemies: calls for help while its node is fought, cheers when rescued, and drops dead as a
/// ragdoll, its head flung along the blade's ray, when a slash reaches it.
/// </summary>
public sealed class Hostage : Script, ISliceable, IFailElement, ILevelNodePlayHandler, ILevelNodeOverHandler
{
    private const float HeadFlingSpeed = 50f;

    #pragma warning disable IDE1006 // names fixed by the game's design
    public GameObject? sosMessage;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private Ragdoll? ragdoll;
    [NonSerialized] private bool isAlive = true;
    [NonSerialized] private Rigidbody? head;
    private readonly int hashRescued = Animator.StringToHash(HumanoidAnimation.RescuedParameter);
    #pragma warning restore IDE1006

    public event Action<IFailElement>? Failed;

    public bool IsDead => !isAlive;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        ragdoll = GetComponent<Ragdoll>();
    }

    protected override void Start()
    {
        head = animator?.GetBoneTransform(HumanBone.Head)?.GetComponent<Rigidbody>();
        if (sosMessage is not null && sosMessage.ActiveSelf) sosMessage.SetActive(false);
    }

    public void OnLevelNodePlay(HeroController hero) => sosMessage?.SetActive(true);

    public void OnLevelNodeOver()
    {
        sosMessage?.SetActive(false);
        animator?.SetBool(hashRescued, true);
    }

    /// <summary>
    /// Uses only the ray's direction; callBack is never invoked, since no cut is made.
    /// </summary>
    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack) => BeAttacked(sliceAction.Forward);

    private void BeAttacked(Vector3 attackDirection)
    {
        if (!isAlive) return;
        // Cleared before the message and Failed go out, and never set again, so a further slash,
        // even one made by a listener, stops at the check above.
        isAlive = false;
        if (ragdoll is not null) ragdoll.RagdollEnabled = true;
        // A forward of (0, 0, 1) adds (0, 0, 50). Before Start has run, head is null and the fling
        // is skipped.
        head?.AddForce(MathUtil.SafeNormalize(attackDirection) * HeadFlingSpeed, ForceMode.VelocityChange);
        sosMessage?.SetActive(false);
        GameManager.SendMessage(new HostageDeathMessage());
        Failed?.Invoke(this);
    }
}
