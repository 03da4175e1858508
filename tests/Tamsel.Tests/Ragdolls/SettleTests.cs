/*
 * Lets a shoved ragdoll collapse on a floor and checks that its joints keep their anchors and that
 * it comes fully to rest. The anchors are recorded before the first frame and compared after four
 * seconds of falling; the bodies are then watched for drift and must be asleep at the end.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Tamsel.Tests.Characters;

namespace Tamsel.Tests.Ragdolls;

public class SettleTests
{
    [Theory]
    [InlineData(0f, -1.5f)] // backward
    [InlineData(1.5f, 0f)]  // sideways
    [InlineData(-1.5f, 0f)]
    public void AFallenRagdollKeepsItsDesignedJointsAndFallsAsleep(float right, float forward)
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero);
        var bodies = ragdoll.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<Rigidbody>();
        // Bodies without a CharacterJoint drop out. The stored anchors are value copies, so later
        // changes to a joint do not reach them.
        var designed = bodies.Select(b => b.GetComponent<CharacterJoint>()).Where(j => j is not null)
            .ToDictionary(j => j!, j => j!.ConnectedAnchor);
        host.RunFrames(3);
        ragdoll.RagdollEnabled = true;
        var push = ragdoll.Transform.Right * right + ragdoll.Transform.Forward * forward;
        ragdoll.Body(HumanBone.Chest).AddForce(push, ForceMode.VelocityChange);

        host.RunSeconds(4f);
        foreach (var (joint, anchor) in designed)
            Assert.True(Vector3.Distance(anchor, joint.ConnectedAnchor) < 1e-4f,
                $"{joint.Name}: connected anchor {joint.ConnectedAnchor}, designed {anchor}");
        var at4 = bodies.Select(b => b.Transform.Position).ToArray();
        var creep = new float[bodies.Length];
        for (var step = 0; step < 120; step++)
        {
            host.RunFrame();
            // Keeps the largest distance from the 4 s position, so a body that drifts away and
            // returns still counts.
            for (var i = 0; i < bodies.Length; i++) creep[i] = MathF.Max(creep[i], Vector3.Distance(at4[i], bodies[i].Transform.Position));
        }
        for (var i = 0; i < bodies.Length; i++)
            Assert.True(creep[i] < 0.02f, $"{bodies[i].Name} crept {creep[i]} between 4 s and 6 s");
        Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is still awake"));
    }
}
