using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Particles;
using Engine.Rendering;
using Engine.Services;
using Engine.Tweening;

namespace Korvane;

/// <summary>
/// The hero stands at a level node: it starts the node, turns to aim, unlocks slashing after a delay and turns each
/// released swipe into a slash, until the node is won or lost or an enemy's blow lands.
/// </summary>
public sealed partial class HeroFightState : HeroState
{
    private readonly float _turnToArmSpeed = 100f;
    private readonly float _turnBackFixedDuration = 0.2f;
    private readonly float _slashDuration = 0.1f;
    private readonly float _slowMotionTimeScale = 0.16f;
    private readonly Duration _applySlowMotionDelay;
    private readonly Duration _slashUnlockDelay;
    private readonly Duration _fightEndDelay;
    private readonly int _hashSlash = Animator.StringToHash(HeroParameters.Slash);
    private readonly int _hashSlashX = Animator.StringToHash(HeroParameters.SlashX);
    private readonly int _hashSlashY = Animator.StringToHash(HeroParameters.SlashY);

    [NonSerialized] private Quaternion _originalRotation = Quaternion.Identity;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Tween _slashTween;
    [NonSerialized] private bool _canSlash;
    [NonSerialized] private Routine? _handleSuccessRoutine;
    [NonSerialized] private Finger? _finger;
    [NonSerialized] private int _stay;

    #pragma warning disable IDE1006 // names fixed by the game's design
    /// <summary>The stance every fight starts in: 10 degrees from straight up towards +X.</summary>
    private readonly Vector2 slashCoordinate = new(0.1736481f, 0.9848078f);
    #pragma warning restore IDE1006

    public HeroFightState() { }

    public HeroFightState(Duration slashUnlockDelay, Duration fightEndDelay, Duration applySlowMotionDelay)
    {
        _slashUnlockDelay = slashUnlockDelay;
        _fightEndDelay = fightEndDelay;
        _applySlowMotionDelay = applySlowMotionDelay;
    }

    /// <summary>Degrees per second of the turn to aim. Default 100.</summary>
    public float TurnToArmSpeed { get => _turnToArmSpeed; init => _turnToArmSpeed = value; }

    /// <summary>Seconds of the turn back to the path after a won node. Default 0.2.</summary>
    public float TurnBackFixedDuration { get => _turnBackFixedDuration; init => _turnBackFixedDuration = value; }

    /// <summary>Seconds of one sweep of the sword stance. Default 0.1.</summary>
    public float SlashDuration { get => _slashDuration; init => _slashDuration = value; }

    /// <summary>Time scale asked for by slashes, enemy attacks and a lost node. Default 0.16.</summary>
    public float SlowMotionTimeScale { get => _slowMotionTimeScale; init => _slowMotionTimeScale = value; }

    /// <summary>Whether a finger that touches now is tracked for a slash.</summary>
    public bool CanSlash => _canSlash;

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        var hero = _hero!;
        _stay++;
        _camera = Camera.MainOf(hero.Runtime);
        _canSlash = false;
        _finger = null;
        hero.BeAttacked += OnBeAttacked;
        var node = hero.LevelNode!;
        node.Over += OnFightOver;
        var touch = hero.Runtime.GetSystem<TouchInput>();
        touch.FingerDown += OnFingerDown;
        touch.FingerUp += OnFingerUp;
        GameManager.RegisterMessage<EnemyStartAttackMessage>(EnemyStartAttackMessageHandler);
        hero.Animator?.SetBool(_hashSlash, true);
        node.Play(hero);
        // Playing the node can end the fight at once (everything here was already cut).
        if (!IsCurrent) return;
        hero.CameraRig?.SwitchCamera(hero.CameraRig.AimCamera);
        SetSlashStance(slashCoordinate);
        RotateToAimDirection();
        hero.Windlines?.Play();
        hero.StartRoutine(DelayUnlockSlash(_stay));
    }

    public override void OnStateExit()
    {
        var hero = _hero!;
        Unsubscribe(hero);
        // A slow-motion request of this fight still pending would land on the run or the outcome and stay.
        hero.SlowMotion?.CancelPending();
        hero.Windlines?.Stop(true, ParticleStopBehavior.StopEmitting);
        hero.Animator?.SetBool(_hashSlash, false);
        GameManager.SendMessage(new HeroCanSlashMessage(false));
    }

    public override void OnHeroDestroyed() => Unsubscribe(_hero!);

    private void Unsubscribe(HeroController hero)
    {
        hero.BeAttacked -= OnBeAttacked;
        if (hero.LevelNode is { } node) node.Over -= OnFightOver;
        var touch = hero.Runtime.GetSystem<TouchInput>();
        touch.FingerDown -= OnFingerDown;
        touch.FingerUp -= OnFingerUp;
        GameManager.UnregisterMessage<EnemyStartAttackMessage>(EnemyStartAttackMessageHandler);
    }

    private void SetSlashStance(Vector2 c)
    {
        var animator = _hero!.Animator;
        if (animator is null) return;
        animator.SetFloat(_hashSlashX, c.X);
        animator.SetFloat(_hashSlashY, c.Y);
    }

    private void RotateToAimDirection()
    {
        var hero = _hero!;
        var t = hero.Transform;
        _originalRotation = t.Rotation;
        var aim = hero.LevelNode?.Aim;
        if (aim is null) return;
        var d = aim.Position - t.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var angle = AngleBetween(t.Forward, flat);
        var target = Rotation.ToEuler(Rotation.LookRotation(flat, Vector3.UnitY));
        t.TweenRotate(target, angle / _turnToArmSpeed).SetEase(Ease.OutQuad);
    }

    private void RotateToOriginalDirection(Action completeCallback)
    {
        _hero!.Transform.TweenRotate(Rotation.ToEuler(_originalRotation), _turnBackFixedDuration)
            .SetEase(Ease.InQuad)
            .OnComplete(completeCallback);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    private IEnumerator DelayUnlockSlash(int stay)
    {
        yield return _slashUnlockDelay.Wait();
        // A fight that ended within the delay must not announce slashing afterwards.
        if (stay != _stay || !IsCurrent) yield break;
        _canSlash = true;
        GameManager.SendMessage(new HeroCanSlashMessage(true));
    }

    private void OnFingerDown(Finger finger)
    {
        if (_canSlash) _finger = finger;
    }

    private void OnFingerUp(Finger finger)
    {
        if (!ReferenceEquals(finger, _finger)) return;
        _finger = null;
        Slash(finger.StartScreenPosition, finger.ScreenPosition);
    }
}
