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
    /// Joints whose automatic anchor this ragdoll has taken over: the engine would derive a connected anchor from the
    /// stretched pose a fall leaves (the solver lets sockets give a little), and that stretch would become the
    /// joint's rest, so the limbs creep and never sleep. Such a joint keeps its designed anchor, set by hand.
    /// </summary>
    [NonSerialized] private readonly HashSet<CharacterJoint> _heldJoints = [];

    [NonSerialized] private readonly Dictionary<CharacterJoint, Routine> _easings = [];

    /// <summary>True while an easing routine is working on <paramref name="joint"/>.</summary>
    internal bool IsEasing(CharacterJoint joint) => _easings.TryGetValue(joint, out var routine) && !routine.IsDone;

    /// <summary>Starts the easing of the body's joint, unless it was designed without an automatic anchor or is easing already.</summary>
    private void EaseJoint(RigidData rigidData)
    {
        var joint = rigidData.Joint;
        if (!joint || IsEasing(joint!)) return;
        if (!joint!.AutoConfigureConnectedAnchor && !_heldJoints.Contains(joint)) return;
        _heldJoints.Add(joint);
        _easings[joint] = StartRoutine(FixTransformAndEnableJoint(joint, rigidData.RigidBody, rigidData.DefaultConnectedAnchor));
    }

    /// <summary>
    /// Frees <paramref name="joint"/> to ±177° with its anchor where the animated pose left it, then
    /// eases both to the designed values over 0.3 s of game time; after the next physics step the designed limits are
    /// back exactly and the anchor is <paramref name="designedAnchor"/>.
    /// </summary>
    private static IEnumerator FixTransformAndEnableJoint(CharacterJoint joint, Rigidbody body, Vector3 designedAnchor)
    {
        var highTwistLimit = joint.HighTwistLimit;
        var lowTwistLimit = joint.LowTwistLimit;
        var swing1Limit = joint.Swing1Limit;
        var swing2Limit = joint.Swing2Limit;
        var currentHighTwistLimit = highTwistLimit;
        var currentLowTwistLimit = lowTwistLimit;
        var currentSwing1Limit = swing1Limit;
        var currentSwing2Limit = swing2Limit;

        var startConnectedPosition = ConnectedFrameOffset(joint, body);
        joint.AutoConfigureConnectedAnchor = false;
        var translateTime = JointEasingTime;
        var t = 0f;
        var time = joint.Runtime.Time;

        while (true)
        {
            joint.ConnectedAnchor = Vector3.Lerp(startConnectedPosition, designedAnchor, MathUtil.Clamp01(t));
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

        joint.ConnectedAnchor = designedAnchor;
        yield return Wait.PhysicsStep;
        if (!joint) yield break;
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
