using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>Twist and swing limit, degrees, that a joint allows at the moment the ragdoll is switched on.</summary>
    private const float FreeLimitDegrees = 177f;

    /// <summary>Seconds of game time over which anchor and limits ease to their designed values.</summary>
    private const float JointEasingTime = 0.3f;

    /// <summary>
    /// Frees the joint of <paramref name="rigidData"/> to ±177° with its anchor where the animated pose left it, then
    /// eases both to the designed values over 0.3 s of game time; after the next physics step the designed limits and
    /// the automatic anchor are back exactly. Joints without automatic anchor configuration are left as designed.
    /// </summary>
    private static IEnumerator FixTransformAndEnableJoint(RigidData rigidData)
    {
        var joint = rigidData.Joint;
        if (!joint || !joint!.AutoConfigureConnectedAnchor) yield break;

        var highTwistLimit = joint.HighTwistLimit;
        var lowTwistLimit = joint.LowTwistLimit;
        var swing1Limit = joint.Swing1Limit;
        var swing2Limit = joint.Swing2Limit;
        var currentHighTwistLimit = highTwistLimit;
        var currentLowTwistLimit = lowTwistLimit;
        var currentSwing1Limit = swing1Limit;
        var currentSwing2Limit = swing2Limit;

        var startConnectedPosition = ConnectedFrameOffset(joint, rigidData.RigidBody);
        joint.AutoConfigureConnectedAnchor = false;
        var translateTime = JointEasingTime;
        var t = 0f;
        var time = joint.Runtime.Time;

        while (true)
        {
            joint.ConnectedAnchor = Vector3.Lerp(startConnectedPosition, rigidData.DefaultConnectedAnchor, MathUtil.Clamp01(t));
            currentHighTwistLimit = currentHighTwistLimit with { Limit = MathUtil.Lerp(FreeLimitDegrees, highTwistLimit.Limit, t) };
            currentLowTwistLimit = currentLowTwistLimit with { Limit = MathUtil.Lerp(-FreeLimitDegrees, lowTwistLimit.Limit, t) };
            currentSwing1Limit = currentSwing1Limit with { Limit = MathUtil.Lerp(FreeLimitDegrees, swing1Limit.Limit, t) };
            currentSwing2Limit = currentSwing2Limit with { Limit = MathUtil.Lerp(FreeLimitDegrees, swing2Limit.Limit, t) };
            joint.HighTwistLimit = currentHighTwistLimit;
            joint.LowTwistLimit = currentLowTwistLimit;
            joint.Swing1Limit = currentSwing1Limit;
            joint.Swing2Limit = currentSwing2Limit;
            yield return null;

            if (!joint) yield break;
            t += time.DeltaTime / translateTime;
            if (t >= 1f) break;
        }

        joint.ConnectedAnchor = rigidData.DefaultConnectedAnchor;
        yield return Wait.PhysicsStep;
        if (!joint) yield break;
        joint.AutoConfigureConnectedAnchor = true;
        joint.HighTwistLimit = highTwistLimit;
        joint.LowTwistLimit = lowTwistLimit;
        joint.Swing1Limit = swing1Limit;
        joint.Swing2Limit = swing2Limit;
    }

    /// <summary>
    /// Where <paramref name="body"/> sits now, as seen from the joint's connected body (its axes, no scale); a joint
    /// tied to the world sees it from the world's origin, matching the world-space anchor such a joint uses.
    /// </summary>
    private static Vector3 ConnectedFrameOffset(CharacterJoint joint, Rigidbody body)
    {
        var connected = joint.ConnectedBody;
        if (!connected) return body.Transform.Position;
        var frame = connected!.Transform;
        return Vector3.Transform(body.Transform.Position - frame.Position, Quaternion.Inverse(frame.Rotation));
    }
}
