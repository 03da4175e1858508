/*
 * Tests NavAgentCharacter as the link between a NavMeshAgent, which simulates the walk, and the
 * Transform and Animator that show it. NavScene supplies the floor with its pillar and a built
 * walker; each test runs a frame, gives an order through SetDestination or Attack, and then
 * follows position, the Forward parameter or the hit count over time. The last two tests cover
 * refusal: a walker off the mesh and a character with no agent.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Tamsel.Navigation;
using Tamsel.Tests.Characters;
using static Tamsel.Tests.Navigation.NavScene;

namespace Tamsel.Tests.Navigation;

public class NavAgentCharacterTests
{
    private static readonly int Forward = Animator.StringToHash(HumanoidAnimation.ForwardParameter);

    /// <summary>
    /// The pillar's own footprint, without the agent radius of 0.5; a point exactly on its edge
    /// counts as outside.
    /// </summary>
    private static bool InsidePillar(Vector3 p) => p.X > 8.5f && p.X < 11.5f && p.Z > 1.5f && p.Z < 8.5f;

    [Fact]
    public void TheCharacterWalksAroundAnObstacleWhereTheAgentSimulatesAndFeedsItsSpeedToForward()
    {
        using var host = HeadlessHost.ForTests();
        var surface = host.PillarFloor();
        var walker = host.Walker(new Vector3(2f, 0f, 5f));
        var agent = walker.GetComponent<NavMeshAgent>()!;
        var animator = walker.GetComponent<Animator>()!;
        host.RunFrame();
        // With this off the agent leaves the Transform alone, so the character has to copy
        // NextPosition itself.
        Assert.False(agent.UpdatePosition);

        // The straight line from x 2 to x 18 at z 5 runs through the pillar, which forces a
        // detour.
        var goal = new Vector3(18f, 0f, 5f);
        Assert.True(walker.SetDestination(goal));
        var maxForward = 0f;
        // The checks sit inside the condition so that they hold on every frame of the walk and not
        // just at the goal.
        var arrived = host.RunUntil(() =>
        {
            var p = walker.Transform.Position;
            Assert.Equal(agent.NextPosition, p);
            Assert.False(InsidePillar(p), $"inside the pillar at {p}");
            Assert.True(surface.Query!.IsPointOnMesh(p), $"off the mesh at {p}");
            maxForward = MathF.Max(maxForward, animator.GetFloat(Forward));
            return Vector3.Distance(p, goal) < 0.01f;
        }, 15f);

        Assert.True(arrived, $"stuck at {walker.Transform.Position}");
        // The lower bound shows that Forward really rose with the walk, the upper one that it did
        // not overshoot the agent's speed.
        Assert.InRange(maxForward, 3f, agent.Speed + 0.01f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
    }

    [Fact]
    public void StandingStillForwardDecaysWithTheDampingNotAtOnce()
    {
        using var host = HeadlessHost.ForTests();
        host.PillarFloor();
        var walker = host.Walker(new Vector3(1f, 0f, 9f));
        var agent = walker.GetComponent<NavMeshAgent>()!;
        var animator = walker.GetComponent<Animator>()!;
        host.RunFrame();
        walker.SetDestination(new Vector3(19f, 0f, 9f));
        host.RunSeconds(2f);
        Assert.True(animator.GetFloat(Forward) > 3f);

        // Stops the agent dead, so whatever Forward still shows afterwards comes from damping
        // alone.
        agent.Velocity = Vector3.Zero;
        walker.SetDestination(walker.Transform.Position);
        host.RunFrame();
        Assert.Equal(0f, agent.Velocity.Length(), 3);
        var first = animator.GetFloat(Forward);
        // One frame after the stop the value is still near walking speed; it must then fall
        // through the middle range and end close to 0.
        Assert.InRange(first, 2.5f, 3.5f);
        host.RunSeconds(0.2f);
        Assert.InRange(animator.GetFloat(Forward), 0.3f, 2.5f);
        host.RunSeconds(1f);
        Assert.True(animator.GetFloat(Forward) < 0.05f, $"Forward still {animator.GetFloat(Forward)}");
    }

    [Fact]
    public void AttackPlaysTheAttackWhoseBlowCallsHitTargetOnce()
    {
        using var host = HeadlessHost.ForTests();
        host.PillarFloor();
        var walker = host.Walker(new Vector3(2f, 0f, 5f));
        var striker = walker.GetComponent<HitCounter>()!;
        host.RunFrame();

        walker.Attack();
        host.RunFrames(3);
        var animator = walker.GetComponent<Animator>()!;
        // After three frames the attack may still be blending in, when it is the next state and
        // not yet the current one.
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.AttackState) || animator.GetNextStateInfo(0).IsName(HumanoidAnimation.AttackState));
        Assert.Equal(0, striker.Hits);
        host.RunSeconds(HumanoidAnimation.BlowTime + 0.1f);
        Assert.Equal(1, striker.Hits);
        // Long enough for the attack to end, which shows that the blow is not repeated and that
        // locomotion returns.
        host.RunSeconds(1.5f);
        Assert.Equal(1, striker.Hits);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
    }

    [Fact]
    public void OffTheMeshTheAgentsRefusalIsPassedOn()
    {
        using var host = HeadlessHost.ForTests();
        host.PillarFloor();
        // Far outside the 20 x 10 floor, so the agent has no mesh to stand on.
        var walker = host.Walker(new Vector3(50f, 0f, 50f));
        host.RunFrame();

        Assert.False(walker.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.Equal(new Vector3(50f, 0f, 50f), walker.Transform.Position);
    }

    [Fact]
    public void WithoutAnAgentItReportsAndDoesNothing()
    {
        using var host = HeadlessHost.ForTests();
        var character = host.Runtime.CreateObject("lonely").AddComponent<NavAgentCharacter>();
        host.RunFrames(2);

        Assert.False(character.SetDestination(Vector3.One));
        character.Attack();
        // Two errors in total, counted over the frames and both calls.
        Assert.Equal(2, host.Runtime.Log.CapturedMessages(LogLevel.Error).Count);
    }
}
