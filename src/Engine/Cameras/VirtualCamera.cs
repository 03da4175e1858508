using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera shot: where a camera should be, where it should look and with what lens. It does not draw; the
/// <see cref="CameraBrain"/> on the real camera makes the best enabled virtual camera live (highest
/// <see cref="Priority"/>, ties going to the one activated last) and blends to it. Enabling its object activates
/// it. While live it moves its own object to the pose it computes. Main thread only.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Higher wins among enabled cameras. Default 10.</summary>
    public int Priority = 10;

    /// <summary>Object to keep the camera at <see cref="FollowOffset"/> from; none: the camera stays where its object is.</summary>
    public Transform? Follow;

    /// <summary>Object to aim at (plus <see cref="LookAtOffset"/>); none: the camera keeps its object's rotation.</summary>
    public Transform? LookAt;

    /// <summary>Camera position relative to <see cref="Follow"/>, in <see cref="OffsetSpace"/>. Default (0, 2, -6): behind and above.</summary>
    public Vector3 FollowOffset = new(0f, 2f, -6f);

    /// <summary>Default <see cref="FollowSpace.TargetYaw"/>.</summary>
    public FollowSpace OffsetSpace = FollowSpace.TargetYaw;

    /// <summary>Aim point relative to <see cref="LookAt"/>, world axes. Default (0, 0, 0).</summary>
    public Vector3 LookAtOffset;

    /// <summary>Vertical field of view in degrees. Default 60. Range (0, 179).</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds for the position to close about 63 % of the way to where it should be. Default 0 (rigid).</summary>
    public float PositionDamping;

    /// <summary>Seconds for the rotation to close about 63 % of the way. Default 0 (rigid).</summary>
    public float RotationDamping;

    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;

    [NonSerialized] internal long ActivationStamp;

    /// <summary>Clock readings (scaled, real) when it was last activated, so a blend can start at that moment.</summary>
    [NonSerialized] internal double ActivatedAt;
    [NonSerialized] internal double ActivatedAtReal;
    [NonSerialized] private bool _snap = true;
    [NonSerialized] private CameraState _state;

    /// <summary>The pose from the last update.</summary>
    public CameraState State => _state;

    /// <summary>Whether a brain shows this camera now (blending to it counts).</summary>
    public bool IsShown { get; internal set; }

    /// <summary>Explicit activation: wins ties with cameras of the same priority, as if it had just been enabled.</summary>
    public void Prioritize()
    {
        if (IsActiveAndEnabled) Runtime.GetSystem<VirtualCameraRegistry>().Touch(this);
    }

    /// <summary>The next update ignores damping and jumps straight to the target pose.</summary>
    public void Snap() => _snap = true;

    /// <summary>Works out the pose after <paramref name="deltaTime"/> seconds and moves this object there.</summary>
    internal CameraState UpdateState(float deltaTime)
    {
        var t = Transform;
        var position = DesiredPosition(t);
        var snap = _snap || deltaTime < 0f;
        if (!snap && PositionDamping > 0f) position = Vector3.Lerp(_state.Position, position, Approach(deltaTime, PositionDamping));

        var rotation = DesiredRotation(t, position);
        if (!snap && RotationDamping > 0f) rotation = Quaternion.Slerp(_state.Rotation, rotation, Approach(deltaTime, RotationDamping));

        Vector3? aim = EngineObject.IsAlive(LookAt) ? LookAt.Position + LookAtOffset : null;
        _state = new CameraState(position, Quaternion.Normalize(rotation), Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, MinFieldOfView, MaxFieldOfView), aim);
        _snap = false;
        if (EngineObject.IsAlive(Follow) || EngineObject.IsAlive(LookAt)) t.SetPositionAndRotation(_state.Position, _state.Rotation);
        return _state;
    }

    protected override void OnEnable()
    {
        _snap = true;
        Runtime.GetSystem<VirtualCameraRegistry>().Add(this);
    }

    protected override void OnDisable() => Runtime.GetSystem<VirtualCameraRegistry>().Remove(this);

    private Vector3 DesiredPosition(Transform own)
    {
        if (!EngineObject.IsAlive(Follow)) return own.Position;
        var target = Follow.Position;
        return OffsetSpace switch
        {
            FollowSpace.World => target + FollowOffset,
            FollowSpace.Target => target + Vector3.Transform(FollowOffset, Follow.Rotation),
            _ => target + Vector3.Transform(FollowOffset, Heading(Follow.Forward)),
        };
    }

    private Quaternion DesiredRotation(Transform own, Vector3 position)
    {
        if (!EngineObject.IsAlive(LookAt)) return own.Rotation;
        var aim = LookAt.Position + LookAtOffset - position;
        return aim.LengthSquared() > MathUtil.Epsilon ? Rotation.LookRotation(aim, Vector3.UnitY) : own.Rotation;
    }

    private static Quaternion Heading(Vector3 forward)
    {
        var flat = forward with { Y = 0f };
        return flat.LengthSquared() > MathUtil.Epsilon ? Rotation.LookRotation(flat, Vector3.UnitY) : Quaternion.Identity;
    }

    /// <summary>Exponential approach: frame-rate independent, so damping looks the same at any frame time.</summary>
    private static float Approach(float deltaTime, float damping) => 1f - MathF.Exp(-deltaTime / damping);
}
