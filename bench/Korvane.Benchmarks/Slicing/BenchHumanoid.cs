using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Korvane.Benchmarks.Slicing;

/// <summary>
/// An eleven-bone humanoid prefab for the cut benchmarks: hips, spine, head, two-bone arms and legs, each bone a
/// capsule mesh of about 1,500 triangles with a kinematic rigid body, a capsule collider and (below the hips) a
/// character joint, plus a humanoid bone map and a sliceable component on the root.
/// </summary>
internal static class BenchHumanoid
{
    public const int Bones = 11;

    /// <summary>Around the capsule and rings per end cap: 32 × 25 quads, less the collapsed pole rows.</summary>
    private const int Segments = 32;
    private const int CapRings = 12;

    public static GameObject BuildPrefab(Runtime rt)
    {
        var root = rt.CreatePrefab("humanoid");
        root.AddComponent<SliceableCharacter>();
        var skin = new Material(new Color(0.85f, 0.65f, 0.55f));
        var hips = Bone(rt, "hips", root.Transform, new(0, 1f, 0), CapsuleDirection.X, 0.15f, 0.4f, Vector3.Zero, skin);
        var spine = Bone(rt, "spine", hips, new(0, 0.2f, 0), CapsuleDirection.Y, 0.14f, 0.5f, new(0, 0.22f, 0), skin);
        Bone(rt, "head", spine, new(0, 0.5f, 0), CapsuleDirection.Y, 0.11f, 0.3f, new(0, 0.16f, 0), skin);
        foreach (var (side, name) in new[] { (-1f, "left"), (1f, "right") })
        {
            var arm = Bone(rt, name + " upper arm", spine, new(0.22f * side, 0.42f, 0), CapsuleDirection.X, 0.06f, 0.34f, new(0.17f * side, 0, 0), skin);
            Bone(rt, name + " lower arm", arm, new(0.34f * side, 0, 0), CapsuleDirection.X, 0.05f, 0.32f, new(0.16f * side, 0, 0), skin);
            var leg = Bone(rt, name + " upper leg", hips, new(0.11f * side, -0.06f, 0), CapsuleDirection.Y, 0.08f, 0.46f, new(0, -0.23f, 0), skin);
            Bone(rt, name + " lower leg", leg, new(0, -0.46f, 0), CapsuleDirection.Y, 0.065f, 0.44f, new(0, -0.22f, 0), skin);
        }
        var map = root.AddComponent<HumanoidRig>();
        map.SetBone(HumanBone.Hips, hips);
        map.SetBone(HumanBone.Spine, spine);
        return root;
    }

    private static Transform Bone(Runtime rt, string name, Transform parent, Vector3 at, CapsuleDirection direction, float radius, float height,
        Vector3 center, Material material)
    {
        var go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>(f => f.Mesh = CapsuleMesh(direction, radius, height, center));
        go.AddComponent<MeshRenderer>(r => r.Material = material);
        go.AddComponent<CapsuleCollider>(c => { c.Direction = direction; c.Radius = radius; c.Height = height; c.Center = center; });
        go.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.IsKinematic = true; });
        if (parent.GameObject.GetComponent<Rigidbody>() is { } parentBody)
            go.AddComponent<CharacterJoint>(j => j.ConnectedBody = parentBody);
        return go.Transform;
    }

    private static Mesh CapsuleMesh(CapsuleDirection direction, float radius, float height, Vector3 center)
    {
        var mesh = MeshBuilder.Capsule(radius, height, Segments, CapRings);
        if (direction == CapsuleDirection.Y && center == Vector3.Zero) return mesh;
        var turn = direction == CapsuleDirection.X ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
        mesh.Positions = mesh.Positions.Select(p => Vector3.Transform(p, turn) + center).ToArray();
        mesh.Normals = mesh.Normals.Select(n => Vector3.Transform(n, turn)).ToArray();
        return mesh;
    }
}
