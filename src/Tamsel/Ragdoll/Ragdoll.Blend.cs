using System.Numerics;
using Engine;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>
    /// After the animator wrote this frame's pose: mixes the resting pose into it with a weight falling from 1 at the
    /// stand-up to 0 after <see cref="ragdollToAnimationBlendTime"/>. Bones the animation did not touch keep what the
    /// blend wrote last.
    /// </summary>
    protected override void AfterAnimation()
    {
        if (state != RagdollState.BlendToAnimate) return;
        var w = 1f - MathUtil.Clamp01((Time.TimeSinceStart - standUpTime) / ragdollToAnimationBlendTime);

        if (PoseMath.Differs(rootPreviousPosition, Transform.Position))
        {
            rootPreviousPosition = Vector3.Lerp(Transform.Position, rootStoredPosition, w);
            Transform.Position = rootPreviousPosition;
        }

        foreach (var bone in bones)
        {
            var t = bone.Transform;
            if (!t) continue;
            if (PoseMath.Differs(bone.PreviousRotation, t.LocalRotation))
            {
                bone.PreviousRotation = Quaternion.Slerp(t.LocalRotation, bone.StoredRotation, w);
                t.LocalRotation = bone.PreviousRotation;
            }
            if (PoseMath.Differs(bone.PreviousPosition, t.LocalPosition))
            {
                bone.PreviousPosition = PoseMath.Slerp(t.LocalPosition, bone.StoredPosition, w);
                t.LocalPosition = bone.PreviousPosition;
            }
        }

        if (MathF.Abs(w) < float.Epsilon) state = RagdollState.Animated;
    }
}
