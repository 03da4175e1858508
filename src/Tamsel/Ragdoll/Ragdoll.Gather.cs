/*
 * Collects the skeleton once from the hips bone down, bodies with their joints, colliders and
 * transforms, then switches the ragdoll parts off. Without a hips bone nothing is collected; other
 * setup faults are only logged.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Tamsel;

public sealed partial class Ragdoll
{
    private void Gather()
    {
        if (_gathered) return;
        // Set before the lookups, so a failed attempt is not repeated.
        _gathered = true;
        animator = GetComponent<Animator>();
        if (animator is null) Log.Error($"Ragdoll on '{Name}' needs an Animator with a HumanoidRig on the same object; it has no bones to drive.");
        hipsTransform = animator?.GetBoneTransform(HumanBone.Hips);
        hipsRigidbody = hipsTransform?.GetComponent<Rigidbody>();

        // Standing up moves the root and shifts the hips back equally, which would cancel out on a
        // single transform.
        if (hipsTransform is null || !hipsTransform.IsChildOf(Transform) || ReferenceEquals(hipsTransform, Transform))
            Log.Error(MisplacedHipsError);
        if (hipsTransform is null) return;
        if (hipsRigidbody is null)
            Log.Error($"Ragdoll on '{Name}': the hips bone '{hipsTransform.Name}' has no Rigidbody, so it never knows when the body rests and never stands up.");
        WarnUnmapped(HumanBone.Head, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg);

        var hips = hipsTransform.GameObject;
        // RigidData records each joint's connected anchor as designed, so this must precede any
        // easing.
        foreach (var body in hips.GetComponentsInChildren<Rigidbody>()) boneRigidDatas.Add(new RigidData(body));
        hips.GetComponentsInChildren(boneColliders);
        foreach (var t in hips.GetComponentsInChildren<Transform>()) bones.Add(new Bone(t));
        ActivateRagdollParts(false);
    }

    /// <summary>
    /// Relies on the hips having been found through the animator, which is therefore not null.
    /// </summary>
    private void WarnUnmapped(params HumanBone[] needed)
    {
        foreach (var bone in needed)
            if (animator!.GetBoneTransform(bone) is null)
                Log.Warning($"Ragdoll on '{Name}': the humanoid rig maps no {bone}; lying on the back or belly and the facing after standing up are guessed.");
    }
}
