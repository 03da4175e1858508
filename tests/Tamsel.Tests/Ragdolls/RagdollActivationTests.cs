/*
 * Switches a ragdoll on and off through RagdollEnabled and checks its state, the kinematic and
 * trigger flags of its physics parts, and the logged errors. Each test builds its own headless
 * host, and time advances only when the test runs frames, so an assertion placed right after a
 * switch checks what the setter did by itself. Two tests use a ready-made hostage figure; the
 * others assemble objects whose hips are misplaced or not set up.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Tamsel.Tests.Characters;
using static Tamsel.Ragdoll;

namespace Tamsel.Tests.Ragdolls;

public class RagdollActivationTests
{
    private static Rigidbody[] Bodies(Ragdoll r) => r.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<Rigidbody>();

    private static Collider[] Colliders(Ragdoll r) => r.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<Collider>();

    [Fact]
    public void StartUpHoldsTheBodyForTheAnimatorAndSwitchingOnHandsItToPhysics()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero);
        host.RunFrame();

        // In this state the bones lead: kinematic bodies ignore forces, and trigger colliders push
        // nothing away.
        Assert.Equal(RagdollState.Animated, ragdoll.State);
        Assert.False(ragdoll.RagdollEnabled);
        Assert.All(Bodies(ragdoll), b => Assert.True(b.IsKinematic, b.Name));
        Assert.All(Colliders(ragdoll), c => Assert.True(c.IsTrigger, c.Name));

        ragdoll.RagdollEnabled = false; // not ragdolled: nothing to release
        Assert.Equal(RagdollState.Animated, ragdoll.State);

        ragdoll.RagdollEnabled = true;
        Assert.Equal(RagdollState.Ragdolled, ragdoll.State);
        Assert.True(ragdoll.RagdollEnabled);
        Assert.False(ragdoll.GetComponent<Animator>()!.Enabled);
        Assert.All(Bodies(ragdoll), b => Assert.False(b.IsKinematic, b.Name));
        Assert.All(Colliders(ragdoll), c => Assert.False(c.IsTrigger, c.Name));

        var hips = ragdoll.Bone(HumanBone.Hips);
        var standing = hips.Position.Y;
        host.RunSeconds(1f);
        Assert.True(hips.Position.Y < standing - 0.5f, $"hips still at {hips.Position.Y}");

        // Switching off only starts the wait for rest, so the getter does not mirror the last
        // value written: it stays true through WaitStablePosition.
        ragdoll.RagdollEnabled = false;
        Assert.Equal(RagdollState.WaitStablePosition, ragdoll.State);
        Assert.True(ragdoll.RagdollEnabled, "still a ragdoll until it rests");
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void SwitchedOnBeforeItsFirstFrameItFallsInsteadOfFreezing()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero);
        // No frame has run yet, so first-frame work still lies ahead and must not make the bodies
        // kinematic again after this switch.
        ragdoll.RagdollEnabled = true;
        var hips = ragdoll.Bone(HumanBone.Hips);
        var standing = hips.Position.Y;

        host.RunSeconds(1f);

        Assert.Equal(RagdollState.Ragdolled, ragdoll.State);
        Assert.All(Bodies(ragdoll), b => Assert.False(b.IsKinematic, b.Name));
        Assert.True(hips.Position.Y < standing - 0.5f, $"hips still at {hips.Position.Y}");
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum HipsPlace
    {
        OnTheRootItself,
        OutsideTheCharacter,
    }

    [Theory]
    [InlineData(HipsPlace.OnTheRootItself)]
    [InlineData(HipsPlace.OutsideTheCharacter)]
    public void MisplacedHipsAreReportedOnceAndTheRagdollStillWorksFromThem(HipsPlace place)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var root = rt.CreateTemplate("character");
        // With the hips on the root, one object carries body, collider, rig and ragdoll; otherwise
        // the hips are a second object that is not parented to the root.
        var hipsObject = place == HipsPlace.OnTheRootItself ? root : rt.CreateTemplate("loose hips");
        // This test has no floor, so gravity is off to keep the released body from dropping.
        var body = hipsObject.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var collider = hipsObject.AddComponent<SphereCollider>();
        var rig = root.AddComponent<HumanoidRig>();
        rig.SetBone(HumanBone.Hips, hipsObject.Transform);
        root.AddComponent<Animator>(a => a.Controller = new AnimatorController("empty"));
        var ragdoll = root.AddComponent<Ragdoll>();
        hipsObject.SetActive(true);
        root.SetActive(true);
        host.RunFrame();

        // Comparing with a one-element list also rules out any other error.
        Assert.Equal([MisplacedHipsError], rt.Log.CapturedMessages(LogLevel.Error));
        Assert.True(body.IsKinematic);
        Assert.True(collider.IsTrigger);
        ragdoll.RagdollEnabled = true;
        Assert.False(body.IsKinematic);
        Assert.False(collider.IsTrigger);
        host.RunFrames(3);
        // Neither switching on nor three more frames may repeat the report.
        Assert.Single(rt.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void WithoutAnAnimatorItReportsAndStaysInert()
    {
        using var host = HeadlessHost.ForTests();
        var ragdoll = host.Runtime.CreateObject("no animator").AddComponent<Ragdoll>();
        host.RunFrame();

        ragdoll.RagdollEnabled = true;
        host.RunFrames(2);
        ragdoll.RagdollEnabled = false;
        host.RunFrames(2);

        Assert.Contains(MisplacedHipsError, host.Runtime.Log.CapturedMessages(LogLevel.Error));
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), m => m.Contains("needs an Animator"));
        // Both switches still change the state, but two frames after the release it has not moved
        // on to a blend.
        Assert.Equal(RagdollState.WaitStablePosition, ragdoll.State);
    }
}
