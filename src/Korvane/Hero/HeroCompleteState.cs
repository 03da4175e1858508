using Engine.Animation;
using Engine.Services;

namespace Korvane;

/// <summary>The level is won: victory pose, close-up camera, normal time, the report and the success haptic.</summary>
public sealed class HeroCompleteState : HeroState
{
    private readonly int _hashVictory = Animator.StringToHash("Victory");

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        var hero = _hero!;
        if (hero.EquipmentHelper is not null) hero.EquipmentHelper.IsSwordVisible = false;
        hero.Animator?.SetTrigger(_hashVictory);
        GameManager.SendMessage(new GameOverMessage(true));
        hero.CameraRig?.SwitchCamera(hero.CameraRig.CloseupCamera);
        hero.SlowMotion?.Apply(1f);
        var (id, parameters) = Mission();
        Analytics?.MissionCompleted(id, parameters);
        hero.PathFollower?.Stop();
        GameManager.Haptic(HapticType.Success);
    }
}
