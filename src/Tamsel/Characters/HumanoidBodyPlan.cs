using System.Numerics;
using Engine;
using Engine.Animation;
using static Tamsel.HumanoidJointLimits;
using static Tamsel.HumanoidProportions;

namespace Tamsel;

/// <summary>
/// The bones of a humanoid laid out from <see cref="HumanoidRigSettings"/>, parents before children, standing with
/// arms hanging in the bind pose (every local rotation identity, root at the soles, facing +Z). Distances are given
/// for a 1.8 unit figure and scaled; neighbours that are not joined keep a gap, so a ragdoll starts without overlaps.
/// </summary>
internal sealed class HumanoidBodyPlan
{
    private readonly List<BonePlan> _bones = [];

    public HumanoidBodyPlan(HumanoidRigSettings settings)
    {
        Settings = settings;
        Scale = settings.Height / ReferenceHeight;
        Thickness = settings.LimbThickness;
        Lay();
        var total = _bones.Sum(b => b.MassShare);
        for (var i = 0; i < _bones.Count; i++) _bones[i] = _bones[i] with { MassShare = _bones[i].MassShare / total };
    }

    public HumanoidRigSettings Settings { get; }

    /// <summary>Height over the reference 1.8 units.</summary>
    public float Scale { get; }

    public float Thickness { get; }

    /// <summary>Parents first.</summary>
    public IReadOnlyList<BonePlan> Bones => _bones;

    /// <summary>The hips' local position under the root when standing.</summary>
    public Vector3 StandingHips => new(0f, HipsHeight * Scale, 0f);

    private void Lay()
    {
        var s = Settings;
        var hips = Box(HumanBone.Hips, null, StandingHips, Wide(HipsBox), Vector3.Zero, s.LegColor, HipsMass, null);
        var spine = Box(HumanBone.Spine, hips, Up(SpineRise), Wide(SpineBox), Up(SpineBox.Y / 2f), s.BodyColor, SpineMass, SpineLimits);
        var chest = Box(HumanBone.Chest, spine, Up(ChestRise), Wide(ChestBox), Up(ChestBox.Y / 2f), s.BodyColor, ChestMass, ChestLimits);
        if (s.HasNeck)
        {
            var neck = Segment(HumanBone.Neck, chest, Up(NeckRise), NeckRadius * Scale * Thickness, NeckLength * Scale, upward: true, s.SkinColor, NeckMass, NeckLimits);
            Segment(HumanBone.Head, neck, Up(HeadRiseFromNeck), HeadRadius * Scale * s.HeadSize, HeadLength * Scale, upward: true, s.SkinColor, HeadMass, HeadLimits, overhangStart: false, overhangEnd: false);
        }
        else
        {
            Segment(HumanBone.Head, chest, Up(NeckRise + HeadRiseFromNeck), HeadRadius * Scale * s.HeadSize, HeadLength * Scale, upward: true, s.SkinColor, HeadMass, HeadOnChestLimits, overhangStart: false, overhangEnd: false);
        }

        var shoulderX = (ChestBox.X / 2f + UpperArmRadius) * Scale * Thickness + ShoulderGap * Scale;
        foreach (var (side, upper, lower, hand) in new[]
                 {
                     (-1f, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
                     (1f, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
                 })
        {
            var u = Segment(upper, chest, new Vector3(side * shoulderX, ShoulderRise * Scale, 0f), UpperArmRadius * Scale * Thickness, UpperArmLength * Scale, upward: false, s.BodyColor, UpperArmMass, UpperArmLimits);
            var l = Segment(lower, u, Down(UpperArmLength), LowerArmRadius * Scale * Thickness, LowerArmLength * Scale, upward: false, s.SkinColor, LowerArmMass, LowerArmLimits);
            if (s.HasHands) Segment(hand, l, Down(LowerArmLength), HandRadius * Scale * Thickness, HandLength * Scale, upward: false, s.SkinColor, HandMass, HandLimits);
        }

        var hipX = HipJointSpread * Scale * Thickness;
        foreach (var (side, upper, lower, foot) in new[]
                 {
                     (-1f, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
                     (1f, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
                 })
        {
            var u = Segment(upper, hips, new Vector3(side * hipX, -HipJointDrop * Scale, 0f), UpperLegRadius * Scale * Thickness, UpperLegLength * Scale, upward: false, s.LegColor, UpperLegMass, UpperLegLimits);
            // Without feet the shin reaches the ground itself.
            var shin = s.HasFeet ? LowerLegLength : LowerLegLength + AnkleHeight;
            var l = Segment(lower, u, Down(UpperLegLength), LowerLegRadius * Scale * Thickness, shin * Scale, upward: false, s.LegColor, LowerLegMass, LowerLegLimits, overhangEnd: s.HasFeet);
            if (s.HasFeet)
            {
                var size = new Vector3(FootBox.X * Thickness, FootBox.Y, FootBox.Z) * Scale;
                // The sole rests on the ground, the toes reach forward.
                var center = new Vector3(0f, -(AnkleHeight * Scale - size.Y / 2f), FootReach * Scale);
                Box(foot, l, Down(LowerLegLength), size, center, s.FootColor, FootMass, FootLimits);
            }
        }
    }

    private Vector3 Up(float reference) => new(0f, reference * Scale, 0f);

    private Vector3 Down(float reference) => new(0f, -reference * Scale, 0f);

    /// <summary>A reference box scaled to the figure, its width and depth also by the thickness.</summary>
    private Vector3 Wide(Vector3 reference) => new Vector3(reference.X * Thickness, reference.Y, reference.Z * Thickness) * Scale;

    private BonePlan Box(HumanBone bone, BonePlan? parent, Vector3 at, Vector3 size, Vector3 center, Color color, float mass, JointLimits? limits)
    {
        return Add(new BonePlan(bone, parent?.Bone, PathOf(parent, bone), at, BoneShape.Box, size, center, color, mass, limits));
    }

    /// <summary>
    /// A limb segment of <paramref name="length"/> from the bone's origin up or down its local Y. The capsule reaches
    /// half a radius past each joint so neighbours meet without a visible seam, except where an end is told to stop
    /// exactly (a shin standing on the ground, a head that must clear the chest).
    /// </summary>
    private BonePlan Segment(HumanBone bone, BonePlan parent, Vector3 at, float radius, float length, bool upward, Color color, float mass, JointLimits limits,
        bool overhangStart = true, bool overhangEnd = true)
    {
        var start = overhangStart ? -radius / 2f : 0f;
        var end = overhangEnd ? length + radius / 2f : length;
        var height = MathF.Max(end - start, 2f * radius);
        var middle = (start + end) / 2f;
        var center = new Vector3(0f, upward ? middle : -middle, 0f);
        return Add(new BonePlan(bone, parent.Bone, PathOf(parent, bone), at, BoneShape.Capsule, new Vector3(radius, height, 0f), center, color, mass, limits));
    }

    private BonePlan Add(BonePlan plan)
    {
        _bones.Add(plan);
        return plan;
    }

    private static string PathOf(BonePlan? parent, HumanBone bone) => parent is null ? bone.ToString() : parent.Path + "/" + bone;
}
