using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Particles;
using Engine.Physics;
using Engine.Splines;

namespace Korvane;

/// <summary>
/// The hero: a state machine over its six states, the components those states drive, the level node it stands
/// at, and two relayed events (a trigger contact and an enemy's landed hit).
/// </summary>
public sealed class HeroController : StateMachine
{
    private HeroIdleState? _heroIdleState;
    private HeroMoveState? _heroMoveState;
    private HeroFightState? _heroFightState;
    private HeroCompleteState? _heroCompleteState;
    private HeroFailState? _heroFailState;
    private HeroDeadState? _heroDeadState;
    private Transform? _slashParticleRoot;
    private ParticleEffect? _slashParticle;
    private ParticleEffect? _windlines;
    private CameraRig? _cameraRig;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private SplineFollower? _pathFollower;
    [NonSerialized] private Slicer? _slicer;
    [NonSerialized] private ImpulseSource? _impulseSource;
    [NonSerialized] private EquipmentHelper? _equipmentHelper;
    [NonSerialized] private SlowMotion? _slowMotion;

    public HeroIdleState HeroIdleState => _heroIdleState ??= new HeroIdleState();
    public HeroMoveState HeroMoveState => _heroMoveState ??= new HeroMoveState();
    public HeroFightState HeroFightState => _heroFightState ??= new HeroFightState();
    public HeroCompleteState HeroCompleteState => _heroCompleteState ??= new HeroCompleteState();
    public HeroFailState HeroFailState => _heroFailState ??= new HeroFailState();
    public HeroDeadState HeroDeadState => _heroDeadState ??= new HeroDeadState();
    public Transform? SlashParticleRoot => _slashParticleRoot;
    public ParticleEffect? SlashParticle => _slashParticle;
    public ParticleEffect? Windlines => _windlines;
    public CameraRig? CameraRig => _cameraRig;
    public Animator? Animator => _animator;
    public SplineFollower? PathFollower => _pathFollower;
    public Slicer? Slicer => _slicer;
    public ImpulseSource? ImpulseSource => _impulseSource;
    public EquipmentHelper? EquipmentHelper => _equipmentHelper;
    public SlowMotion? SlowMotion => _slowMotion;

    /// <summary>The level node whose trigger the hero entered last.</summary>
    public LevelNode? LevelNode { get; set; }

    /// <summary>Raised with the other collider on each trigger contact of the hero.</summary>
    public event Action<Collider>? TriggerEnter;

    /// <summary>Raised when an enemy's attack hits the hero.</summary>
    public event Action? BeAttacked;

    /// <summary>Designer set-up for builders: the six state assets, effects and camera rig.</summary>
    public void Configure(HeroStates states, CameraRig? cameraRig, Transform? slashParticleRoot, ParticleEffect? slashParticle, ParticleEffect? windlines)
    {
        _heroIdleState = states.Idle;
        _heroMoveState = states.Move;
        _heroFightState = states.Fight;
        _heroCompleteState = states.Complete;
        _heroFailState = states.Fail;
        _heroDeadState = states.Dead;
        _cameraRig = cameraRig;
        _slashParticleRoot = slashParticleRoot;
        _slashParticle = slashParticle;
        _windlines = windlines;
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _pathFollower = GetComponent<SplineFollower>();
        _slicer = GetComponent<Slicer>();
        _impulseSource = GetComponent<ImpulseSource>();
        _equipmentHelper = GetComponent<EquipmentHelper>();
        _slowMotion = GetComponent<SlowMotion>();
    }

    protected override void Start()
    {
        // Only the path follower and the states' turns move the hero.
        if (_animator is not null) _animator.ApplyRootMotion = false;
        ChangeState(HeroIdleState);
    }

    // The state assets outlive the hero; a level reloaded mid-state must not leave the old hero's subscriptions.
    protected override void OnDestroy() => (CurrentState as HeroState)?.OnHeroDestroyed();

    protected override void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);

    /// <summary>Where the last blow that landed came from (world space), when the attacker said so.</summary>
    public Vector3? LastBlowFrom { get; private set; }

    /// <summary>Called by an attacking enemy when its blow lands; <paramref name="from"/> is where the blow came from.</summary>
    public void AttackedByEnemy(Vector3? from = null)
    {
        LastBlowFrom = from;
        BeAttacked?.Invoke();
    }
}
