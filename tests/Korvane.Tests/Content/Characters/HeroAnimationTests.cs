/*
 * Plays the hero's animation controller on a bare rig, without the game's hero logic, and judges
 * poses by bone positions. Rigged builds the host, rig and animator, and Hero narrows that to the
 * right hand for the stance tests. Each test enters the slash stance first, then sets parameters
 * or triggers and lets time run, since blends need time to settle.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Korvane.Content.Characters;
using Tamsel;

namespace Korvane.Tests.Content.Characters;

public class HeroAnimationTests
{
    private static (HeadlessHost Host, Animator Animator, Transform Hand) Hero()
    {
        var (host, animator, rig) = Rigged();
        return (host, animator, rig.GetBone(HumanBone.RightHand)!);
    }

    /// <summary>
    /// The rig and controller are put on the template before it is activated, and one frame then
    /// runs so the animator has started when the caller gets it. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, HumanoidRig Rig) Rigged()
    {
        var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateTemplate("hero");
        var rig = HumanoidRigBuilder.Build(root, null, HeroAnimation.CreateController());
        root.SetActive(true);
        host.RunFrame();
        return (host, root.GetComponent<Animator>()!, rig);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StruckDownTheHeroEndsLyingAcrossHisFacingOnTheSideAsked(bool fallRight)
    {
        // The camera looks along his facing from behind: a body lying along it read as one still standing.
        var (host, animator, rig) = Rigged();
        using var _ = host;
        animator.SetBool(HeroParameters.Slash, true);
        host.RunSeconds(0.3f);
        // The side is set before the trigger, so it is already in place when the death transition
        // is taken.
        animator.SetBool(HeroParameters.FallRight, fallRight);
        animator.SetTrigger(HeroParameters.Death);
        host.RunSeconds(2f);
        var head = rig.GetBone(HumanBone.Head)!.Position;
        var feet = (rig.GetBone(HumanBone.LeftFoot)!.Position + rig.GetBone(HumanBone.RightFoot)!.Position) / 2f;
        var along = head - feet;
        // Head and feet both below 0.45 means he is down; height alone would not tell which way he
        // lies.
        Assert.True(head.Y < 0.45f && feet.Y < 0.45f, $"head {head}, feet {feet}");
        // The body must span over 1.2 sideways and more than three times its depth: 1.5 across
        // allows less than 0.5 along his facing.
        Assert.True(MathF.Abs(along.X) > 1.2f && MathF.Abs(along.X) > 3f * MathF.Abs(along.Z), $"head {head}, feet {feet}");
        var right = rig.GetBone(HumanBone.Hips)!.Root.Right;
        // The line from feet to head points to his right exactly when a fall to the right was
        // asked for.
        Assert.True(Vector3.Dot(along, right) > 0f == fallRight, $"head {head}, feet {feet}, his right {right}");
    }

    [Fact]
    public void TheSwordStanceFollowsTheSlashCoordinate()
    {
        var (host, animator, hand) = Hero();
        using var _ = host;
        animator.SetBool(HeroParameters.Slash, true);
        animator.SetFloat(HeroParameters.SlashX, 0f);
        animator.SetFloat(HeroParameters.SlashY, 1f);
        // Long enough to enter the stance; later changes of the coordinate stay in that state and
        // need only 0.1 s each.
        host.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HeroAnimation.SlashState));
        var raised = hand.Position;

        animator.SetFloat(HeroParameters.SlashY, -1f);
        host.RunSeconds(0.1f);
        var lowered = hand.Position;
        animator.SetFloat(HeroParameters.SlashX, 1f);
        animator.SetFloat(HeroParameters.SlashY, 0f);
        host.RunSeconds(0.1f);
        var right = hand.Position;

        // Raised and lowered share X = 0, so the height difference comes from SlashY alone.
        Assert.True(raised.Y > lowered.Y + 0.4f, $"raised {raised}, lowered {lowered}");
        Assert.True(right.X > lowered.X + 0.1f, $"right {right}, lowered {lowered}");
    }

    [Theory]
    [InlineData(HeroParameters.Victory, HeroAnimation.VictoryState)]
    [InlineData(HeroParameters.Defeat, HeroAnimation.DefeatState)]
    [InlineData(HeroParameters.Death, HeroAnimation.DeathState)]
    public void EndTriggersReachTheirStatesFromTheStance(string trigger, string state)
    {
        var (host, animator, _) = Hero();
        using var __ = host;
        animator.SetBool(HeroParameters.Slash, true);
        host.RunSeconds(0.3f);
        animator.SetTrigger(trigger);
        host.RunSeconds(0.5f);
        // The state name is checked at layer 0 after 0.5 s, so the transition must have finished
        // by then.
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state));
    }
}
