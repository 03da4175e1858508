/*
 * Builds the small character the animation tests play clips on, together with clips that move its
 * spine by known yaw angles. The constructor creates the object tree and then adds the animator,
 * while the static helpers write keys and read the spine back in degrees. Clip paths, bone names
 * and the tree have to agree, because a key path names bones from the animated root down.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A three-bone character (Hips/Spine/Arm) with an animator, for animation tests.</summary>
internal sealed class TestRig
{
    public TestRig(HeadlessHost host, AnimatorController controller, bool humanoid = false)
    {
        Root = host.Runtime.CreateObject("Hero");
        Hips = host.Runtime.CreateObject("Hips", Root.Transform).Transform;
        Hips.LocalPosition = new Vector3(0, 1, 0);
        Spine = host.Runtime.CreateObject("Spine", Hips).Transform;
        Arm = host.Runtime.CreateObject("Arm", Spine).Transform;
        if (humanoid)
        {
            var rig = Root.AddComponent<HumanoidRig>();
            rig.SetBone(HumanBone.Hips, Hips);
            rig.SetBone(HumanBone.Spine, Spine);
            rig.SetBone(HumanBone.RightUpperArm, Arm);
        }
        // The controller is assigned in the callback, so it is set as part of adding the animator.
        // The bones exist by this point.
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public GameObject Root { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Arm { get; }
    public Animator Animator { get; }

    public static Quaternion Yaw(float degrees) => Rotation.Euler(0, degrees, 0);

    /// <summary>A clip holding the spine at a fixed yaw.</summary>
    public static AnimationClip SpinePose(string name, float yaw, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, loop);
        // Two equal keys hold the pose and give the clip its length.
        clip.AddRotationKey("Hips/Spine", 0f, Yaw(yaw));
        clip.AddRotationKey("Hips/Spine", length, Yaw(yaw));
        return clip;
    }

    /// <summary>A clip turning the spine from 0 to <paramref name="yaw"/> degrees over its length.</summary>
    public static AnimationClip SpineTurn(string name, float yaw, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, loop);
        clip.AddRotationKey("Hips/Spine", 0f, Yaw(0));
        clip.AddRotationKey("Hips/Spine", length, Yaw(yaw));
        return clip;
    }

    /// <summary>
    /// Measured as a signed difference from zero, so a turn to the left reads as -90 rather than
    /// 270.
    /// </summary>
    public static float YawOf(Transform t) => MathUtil.DeltaAngle(0f, Rotation.ToEuler(t.LocalRotation).Y);
}
