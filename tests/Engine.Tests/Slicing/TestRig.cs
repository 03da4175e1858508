using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

/// <summary>
/// A seven-bone standing rig for the character-cut tests: box hips and spine (three submeshes each), capsule
/// head, arms and legs, every bone with its own mesh, kinematic rigid body, capsule collider and (below the
/// hips) a character joint to its parent bone, plus a humanoid bone map and an animator on the root.
/// World layout with the root at the origin: hips centred at y 1.0, spine 1.4, head 1.8, arms along X at 1.5,
/// legs at 0.55.
/// </summary>
internal sealed class TestRig
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", LeftArm = "LeftArm", RightArm = "RightArm", LeftLeg = "LeftLeg", RightLeg = "RightLeg";

    public static readonly string[] BoneNames = [Hips, Spine, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    public readonly Material Skin = new(new Color(0.9f, 0.7f, 0.6f)) { Name = "skin" };
    public readonly Material Cloth = new(new Color(0.2f, 0.3f, 0.7f)) { Name = "cloth" };
    public readonly Material Leather = new(new Color(0.4f, 0.25f, 0.1f)) { Name = "leather" };

    private TestRig(GameObject root, SliceableCharacter sliceable)
    {
        Root = root;
        Sliceable = sliceable;
    }

    public GameObject Root { get; }

    public SliceableCharacter Sliceable { get; }

    public static TestRig Build<T>(HeadlessHost host, Vector3 position, Action<T>? configure = null) where T : SliceableCharacter, new()
    {
        var rt = host.Runtime;
        var root = rt.CreateTemplate("Rig");
        root.Transform.Position = position;
        var sliceable = configure is null ? root.AddComponent<T>() : root.AddComponent(configure);
        var rig = new TestRig(root, sliceable);
        var boxes = new[] { rig.Skin, rig.Cloth, rig.Leather };
        var hips = rig.Bone(rt, Hips, root.Transform, new(0, 1.0f, 0), 0f, TestMeshes.Box(new Vector3(0.3f, 0.3f, 0.24f)), boxes, 0.14f, 0.35f, null);
        var spine = rig.Bone(rt, Spine, hips, new(0, 0.4f, 0), 0f, TestMeshes.Box(new Vector3(0.3f, 0.45f, 0.2f), 2), boxes, 0.15f, 0.45f, new(0, -0.2f, 0));
        rig.Bone(rt, Head, spine, new(0, 0.4f, 0), 0f, Capsule(0.12f, 0.3f, 12, 3), [rig.Skin], 0.12f, 0.3f, new(0, -0.15f, 0));
        rig.Bone(rt, LeftArm, spine, new(-0.35f, 0.1f, 0), 90f, Capsule(0.06f, 0.45f, 10, 3), [rig.Skin], 0.06f, 0.45f, new(0, -0.2f, 0));
        rig.Bone(rt, RightArm, spine, new(0.35f, 0.1f, 0), -90f, Capsule(0.06f, 0.45f, 10, 3), [rig.Skin], 0.06f, 0.45f, new(0, -0.2f, 0));
        rig.Bone(rt, LeftLeg, hips, new(-0.1f, -0.45f, 0), 0f, Capsule(0.07f, 0.5f, 10, 3), [rig.Cloth], 0.07f, 0.5f, new(0, 0.22f, 0));
        rig.Bone(rt, RightLeg, hips, new(0.1f, -0.45f, 0), 0f, Capsule(0.07f, 0.5f, 10, 3), [rig.Cloth], 0.07f, 0.5f, new(0, 0.22f, 0));
        var map = root.AddComponent<HumanoidRig>();
        map.MapByName(new Dictionary<HumanBone, string>
        {
            [HumanBone.Hips] = Hips, [HumanBone.Spine] = Spine, [HumanBone.Head] = Head,
            [HumanBone.LeftUpperArm] = LeftArm, [HumanBone.RightUpperArm] = RightArm,
            [HumanBone.LeftUpperLeg] = LeftLeg, [HumanBone.RightUpperLeg] = RightLeg,
        });
        root.AddComponent<Animator>(a => a.Enabled = false);
        root.SetActive(true);
        return rig;
    }

    public Transform Bone(string name) => Root.Transform.FindDeep(name)!;

    /// <summary>
    /// A diagonal plane through the spine, rising to the right: the hips, legs and left arm lie against its
    /// normal, the head and right arm along it, and the spine is cut.
    /// </summary>
    public Plane Diagonal => MeshCutter.PlaneFrom(Root.Transform.TransformPoint(new Vector3(0, 1.4f, 0)), Root.Transform.TransformDirection(new Vector3(1, 0.8f, 0)));

    public static readonly string[] NegativeBones = [Hips, LeftArm, LeftLeg, RightLeg, Spine];
    public static readonly string[] PositiveBones = [Head, RightArm, Spine];

    /// <summary>The names of the objects under <paramref name="piece"/> that draw a mesh, sorted.</summary>
    public static string[] DrawnBones(GameObject piece) =>
        piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is not null).Select(r => r.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// A capsule along Y whose seam and pole vertices repeat exactly the same positions, so it is closed under
    /// exact welding (the builder's trigonometry leaves the seam a rounding error apart).
    /// </summary>
    private static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        const float grid = 1e-5f;
        var mesh = MeshBuilder.Capsule(radius, height, segments, capRings);
        var seen = new Dictionary<(long, long, long), Vector3>();
        var positions = mesh.Positions.Select(p =>
        {
            var key = ((long)MathF.Round(p.X / grid), (long)MathF.Round(p.Y / grid), (long)MathF.Round(p.Z / grid));
            return seen.TryGetValue(key, out var first) ? first : seen[key] = p;
        }).ToArray();
        mesh.Positions = positions;
        return mesh;
    }

    private Transform Bone(Runtime rt, string name, Transform parent, Vector3 at, float rollDegrees, Mesh mesh, Material[] materials,
        float radius, float height, Vector3? anchor)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = 8;
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
        mesh.Name = name;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.Materials = materials);
        go.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; });
        go.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.IsKinematic = true; });
        if (anchor is { } a)
        {
            var parentBody = parent.GameObject.GetComponent<Rigidbody>()!;
            go.AddComponent<CharacterJoint>(j => { j.ConnectedBody = parentBody; j.Anchor = a; });
        }
        return go.Transform;
    }
}
