/*
 * Builds a jointed humanoid for the ragdoll tests. The constructor creates an inactive root, adds
 * bones from the hips outward through Bone, activates the whole tree and then records how each
 * bone is turned relative to its parent. Parents must be created before their children, since a
 * joint looks up the parent's body while it is being configured. Tests read Bones and Poses, and
 * move Root to drive the figure while its bodies are kinematic.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>An eleven-bone humanoid of capsules, each bone a rigid body joined to its parent bone, built in a standing bind pose.</summary>
internal sealed class RagdollRig
{
    /// <summary>
    /// Ordered hips, spine, head, then upper arm, lower arm, upper leg and lower leg for the side
    /// at −X and again for +X: 3 + 2 × 4 = 11. The hips come first and are the one entry without a
    /// joint.
    /// </summary>
    public readonly List<(Rigidbody Body, CharacterJoint? Joint, Quaternion BindRelative)> Bones = [];

    /// <summary>
    /// Carries no body of its own, so once the bones are dynamic they move away from it.
    /// </summary>
    public GameObject Root { get; }

    public RagdollRig(HeadlessHost host, Vector3 position, Quaternion rotation)
    {
        var rt = host.Runtime;
        Root = rt.CreateTemplate("ragdoll");
        Root.Transform.SetPositionAndRotation(position, rotation);
        // Null limits leave the hips without a joint; their parent is Root, which has no body to
        // connect to.
        var hips = Bone(rt, "hips", Root.Transform, Vector3.Zero, CapsuleDirection.X, 0.15f, 0.4f, Vector3.Zero, null);
        var spine = Bone(rt, "spine", hips, new(0, 0.2f, 0), CapsuleDirection.Y, 0.14f, 0.5f, new(0, 0.22f, 0), (Vector3.UnitY, Vector3.UnitX, -15f, 30f, 25f, 15f));
        Bone(rt, "head", spine, new(0, 0.5f, 0), CapsuleDirection.Y, 0.11f, 0.3f, new(0, 0.16f, 0), (Vector3.UnitY, Vector3.UnitX, -40f, 40f, 30f, 20f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Side mirrors both the offset and the twist axis, so the axis points outward along
            // the arm. The capsule is 0.34 long and centred at 0.17, so it ends where the lower
            // arm attaches.
            var upperArm = Bone(rt, "upper arm", spine, new(0.22f * side, 0.42f, 0), CapsuleDirection.X, 0.06f, 0.34f, new(0.17f * side, 0, 0), (Vector3.UnitX * side, Vector3.UnitY, -30f, 60f, 70f, 45f));
            Bone(rt, "lower arm", upperArm, new(0.34f * side, 0, 0), CapsuleDirection.X, 0.05f, 0.32f, new(0.16f * side, 0, 0), (Vector3.UnitX * side, Vector3.UnitY, -10f, 90f, 10f, 20f));
            var upperLeg = Bone(rt, "upper leg", hips, new(0.11f * side, -0.06f, 0), CapsuleDirection.Y, 0.08f, 0.46f, new(0, -0.23f, 0), (-Vector3.UnitY, Vector3.UnitX, -20f, 70f, 30f, 20f));
            Bone(rt, "lower leg", upperLeg, new(0, -0.46f, 0), CapsuleDirection.Y, 0.065f, 0.44f, new(0, -0.22f, 0), (-Vector3.UnitY, Vector3.UnitX, -80f, 0f, 5f, 10f));
        }
        Root.SetActive(true);
        // Loops over a copy because the body writes back into the list, and changing a List while
        // enumerating it throws.
        foreach (var b in Bones.ToArray())
        {
            var i = Bones.IndexOf(b);
            var parent = b.Joint?.ConnectedBody;
            // Takes the parent's rotation out of the child's. The result doesn't depend on how the
            // whole rig was turned, and stays near identity here because Bone sets no local
            // rotation.
            Bones[i] = (b.Body, b.Joint, parent is null ? Quaternion.Identity : Quaternion.Inverse(parent.Transform.Rotation) * b.Body.Transform.Rotation);
        }
    }

    /// <summary>
    /// The position is local to the parent bone and becomes the new bone's origin, about which its
    /// joint turns; the capsule's centre is local to that origin. Limits are in degrees, and null
    /// means no joint.
    /// </summary>
    private Transform Bone(Runtime rt, string name, Transform parent, Vector3 at, CapsuleDirection direction, float radius, float height,
        Vector3 center, (Vector3 Axis, Vector3 Swing, float Low, float High, float Swing1, float Swing2)? limits)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = 8;
        go.Transform.LocalPosition = at;
        go.AddComponent<CapsuleCollider>(c => { c.Direction = direction; c.Radius = radius; c.Height = height; c.Center = center; });
        var body = go.AddComponent<Rigidbody>(r => r.Mass = 2f);
        CharacterJoint? joint = null;
        if (limits is { } l)
        {
            var parentBody = parent.GameObject.GetComponent<Rigidbody>()!;
            joint = go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Axis = l.Axis;
                j.SwingAxis = l.Swing;
                j.LowTwistLimit = new SoftJointLimit(l.Low);
                j.HighTwistLimit = new SoftJointLimit(l.High);
                j.Swing1Limit = new SoftJointLimit(l.Swing1);
                j.Swing2Limit = new SoftJointLimit(l.Swing2);
            });
        }
        // The bind rotation is filled in by the constructor once the whole tree is active.
        Bones.Add((body, joint, Quaternion.Identity));
        return go.Transform;
    }

    /// <summary>Every bone's world pose, in bone order.</summary>
    public (Vector3, Quaternion)[] Poses() => Bones.Select(b => (b.Body.Transform.Position, b.Body.Transform.Rotation)).ToArray();
}
