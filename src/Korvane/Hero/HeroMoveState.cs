/*
 * Moves the hero along its path between fights. Entry starts or resumes the follower and returns
 * time to normal; a contact with a level node stores that node and enters the fight, and exit
 * pauses the follower.
 */
using Engine.Animation;
using Engine.Physics;

namespace Korvane;

/// <summary>Runs the hero along its path until it touches a level node's trigger.</summary>
public sealed class HeroMoveState : HeroState
{
    private readonly int _hashForward = Animator.StringToHash(HeroParameters.Forward);

    public override void OnStateEnter(StateMachine stateMachine)
    {
        base.OnStateEnter(stateMachine);
        var hero = _hero!;
        hero.TriggerEnter += HandleTriggerEnter;
        var follower = hero.PathFollower;
        if (follower is not null)
        {
            if (follower.IsMoving) follower.Resume();
            else follower.StartFollowing();
            hero.Animator?.SetFloat(_hashForward, follower.Speed);
        }
        hero.CameraRig?.SwitchCamera(hero.CameraRig.ThirdPersonCamera);
        hero.SlowMotion?.Apply(1f);
    }

    public override void OnStateExit()
    {
        var hero = _hero!;
        // Contacts during a fight must not replace LevelNode, through which the fight state later
        // unsubscribes.
        hero.TriggerEnter -= HandleTriggerEnter;
        hero.PathFollower?.Pause();
        hero.Animator?.SetFloat(_hashForward, 0f);
    }

    public void HandleTriggerEnter(Collider collider)
    {
        var node = collider.GameObject.GetComponent<LevelNode>();
        if (node is null) return;
        var hero = _hero!;
        // Set before the change, because the fight state reads LevelNode on entry and requires it.
        hero.LevelNode = node;
        hero.ChangeState(hero.HeroFightState);
    }
}
