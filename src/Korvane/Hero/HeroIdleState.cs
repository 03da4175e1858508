/*
 * Holds the hero until the game-start message arrives, then starts a delay routine on the hero and
 * reports the mission. The message registration lasts from entry to exit, and is also dropped when
 * the hero is destroyed.
 */
using System.Collections;

namespace Korvane;

/// <summary>Waits for the start message, reports the mission start, and runs after the designer's start delay.</summary>
public sealed class HeroIdleState(Duration startDelay = default) : HeroState
{
    private readonly Duration _startDelay = startDelay;

    public Duration StartDelay => _startDelay;

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        GameManager.RegisterMessage<GameStartMessage>(StartMessageHandler);
        _hero!.CameraRig?.SwitchCamera(_hero.CameraRig.ThirdPersonCamera);
    }

    public override void OnStateExit() => GameManager.UnregisterMessage<GameStartMessage>(StartMessageHandler);

    public override void OnHeroDestroyed() => OnStateExit();

    private void StartMessageHandler(BaseMessage message)
    {
        var hero = _hero!;
        // The hero is passed in, so the routine keeps to the one it started with even if another
        // hero enters this state.
        hero.StartRoutine(DelayStart(hero));
        var (id, parameters) = Mission();
        Analytics?.MissionStarted(id, parameters);
    }

    private IEnumerator DelayStart(HeroController hero)
    {
        yield return _startDelay.Wait();
        // The state may have changed during the delay; only a hero still idling starts to run.
        if (ReferenceEquals(hero.CurrentState, this)) hero.ChangeState(hero.HeroMoveState);
    }
}
