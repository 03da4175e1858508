using Engine.Animation;
using Engine.Services;

namespace Korvane;

/// <summary>The shared entry of the fail and dead states, which differ only in their animation trigger.</summary>
public abstract class HeroLostState(string trigger, Duration revokeSlowMotionDelay) : HeroState
{
    private readonly Duration _revokeSlowMotionDelay = revokeSlowMotionDelay;
    private readonly int _hashTrigger = Animator.StringToHash(trigger);

    public Duration RevokeSlowMotionDelay => _revokeSlowMotionDelay;

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        var hero = _hero!;
        if (hero.EquipmentHelper is not null) hero.EquipmentHelper.IsSwordVisible = false;
        hero.Animator?.SetTrigger(_hashTrigger);
        GameManager.SendMessage(new GameOverMessage(false));
        hero.CameraRig?.SwitchCamera(hero.CameraRig.ThirdPersonCamera);
        hero.SlowMotion?.Apply(1f, _revokeSlowMotionDelay);
        var (id, parameters) = Mission();
        Analytics?.MissionFailed(id, parameters);
        hero.PathFollower?.Stop();
        GameManager.Haptic(HapticType.Failure);
    }
}
