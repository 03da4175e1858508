using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;

namespace Tamsel.Navigation;

/// <summary>
/// Couples a character's <see cref="NavMeshAgent"/> with its <see cref="Animator"/>: the agent plans and simulates
/// the walk but never moves the object; after animation each frame this places the character at the agent's
/// simulated position (in place of the animation's root motion) and feeds the agent's speed, damped over 0.2 s,
/// to the float "Forward". It also fires the trigger "Attack". While a <see cref="MeshLinkMoveHelper"/> on the same
/// object plays a link crossing, the crossing places the character. Needs an agent and an animator on the same
/// object. Main thread only.
/// </summary>
public sealed class NavAgentCharacter : Script
{
    /// <summary>Damp time of "Forward", seconds.</summary>
    private const float ForwardDampTime = 0.2f;

    #pragma warning disable IDE1006 // names fixed by the game's design
    [NonSerialized] private Animator? animator;
    [NonSerialized] private NavMeshAgent? agent;
    [NonSerialized] private MeshLinkMoveHelper? _linkMover;
    [NonSerialized] private readonly int hashForward = Animator.StringToHash(HumanoidAnimation.ForwardParameter);
    [NonSerialized] private readonly int hashAttack = Animator.StringToHash(HumanoidAnimation.AttackParameter);
    [NonSerialized] private readonly int hashCheer = Animator.StringToHash(HumanoidAnimation.RescuedParameter);
    #pragma warning restore IDE1006

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
    }

    protected override void Start()
    {
        // Looked up again here: builders may add the others after this component.
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavMeshAgent>();
        _linkMover = GetComponent<MeshLinkMoveHelper>();
        if (agent is null) Log.Error($"NavAgentCharacter on '{Name}' needs a NavMeshAgent on the same object; it stays where it is.");
        if (animator is null) Log.Error($"NavAgentCharacter on '{Name}' needs an Animator on the same object; nothing is animated.");
        if (agent) agent!.UpdatePosition = false;
    }

    protected override void Update()
    {
        if (!animator || !agent) return;
        animator!.SetFloat(hashForward, agent!.Velocity.Length(), ForwardDampTime, Time.DeltaTime);
    }

    protected override void AfterAnimation()
    {
        if (!agent) return;
        if (_linkMover is { IsCrossing: true } && _linkMover) return;
        Transform.Position = agent!.NextPosition;
    }

    /// <summary>Asks the agent to plan a path to the world point <paramref name="target"/>; false when it refused (or is missing).</summary>
    public bool SetDestination(Vector3 target) => agent && agent!.SetDestination(target);

    /// <summary>Fires the animation trigger "Attack".</summary>
    public void Attack()
    {
        if (animator) animator!.SetTrigger(hashAttack);
    }

    /// <summary>Cheers with both arms up (the bool "Rescued"), once a blow under way has ended.</summary>
    public void Cheer()
    {
        if (animator) animator!.SetBool(hashCheer, true);
    }
}
