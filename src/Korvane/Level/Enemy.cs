using System.Numerics;
using Engine;
using Engine.Slicing;
using Tamsel.Navigation;

namespace Korvane;

/// <summary>
/// A foe at a level node: walks to the hero when the node starts, attacks within reach, and counts as defeated at
/// the first slash that reaches it (its body may still be cut by later ones).
/// </summary>
public sealed class Enemy : Script, ISliceable, IProgressElement, ILevelNodePlayHandler
{
    private float _attackDistance = 1f;

    /// <summary>How far right of its centre an enemy holds its weapon, metres.</summary>
    private const float WeaponHandSide = 0.3f;
    [NonSerialized] private NavAgentCharacter? _character;
    [NonSerialized] private SliceableRagdoll? _sliceableRagdoll;
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private bool _isAttacking;
    // Copied with the body, so the pieces of a cut enemy are defeated too: they carry switched-off copies of it.
    private bool _isAlive = true;

    public event Action<IProgressElement>? Completed;

    /// <summary>Straight-line distance to the hero at which the enemy attacks. Default 1.</summary>
    public float AttackDistance
    {
        get => _attackDistance;
        set => _attackDistance = value;
    }

    public bool IsDefeated => !_isAlive;
    public bool IsAttacking => _isAttacking;

    protected override void Awake()
    {
        _character = GetComponent<NavAgentCharacter>();
        _sliceableRagdoll = GetComponent<SliceableRagdoll>();
    }

    protected override void OnEnable() => GameManager.RegisterMessage<GameOverMessage>(GameOverHandler);

    protected override void OnDisable() => GameManager.UnregisterMessage<GameOverMessage>(GameOverHandler);

    public void OnLevelNodePlay(HeroController hero)
    {
        // Cut before the hero came (a long slash reaches later stops): it and its pieces' copies stay down.
        if (!_isAlive) return;
        _isAttacking = true;
        _hero = hero;
        _character?.SetDestination(hero.Transform.Position);
    }

    protected override void Update()
    {
        if (!_isAttacking || _hero is null) return;
        if (Vector3.Distance(Transform.Position, _hero.Transform.Position) > _attackDistance) return;
        _character?.Attack();
        CancelAttack();
        GameManager.SendMessage(new EnemyStartAttackMessage());
    }

    public void CancelAttack()
    {
        if (!_isAttacking) return;
        _isAttacking = false;
        _character?.SetDestination(Transform.Position);
    }

    private void GameOverHandler(BaseMessage message)
    {
        CancelAttack();
        // Those sent at the hero celebrate his loss; the ones waiting at later stops never saw it.
        if (message is GameOverMessage { IsSuccess: false } && _hero is not null && _isAlive) _character?.Cheer();
    }

    /// <summary>The blow lands; called by the attack clip's event. It comes from the weapon in the right hand.</summary>
    public void HitTarget() => _hero?.AttackedByEnemy(Transform.Position + Transform.Right * WeaponHandSide);

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        if (_isAlive)
        {
            _isAlive = false;
            Completed?.Invoke(this);
        }
        _sliceableRagdoll?.Slice(sliceAction, callBack);
    }
}
