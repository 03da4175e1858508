using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Tamsel;

/// <summary>
/// Builds a humanoid of bone segments under a root object: each bone carries its own coloured mesh, a kinematic
/// <see cref="Rigidbody"/>, a solid collider on the settings' sliceable layer and (below the hips) a
/// <see cref="CharacterJoint"/> to its parent bone; the root gets the <see cref="HumanoidRig"/> bone map and an
/// <see cref="Animator"/> playing <see cref="HumanoidAnimation"/>'s controller. The same input always builds the
/// same character. Build on <c>runtime.CreatePrefab</c> for characters that are instantiated. Main thread only.
/// </summary>
public static partial class HumanoidRigBuilder
{
    /// <summary>Linear drag of every bone, so a lying ragdoll settles instead of creeping.</summary>
    private const float BoneDrag = 0.05f;

    /// <summary>Angular drag of every bone.</summary>
    private const float BoneAngularDrag = 0.5f;

    /// <summary>
    /// Builds the humanoid under <paramref name="root"/> and returns its bone map. <paramref name="controller"/> is
    /// shared by the animators of every copy; null builds a fresh one with <see cref="HumanoidAnimation.CreateController"/>.
    /// A root that already has a bone map is reported and left as it is.
    /// </summary>
    public static HumanoidRig Build(GameObject root, HumanoidRigSettings? settings = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var log = root.Runtime.Log;
        if (root.GetComponent<HumanoidRig>() is { } existing)
        {
            log.Error($"'{root.Name}' already has a HumanoidRig; no second humanoid is built on it.");
            return existing;
        }
        var plan = new HumanoidBodyPlan((settings ?? new HumanoidRigSettings()).Validated(log));
        controller ??= HumanoidAnimation.CreateController(plan.Settings);

        var material = new Material(Color.White) { Name = plan.Settings.Name + " body" };
        var made = new Dictionary<HumanBone, GameObject>();
        foreach (var bone in plan.Bones)
        {
            var parent = bone.Parent is { } p ? made[p].Transform : root.Transform;
            made[bone.Bone] = BuildBone(root.Runtime, bone, parent, plan, material);
        }

        var rig = root.AddComponent<HumanoidRig>();
        foreach (var (bone, go) in made) rig.SetBone(bone, go.Transform);
        // An animator already on the root (set up by the caller) is kept, and gets the controller if it has none.
        if (root.GetComponent<Animator>() is { } animator) animator.Controller ??= controller;
        else root.AddComponent<Animator>(a => a.Controller = controller);
        return rig;
    }

    /// <summary>
    /// A prefab named after the settings, holding a humanoid built by <see cref="Build"/>; a
    /// <paramref name="persistent"/> one outlives scene loads (see <see cref="Runtime.CreatePrefab"/>).
    /// </summary>
    public static GameObject CreatePrefab(Runtime runtime, HumanoidRigSettings? settings = null, AnimatorController? controller = null, bool persistent = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var name = settings is { Name: { Length: > 0 } n } ? n : new HumanoidRigSettings().Name;
        var root = runtime.CreatePrefab(name, persistent);
        Build(root, settings, controller);
        return root;
    }

    /// <summary>Adds a <see cref="Ragdoll"/> that stands up with the built controller's two stand-up states.</summary>
    public static Ragdoll AddRagdoll(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent<Ragdoll>(r =>
        {
            r.standUpFromBack = HumanoidAnimation.StandUpFromBackState;
            r.standUpFromBelly = HumanoidAnimation.StandUpFromBellyState;
        });
    }

    private static GameObject BuildBone(Runtime runtime, BonePlan bone, Transform parent, HumanoidBodyPlan plan, Material material)
    {
        var settings = plan.Settings;
        var go = runtime.CreateObject(bone.Bone.ToString(), parent);
        go.Layer = settings.Layer;
        go.Transform.LocalPosition = bone.LocalPosition;
        go.AddComponent<MeshFilter>(f => f.Mesh = BoneMesh(bone, settings, plan.Scale));
        go.AddComponent<MeshRenderer>(r => r.Material = material);
        AddCollider(go, bone);
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = settings.Mass * bone.MassShare;
            rb.IsKinematic = true;
            rb.Drag = BoneDrag;
            rb.AngularDrag = BoneAngularDrag;
        });
        if (bone.Limits is { } limits)
        {
            var connected = parent.GameObject.GetComponent<Rigidbody>();
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected;
                j.Anchor = Vector3.Zero;
                j.Axis = Vector3.UnitX;
                j.SwingAxis = Vector3.UnitY;
                j.LowTwistLimit = new SoftJointLimit(limits.Low);
                j.HighTwistLimit = new SoftJointLimit(limits.High);
                j.Swing1Limit = new SoftJointLimit(limits.Swing1);
                j.Swing2Limit = new SoftJointLimit(limits.Swing2);
            });
        }
        return go;
    }
}
