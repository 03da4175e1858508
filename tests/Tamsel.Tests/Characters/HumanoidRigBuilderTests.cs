/*
 * Checks the builder that makes a jointed humanoid from settings: its bones, meshes, bodies and
 * joints, its size, its handling of bad settings, and its use as a prefab. Most tests build a
 * figure in a fresh headless host, run a frame or two so that physics and animation are set up,
 * and then inspect the rig bone by bone. The theories on structure and stance share the same set
 * of figures, and the expected bones are worked out from each one's settings.
 */
using Engine.Tests.Rendering;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Tamsel.Tests.Characters;

public class HumanoidRigBuilderTests
{
    /// <summary>
    /// These twelve bones are present whatever the settings say. Neck, hands and feet are optional
    /// and add five more, so a full figure has 17.
    /// </summary>
    private static readonly HumanBone[] Core =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    ];

    private static readonly HumanBone[] Hands = [HumanBone.LeftHand, HumanBone.RightHand];
    private static readonly HumanBone[] Feet = [HumanBone.LeftFoot, HumanBone.RightFoot];

    /// <summary>
    /// The rows vary the optional bones, the proportions and the layer. Their layers avoid 0, 2 and
    /// 31, which the test of bad settings expects to be refused.
    /// </summary>
    public static TheoryData<HumanoidRigSettings> Figures =>
    [
        new HumanoidRigSettings(),
        new HumanoidRigSettings { HasNeck = false, HasHands = false, HasFeet = false, Layer = 12 },
        new HumanoidRigSettings { Height = 1.2f, LimbThickness = 1.6f, Layer = 30 },
        new HumanoidRigSettings { Height = 3.5f, LimbThickness = 0.5f, Layer = 1 },
    ];

    private static (HumanoidRig Rig, GameObject Root) Build(HeadlessHost host, HumanoidRigSettings settings)
    {
        var root = host.Runtime.CreateObject("figure");
        return (HumanoidRigBuilder.Build(root, settings), root);
    }

    private static IEnumerable<HumanBone> Expected(HumanoidRigSettings s) =>
        Core.Concat(s.HasNeck ? [HumanBone.Neck] : []).Concat(s.HasHands ? Hands : []).Concat(s.HasFeet ? Feet : []);

    [Theory]
    [MemberData(nameof(Figures))]
    public void EveryBoneIsMappedJoinedToItsParentOnTheLayerAndCarriesAClosedColouredMesh(HumanoidRigSettings settings)
    {
        using var host = HeadlessHost.ForTests();
        var (rig, root) = Build(host, settings);
        // Joints are checked for being built below, so the physics must have run first.
        host.RunFrames(2);

        var expected = Expected(settings).ToHashSet();
        // Goes through the whole enum and not just the expected bones, so that a bone left out by
        // the settings must come back as null.
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            var t = rig.GetBone(bone);
            if (!expected.Contains(bone))
            {
                Assert.Null(t);
                continue;
            }
            Assert.NotNull(t);
            Assert.True(t.IsChildOf(root.Transform) && t != root.Transform, $"{bone} is not under the root");
            Assert.Equal(settings.Layer, t.GameObject.Layer);
            var body = t.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic, $"{bone} is not kinematic");
            var collider = t.GetComponent<Collider>()!;
            Assert.False(collider.IsTrigger);
            // The collider must belong to the bone's own body and not to one further up the
            // skeleton.
            Assert.Same(body, collider.AttachedRigidbody);

            var mesh = t.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Null(MeshChecks.ClosedProblem(mesh));
            // The volume is signed: it comes out positive only if the triangles face outwards.
            Assert.True(mesh.Volume() > 0f, $"{bone} mesh is inside out");
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            Assert.True(t.GetComponent<MeshRenderer>()!.Enabled);
            // The drawn solid and the collider are the same shape.
            var drawn = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
            // Only the centres are compared, and the tolerance grows with the figure: 0.024 at a
            // height of 1.2 and 0.07 at 3.5.
            Assert.Equal(collider.Bounds.Center, drawn.Center, new ApproxVectorComparer(0.02f * settings.Height));

            var joint = t.GetComponent<CharacterJoint>();
            // The hips are the top of the skeleton and have no parent body to be joined to.
            if (bone == HumanBone.Hips)
            {
                Assert.Null(joint);
                continue;
            }
            Assert.NotNull(joint);
            Assert.True(joint.IsBuilt, $"{bone} joint is not built");
            // Joints follow the transform hierarchy, each tying a bone to the body on its direct
            // parent.
            Assert.Same(t.Parent!.GetComponent<Rigidbody>(), joint.ConnectedBody);
            Assert.True(joint.AutoConfigureConnectedAnchor);
            // The twist range must contain zero, the angle of the bind pose, and must not be
            // empty: -20 to 20 passes, 0 to 0 fails.
            Assert.True(joint.LowTwistLimit.Limit <= 0f && joint.HighTwistLimit.Limit >= 0f && joint.LowTwistLimit.Limit < joint.HighTwistLimit.Limit, $"{bone} twist range");
            Assert.InRange(joint.Swing1Limit.Limit, 5f, 90f);
            Assert.InRange(joint.Swing2Limit.Limit, 5f, 90f);
        }
        // The bones share out the whole mass, so the sum must hold for a figure without neck,
        // hands or feet as well.
        Assert.Equal(settings.Mass, rig.GetBone(HumanBone.Hips)!.GameObject.GetComponentsInChildren<Rigidbody>().Sum(b => b.Mass), 3);
        Assert.Empty(host.Runtime.Log.Captured);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheFigureStandsOnItsSolesAsTallAsAskedWithNoUnjoinedBonesTouching(HumanoidRigSettings settings)
    {
        using var host = HeadlessHost.ForTests();
        var (rig, _) = Build(host, settings);
        host.RunFrame();
        var colliders = rig.GetBone(HumanBone.Hips)!.GameObject.GetComponentsInChildren<Collider>();

        var low = colliders.Min(c => c.Bounds.Min.Y);
        var high = colliders.Max(c => c.Bounds.Max.Y);
        // The soles have a fixed tolerance, while the top may be off by 2% of the height: 1.176 to
        // 1.224 for a figure of 1.2.
        Assert.InRange(low, -0.005f, 0.005f);
        Assert.InRange(high, settings.Height * 0.98f, settings.Height * 1.02f);

        // A ragdoll switched on from the bind pose must not start by shooting overlapping bones apart.
        bool Joined(Collider a, Collider b) => a.Transform.Parent == b.Transform || b.Transform.Parent == a.Transform;
        foreach (var a in colliders)
        foreach (var b in colliders)
        {
            // A bone and its direct parent meet at their joint and may overlap. Two children of
            // the same bone are not joined to each other, so they are still checked.
            if (ReferenceEquals(a, b) || Joined(a, b)) continue;
            Assert.False(a.Bounds.Intersects(b.Bounds), $"{a.Name} overlaps {b.Name}");
        }
    }

    [Theory]
    [InlineData(nameof(HumanoidRigSettings.Height), -1f)]
    [InlineData(nameof(HumanoidRigSettings.Height), float.NaN)]
    [InlineData(nameof(HumanoidRigSettings.LimbThickness), 5f)]
    [InlineData(nameof(HumanoidRigSettings.Mass), 0f)]
    [InlineData(nameof(HumanoidRigSettings.Layer), 0f)]
    [InlineData(nameof(HumanoidRigSettings.Layer), 2f)]
    [InlineData(nameof(HumanoidRigSettings.Layer), 31f)]
    public void BadSettingsAreReportedAndTheDefaultBuilt(string field, float value)
    {
        using var host = HeadlessHost.ForTests();
        // Attribute arguments must be constants, so each case arrives as a property name and a
        // float and is turned into settings here. The layer is cast back to an integer.
        var settings = field switch
        {
            nameof(HumanoidRigSettings.Height) => new HumanoidRigSettings { Height = value },
            nameof(HumanoidRigSettings.LimbThickness) => new HumanoidRigSettings { LimbThickness = value },
            nameof(HumanoidRigSettings.Mass) => new HumanoidRigSettings { Mass = value },
            _ => new HumanoidRigSettings { Layer = (int)value },
        };
        var (rig, _) = Build(host, settings);
        host.RunFrame();

        // Exactly one error is allowed, and it must name the bad setting. Limb thickness is
        // written as two words in the message, while the others are just the property name in
        // lower case.
        var error = Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
        Assert.Contains(field == nameof(HumanoidRigSettings.LimbThickness) ? "limb thickness" : field.ToLowerInvariant(), error);
        // One bad value is enough to bring back the defaults, so layer and mass are compared with
        // fresh settings.
        var fallback = new HumanoidRigSettings();
        var bodies = rig.GetBone(HumanBone.Hips)!.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.Equal(fallback.Layer, b.GameObject.Layer));
        Assert.Equal(fallback.Mass, bodies.Sum(b => b.Mass), 2);
        // The height of the head shows that the default size was built, even when the height asked
        // for was negative or not a number.
        Assert.InRange(rig.GetBone(HumanBone.Head)!.Position.Y, 1.5f, 1.7f);
    }

    [Fact]
    public void PrefabCopiesAreLiveCharactersOfTheirOwnSharingOneController()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var prefab = HumanoidRigBuilder.CreatePrefab(rt, new HumanoidRigSettings { Name = "Enemy" });
        Assert.Equal("Enemy", prefab.Name);
        host.RunFrame();
        // The prefab is only a template: its bodies must stay out of the physics world even after
        // a frame has run.
        Assert.Equal(0, PhysicsWorld.Of(rt).RigidbodyCount);

        var a = rt.Instantiate(prefab, new Vector3(2, 0, 0), Quaternion.Identity);
        var b = rt.Instantiate(prefab, new Vector3(-2, 0, 0), Quaternion.Identity);
        host.RunFrames(2);

        // Two copies of 17 bones make 34 bodies, and the prefab still adds none.
        Assert.Equal(2 * 17, PhysicsWorld.Of(rt).RigidbodyCount);
        foreach (var copy in new[] { a, b })
        {
            var rig = copy.GetComponent<HumanoidRig>()!;
            foreach (var joint in copy.GetComponentsInChildren<CharacterJoint>())
            {
                // Copying must point each joint at a body within the same copy. One left pointing
                // at the prefab or at the other copy would tie separate characters together.
                Assert.True(joint.ConnectedBody!.Transform.IsChildOf(copy.Transform));
                Assert.True(joint.IsBuilt);
            }
            Assert.True(rig.GetBone(HumanBone.Head)!.IsChildOf(copy.Transform));
            Assert.True(copy.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
        }
        // The controller is shared by reference between the prefab and its copies, while each copy
        // has an animator of its own.
        Assert.Same(a.GetComponent<Animator>()!.Controller, b.GetComponent<Animator>()!.Controller);
        Assert.Same(prefab.GetComponent<Animator>()!.Controller, a.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void BuildingTwiceOnOneRootIsRefused()
    {
        using var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateObject("figure");
        var first = HumanoidRigBuilder.Build(root);
        var second = HumanoidRigBuilder.Build(root);

        // The second call hands back the existing rig, adds no second skeleton under the root and
        // logs one error.
        Assert.Same(first, second);
        Assert.Single(root.Transform.Children);
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void TheSameSettingsBuildTheSameCharacter()
    {
        // Each snapshot uses a host of its own and copies the values out before that host is
        // disposed, so the two builds share no scene.
        static (Vector3[], Vector3[]) Snapshot()
        {
            using var host = HeadlessHost.ForTests();
            var root = host.Runtime.CreateObject("figure");
            HumanoidRigBuilder.Build(root, new HumanoidRigSettings { Height = 1.7f });
            var bones = root.GetComponentsInChildren<MeshFilter>();
            return (bones.Select(b => b.Transform.Position).ToArray(), bones.SelectMany(b => b.Mesh!.Positions).ToArray());
        }

        var (firstBones, firstVertices) = Snapshot();
        var (secondBones, secondVertices) = Snapshot();
        // Compared in order and without a tolerance, so a change in bone order or the slightest
        // rounding difference fails.
        Assert.Equal(firstBones, secondBones);
        Assert.Equal(firstVertices, secondVertices);
    }
}
