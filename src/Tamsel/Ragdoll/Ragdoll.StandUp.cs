using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>Squared hips speed below which the released body counts as resting (about 0.14 units per second).</summary>
    private const double StableSquaredSpeed = 0.02;

    /// <summary>How far below the hips the ground is looked for, world units.</summary>
    private const float LandingRayLength = 2f;

    /// <summary>The height <see cref="GetLandingPoint"/> reports when nothing was found: the lowest finite float.</summary>
    private const float NoGround = float.MinValue;

    [NonSerialized] private readonly List<RaycastHit> _landingHits = [];

    protected override void FixedUpdate()
    {
        SettleWhenAtRest();
        if (state != RagdollState.WaitStablePosition || !hipsRigidbody) return;
        var v = hipsRigidbody!.Velocity;
        var squaredSpeed = (double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z;
        if (squaredSpeed < StableSquaredSpeed) StandUp();
    }

    private void StandUp()
    {
        if (animator) animator!.Enabled = true;
        state = RagdollState.BlendToAnimate;
        standUpTime = Time.TimeSinceStart;

        var hips = hipsTransform!;
        var landing = GetLandingPoint();
        var target = MathF.Abs(landing.Y - NoGround) > float.Epsilon ? landing : hips.Position;
        MoveTransformWithoutChildren(target - Transform.Position);
        rootStoredPosition = Transform.Position;
        rootPreviousPosition = Transform.Position;

        foreach (var bone in bones)
        {
            if (!bone.Transform) continue;
            bone.StoredPosition = bone.PreviousPosition = bone.Transform.LocalPosition;
            bone.StoredRotation = bone.PreviousRotation = bone.Transform.LocalRotation;
        }

        var stateName = CheckIfLieOnBack() ? standUpFromBack : standUpFromBelly;
        if (!string.IsNullOrEmpty(stateName) && animator) animator!.Play(stateName, 0, 0f);
        ActivateRagdollParts(false);
    }

    /// <summary>The highest ground point within 2 units straight below the hips, ignoring the character's own colliders.</summary>
    private Vector3 GetLandingPoint()
    {
        var hips = hipsTransform!.Position;
        PhysicsWorld.Of(Runtime).RaycastAll(new Ray(hips, -Vector3.UnitY), _landingHits, LandingRayLength, Layers.Everything, QueryTriggers.Ignore);
        var height = NoGround;
        foreach (var hit in _landingHits)
            if (!hit.Collider.Transform.IsChildOf(Transform)) height = MathF.Max(height, hit.Point.Y);
        _landingHits.Clear();
        return new Vector3(hips.X, height, hips.Z);
    }

    /// <summary>Moves and turns the root by <paramref name="moveVector"/> while the body hanging below it stays where it lies.</summary>
    private void MoveTransformWithoutChildren(Vector3 moveVector)
    {
        var hips = hipsTransform!;
        var to = GetRagdollDirection();
        hips.Position -= moveVector;
        Transform.Position += moveVector;
        var from = Transform.Forward;
        Transform.Rotation = PoseMath.FlatFromTo(from, to) * Transform.Rotation;
        hips.Rotation = PoseMath.FlatFromTo(to, from) * hips.Rotation;
    }

    private bool CheckIfLieOnBack()
    {
        var hips = hipsTransform!.Position;
        var left = animator ? animator!.GetBoneTransform(HumanBone.LeftUpperLeg) : null;
        var right = animator ? animator!.GetBoneTransform(HumanBone.RightUpperLeg) : null;
        if (left is null || right is null) return false;
        return LiesOnBack(hips, left.Position, right.Position);
    }

    /// <summary>The horizontal way the root should face after standing up, unit length.</summary>
    private Vector3 GetRagdollDirection()
    {
        var head = animator ? animator!.GetBoneTransform(HumanBone.Head) : null;
        var fallback = Transform.Forward;
        if (head is null) return FlatOr(fallback, Vector3.UnitZ);
        return RagdollDirection(hipsTransform!.Position, head.Position, CheckIfLieOnBack(), fallback);
    }

    /// <summary>
    /// Whether a body lies on its back: with the left thigh turned onto world +X about the vertical, the right thigh
    /// points towards −Z.
    /// </summary>
    internal static bool LiesOnBack(Vector3 hips, Vector3 leftUpperLeg, Vector3 rightUpperLeg)
    {
        var l = leftUpperLeg - hips;
        var r = rightUpperLeg - hips;
        l.Y = 0f;
        r.Y = 0f;
        var q = PoseMath.FlatFromTo(l, Vector3.UnitX);
        return Vector3.Transform(r, q).Z < 0f;
    }

    /// <summary>
    /// From head to hips on the back, from hips to head on the belly, flattened. A body whose head is right above
    /// or below the hips gives no direction; then <paramref name="fallback"/> (the current facing) is kept.
    /// </summary>
    internal static Vector3 RagdollDirection(Vector3 hips, Vector3 head, bool onBack, Vector3 fallback)
    {
        var d = hips - head;
        d.Y = 0f;
        if (d.LengthSquared() < MinimumFlatLengthSquared) return FlatOr(fallback, Vector3.UnitZ);
        d = Vector3.Normalize(d);
        return onBack ? d : -d;
    }

    /// <summary>Squared horizontal head-to-hips distance below which the body gives no facing.</summary>
    private const float MinimumFlatLengthSquared = 1e-8f;

    private static Vector3 FlatOr(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() < MinimumFlatLengthSquared ? fallback : Vector3.Normalize(v);
    }
}
