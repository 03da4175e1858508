using Engine.Animation;
using Engine.Cameras;
using Engine.Services;

namespace Korvane;

/// <summary>
/// The end of a level, won or lost: the sword put away, the outcome pose, the game-over message, the camera, time
/// set back to normal, the mission report, the path stopped and the haptic. The outcome states differ only in
/// their trigger, camera and how soon normal time returns. Their exits do nothing.
/// </summary>
public abstract class HeroOutcomeState(string trigger, bool isSuccess) : HeroState
{
    private readonly int _hashTrigger = Animator.StringToHash(trigger);

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        var hero = _hero!;
        if (hero.EquipmentHelper is { } equipment) PutSwordAway(hero, equipment);
        if (hero.Animator is { } animator)
        {
            PrepareOutcomePose(hero, animator);
            animator.SetTrigger(_hashTrigger);
        }
        GameManager.SendMessage(new GameOverMessage(isSuccess));
        if (hero.CameraRig is { } rig) rig.SwitchCamera(OutcomeCamera(rig));
        if (hero.SlowMotion is { } slowMotion) RestoreNormalTime(slowMotion);
        var (id, parameters) = Mission();
        if (isSuccess) Analytics?.MissionCompleted(id, parameters);
        else Analytics?.MissionFailed(id, parameters);
        hero.PathFollower?.Stop();
        GameManager.Haptic(isSuccess ? HapticType.Success : HapticType.Failure);
    }

    /// <summary>Sets what the outcome's pose depends on, before its trigger; nothing by default.</summary>
    protected virtual void PrepareOutcomePose(HeroController hero, Animator animator)
    {
    }

    /// <summary>The outcome's sword: hidden by default.</summary>
    protected virtual void PutSwordAway(HeroController hero, EquipmentHelper equipment) => equipment.IsSwordVisible = false;

    protected abstract VirtualCamera? OutcomeCamera(CameraRig rig);

    protected abstract void RestoreNormalTime(SlowMotion slowMotion);
}
