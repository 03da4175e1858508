using System.Numerics;
using Engine;
using Engine.Animation;

namespace Tamsel;

/// <summary>
/// A key pose of the procedural clips: the hips' height and forward offset at the 1.8 unit reference figure, and each
/// bone's local rotation as Euler degrees away from the bind pose (unset bones keep it). Immutable.
/// </summary>
public sealed class HumanoidPose
{
    /// <summary>Standing hips height of the reference figure.</summary>
    public const float StandingHipsHeight = HumanoidProportions.HipsHeight;

    private readonly Dictionary<HumanBone, Vector3> _angles;

    private HumanoidPose(float hipsHeight, Dictionary<HumanBone, Vector3> angles)
    {
        HipsHeight = hipsHeight;
        _angles = angles;
    }

    public static HumanoidPose Standing { get; } = new(StandingHipsHeight, []);

    /// <summary>Height of the hips above the root at the reference size.</summary>
    public float HipsHeight { get; }

    public HumanoidPose At(float hipsHeight) => new(hipsHeight, new Dictionary<HumanBone, Vector3>(_angles));

    /// <summary>This pose with <paramref name="bone"/> turned by Euler degrees (x bends forward or back).</summary>
    public HumanoidPose Turn(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        var angles = new Dictionary<HumanBone, Vector3>(_angles) { [bone] = new Vector3(x, y, z) };
        return new HumanoidPose(HipsHeight, angles);
    }

    /// <summary>This pose with the same turn on the left and right bone, the sideways part mirrored.</summary>
    public HumanoidPose Both(HumanBone left, HumanBone right, float x, float y = 0f, float outward = 0f) =>
        Turn(left, x, -y, -outward).Turn(right, x, y, outward);

    /// <summary>Left and right swapped, sideways turns mirrored: the other half of a walk cycle.</summary>
    public HumanoidPose Mirrored()
    {
        var angles = new Dictionary<HumanBone, Vector3>();
        foreach (var (bone, e) in _angles) angles[MirrorOf(bone)] = new Vector3(e.X, -e.Y, -e.Z);
        return new HumanoidPose(HipsHeight, angles);
    }

    public Quaternion RotationOf(HumanBone bone) => _angles.TryGetValue(bone, out var e) ? Rotation.Euler(e) : Quaternion.Identity;

    private static HumanBone MirrorOf(HumanBone bone)
    {
        var name = bone.ToString();
        if (name.StartsWith("Left", StringComparison.Ordinal)) return Enum.Parse<HumanBone>("Right" + name[4..]);
        if (name.StartsWith("Right", StringComparison.Ordinal)) return Enum.Parse<HumanBone>("Left" + name[5..]);
        return bone;
    }
}
