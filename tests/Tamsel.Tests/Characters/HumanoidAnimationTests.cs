/*
 * Checks the humanoid's animations by what the figure does: which state each parameter leads to,
 * how the blow is timed and whether the clips cover the skeleton. The first two tests build a
 * figure, run a frame so that its animator settles in locomotion, then set a parameter and watch
 * states and bone positions. A HitCounter on the root receives the attack clip's event. The last
 * test plays nothing and compares the controller's tracks with the bones.
 */
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Tamsel.Tests.Characters;

public class HumanoidAnimationTests
{
    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum Cue
    {
        Attack,
        Rescued,
        Death,
    }

    [Theory]
    [InlineData(Cue.Attack, HumanoidAnimation.AttackState)]
    [InlineData(Cue.Rescued, HumanoidAnimation.RescuedState)]
    [InlineData(Cue.Death, HumanoidAnimation.DeathState)]
    public void EachParameterLeadsFromLocomotionToItsState(Cue cue, string state)
    {
        using var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateObject("figure");
        var rig = HumanoidRigBuilder.Build(root);
        root.AddComponent<HitCounter>();
        var animator = root.GetComponent<Animator>()!;
        host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));

        switch (cue)
        {
            case Cue.Attack: animator.SetTrigger(HumanoidAnimation.AttackParameter); break;
            // Rescued is a bool, so the state holds until the value is cleared further down. The
            // other two are triggers, set once.
            case Cue.Rescued: animator.SetBool(HumanoidAnimation.RescuedParameter, true); break;
            case Cue.Death: animator.SetTrigger(HumanoidAnimation.DeathParameter); break;
        }
        host.RunSeconds(0.4f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state), $"not in {state}");

        var head = rig.GetBone(HumanBone.Head)!;
        var hand = rig.GetBone(HumanBone.RightHand)!;
        // By now 1.6 s have passed since the cue, enough for the attack to land its one blow and
        // return to locomotion by itself.
        host.RunSeconds(1.2f);
        switch (cue)
        {
            case Cue.Rescued:
                Assert.True(hand.Position.Y > head.Position.Y, "a cheer raises the hands over the head");
                animator.SetBool(HumanoidAnimation.RescuedParameter, false);
                host.RunSeconds(0.5f);
                Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
                break;
            case Cue.Death:
                Assert.True(head.Position.Y < 0.4f, $"the dead lie down; head at {head.Position.Y}");
                break;
            case Cue.Attack:
                Assert.Equal(1, root.GetComponent<HitCounter>()!.Hits);
                Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
                break;
        }
        // This also catches problems that are only logged and leave the states looking right.
        Assert.Empty(host.Runtime.Log.Captured);
    }

    /// <summary>In slow motion a blow swung over its whole wind-up was through its target well before the hit.</summary>
    [Fact]
    public void TheBlowIsAShortChopFromTheRaisedWeaponThatEndsOnTheHit()
    {
        using var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateObject("figure");
        var rig = HumanoidRigBuilder.Build(root);
        var hits = root.AddComponent<HitCounter>();
        var animator = root.GetComponent<Animator>()!;
        host.RunFrame();
        animator.SetTrigger(HumanoidAnimation.AttackParameter);
        var hand = rig.GetBone(HumanBone.RightHand)!;
        var head = rig.GetBone(HumanBone.Head)!;
        var heights = new List<float>();
        // Stops on the frame of the hit, so the last height is the hand's at that moment. The
        // limit of 120 frames, 2 s at 60 a second, keeps a missing event from looping forever.
        for (var i = 0; i < 120 && hits.Hits == 0; i++)
        {
            host.RunFrame();
            // Measured from the head, so that movement of the whole body does not count as part of
            // the swing.
            heights.Add(hand.Position.Y - head.Position.Y);
        }
        Assert.Equal(1, hits.Hits);
        // Nearly all of the way down from the raised weapon happens in the last tenth of a second (six frames).
        var drop = heights.Max() - heights[^1];
        // The entry seventh from the end lies six frames before the last, which is 0.1 s. If the
        // hand drops 1.0 in all, more than 0.85 of it must fall within these frames.
        var lastTenth = heights[^7] - heights[^1];
        Assert.True(drop > 0.5f, $"the hand comes down only {drop:0.00}");
        Assert.True(lastTenth > 0.85f * drop, $"{lastTenth:0.00} of the {drop:0.00} down is in the last tenth of a second");
    }

    [Fact]
    public void EveryClipDrivesEveryBone()
    {
        // The figure and the controller must be made from the same settings, or their bones would
        // differ. Leaving out the hands tests that the clips follow the settings.
        var settings = new HumanoidRigSettings { HasHands = false };
        var controller = HumanoidAnimation.CreateController(settings);
        var bones = new HashSet<string>();
        using var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateObject("figure");
        HumanoidRigBuilder.Build(root, settings, controller);
        // The first transform is the root itself, which is not a bone.
        foreach (var t in root.GetComponentsInChildren<Transform>().Skip(1))
        {
            var path = t.Name;
            // Walks up to the root, putting each parent's name in front: C under B under A gives
            // A/B/C, without the root's own name.
            for (var p = t.Parent; p != root.Transform; p = p!.Parent) path = p!.Name + "/" + path;
            bones.Add(path);
        }

        foreach (var state in controller.BaseLayer.States)
        {
            // A blend tree holds several clips and other states just one; both become a list so
            // that each clip gets the same checks.
            var clips = state.Motion is BlendTree tree ? tree.Children.Select(c => (AnimationClip)c.Motion) : [(AnimationClip)state.Motion!];
            foreach (var clip in clips)
            {
                // Sorted lists are compared, so a missing, extra or repeated track fails.
                Assert.Equal(bones.Order(), clip.Tracks.Select(t => t.Path).Order());
                // A track without keys would match by its path and yet move nothing.
                Assert.All(clip.Tracks, t => Assert.True(t.Rotations.Count > 0 && t.Positions.Count > 0, $"{clip.Name}: {t.Path}"));
            }
        }
    }
}
