/*
 * Assembles a jointed ragdoll from the hips outwards. Each Bone call returns the transform that
 * the next bone takes as its parent, so a parent and its rigid body exist before a child's joint
 * looks them up. The root carries only the pose and has no body, which is why the hips are the one
 * bone built without a joint.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Korvane.Benchmarks.Physics;

/// <summary>Builds an eleven-bone capsule ragdoll (hips, spine, head, two arms and two legs of two bones each).</summary>
internal static class BenchRagdoll
{
    /// <summary>
    /// Hips, spine and head make 3, and each of the two sides adds 4: 3 + 2 × 4 = 11. Keep it in
    /// step with the Bone calls in Build.
    /// </summary>
    public const int Bones = 11;

    public static GameObject Build(Runtime rt, Vector3 position, Quaternion rotation)
    {
        var root = rt.CreateTemplate("ragdoll");
        root.Transform.SetPositionAndRotation(position, rotation);
        var hips = Bone(rt, root.Transform, Vector3.Zero, CapsuleDirection.X, 0.15f, 0.4f, Vector3.Zero, Vector3.UnitX, false);
        var spine = Bone(rt, hips, new(0, 0.2f, 0), CapsuleDirection.Y, 0.14f, 0.5f, new(0, 0.22f, 0), Vector3.UnitY, true);
        Bone(rt, spine, new(0, 0.5f, 0), CapsuleDirection.Y, 0.11f, 0.3f, new(0, 0.16f, 0), Vector3.UnitY, true);
        // The sign mirrors x offsets and arm axes: the upper arms sit at x = -0.22 and 0.22.
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Bone(rt, spine, new(0.22f * side, 0.42f, 0), CapsuleDirection.X, 0.06f, 0.34f, new(0.17f * side, 0, 0), Vector3.UnitX * side, true);
            Bone(rt, arm, new(0.34f * side, 0, 0), CapsuleDirection.X, 0.05f, 0.32f, new(0.16f * side, 0, 0), Vector3.UnitX * side, true);
            // The centre is half the 0.46 height below the bone's origin, so the leg hangs from
            // its joint and the lower leg starts at its end, y = -0.46.
            var leg = Bone(rt, hips, new(0.11f * side, -0.06f, 0), CapsuleDirection.Y, 0.08f, 0.46f, new(0, -0.23f, 0), -Vector3.UnitY, true);
            Bone(rt, leg, new(0, -0.46f, 0), CapsuleDirection.Y, 0.065f, 0.44f, new(0, -0.22f, 0), -Vector3.UnitY, true);
        }
        root.SetActive(true);
        return root;
    }

    private static Transform Bone(Runtime rt, Transform parent, Vector3 at, CapsuleDirection direction, float radius, float height,
        Vector3 center, Vector3 axis, bool jointed)
    {
        var go = rt.CreateObject("bone", parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<CapsuleCollider>(c => { c.Direction = direction; c.Radius = radius; c.Height = height; c.Center = center; });
        go.AddComponent<Rigidbody>(r => r.Mass = 2f);
        if (jointed)
        {
            var parentBody = parent.GameObject.GetComponent<Rigidbody>();
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Axis = axis;
                // Picks a swing axis at right angles to the twist axis: a leg's (0, -1, 0) gives
                // X, an arm's (-1, 0, 0) gives Y.
                j.SwingAxis = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                j.LowTwistLimit = new SoftJointLimit(-20f);
                j.HighTwistLimit = new SoftJointLimit(40f);
                j.Swing1Limit = new SoftJointLimit(30f);
                j.Swing2Limit = new SoftJointLimit(20f);
            });
        }
        return go.Transform;
    }
}
