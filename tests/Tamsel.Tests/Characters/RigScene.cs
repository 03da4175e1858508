using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;

namespace Tamsel.Tests.Characters;

/// <summary>Small scenes around a built humanoid, so each test shows only what it is about.</summary>
internal static class RigScene
{
    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(this HeadlessHost host, float top = 0f, string name = "floor")
    {
        var go = host.Runtime.CreateObject(name);
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        return go.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
    }

    /// <summary>A default humanoid with a ragdoll, standing at <paramref name="at"/> facing <paramref name="yaw"/> degrees.</summary>
    public static Ragdoll Hostage(this HeadlessHost host, Vector3 at, float yaw = 0f)
    {
        var prefab = HumanoidRigBuilder.CreatePrefab(host.Runtime, new HumanoidRigSettings { Name = "Hostage" });
        HumanoidRigBuilder.AddRagdoll(prefab);
        var copy = host.Runtime.Instantiate(prefab, at, Rotation.Euler(0, yaw, 0));
        return copy.GetComponent<Ragdoll>()!;
    }

    public static Transform Bone(this Component character, HumanBone bone) => character.GetComponent<HumanoidRig>()!.GetBone(bone)!;

    public static Rigidbody Body(this Component character, HumanBone bone) => character.Bone(bone).GetComponent<Rigidbody>()!;

    /// <summary>Every joint of the character's skeleton.</summary>
    public static CharacterJoint[] Joints(this Component character) =>
        character.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<CharacterJoint>();
}
