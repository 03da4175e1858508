using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint with a twist range about <see cref="Axis"/> and an elliptical swing cone, tying this
/// object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a point in the world when that is null).
/// Built from three Jitter2 constraints (ball socket, twist angle, elliptical cone), initialised in the pose the
/// bodies have when the joint is built: that pose is zero twist and zero swing. Limit and anchor writes take effect
/// on the next step; axis writes rebuild the joint in the current pose. Main thread only.
/// </summary>
public sealed partial class CharacterJoint : Component
{
    /// <summary>Twist limits are kept inside ±this many degrees.</summary>
    public const float MaximumTwistDegrees = 179f;

    /// <summary>Swing limits are kept between these, in degrees: the cone solver needs an open cone.</summary>
    public const float MinimumSwingDegrees = 0.5f;
    public const float MaximumSwingDegrees = 179f;

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _swingAxis = Vector3.UnitY;
    private SoftJointLimit _lowTwistLimit = new(-20f);
    private SoftJointLimit _highTwistLimit = new(70f);
    private SoftJointLimit _swing1Limit = new(40f);
    private SoftJointLimit _swing2Limit = new(40f);
    private bool _enableCollision;

    /// <summary>The body this one hangs from; null joins it to a fixed point in the world. Default null.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; RebuildNow(); }
    }

    /// <summary>The joint's pivot in this object's local space. Default zero.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; UpdateAnchors(); }
    }

    /// <summary>
    /// The pivot in the connected body's local space (world space without one). While
    /// <see cref="AutoConfigureConnectedAnchor"/> is on, it is computed from <see cref="Anchor"/> in the current pose.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get
        {
            if (_autoConfigureConnectedAnchor && !IsBuilt) _connectedAnchor = ComputeConnectedAnchor();
            return _connectedAnchor;
        }
        set { _connectedAnchor = value; UpdateAnchors(); }
    }

    /// <summary>Compute <see cref="ConnectedAnchor"/> so the two pivots meet. Default true. Switching it on recomputes it now.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value) return;
            _autoConfigureConnectedAnchor = value;
            if (value) UpdateAnchors();
        }
    }

    /// <summary>The twist axis in this object's local space. Default (1, 0, 0).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; RebuildNow(); }
    }

    /// <summary>The axis of <see cref="Swing1Limit"/> in this object's local space. Default (0, 1, 0).</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; RebuildNow(); }
    }

    /// <summary>Lowest twist angle, degrees. Default −20.</summary>
    public SoftJointLimit LowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; UpdateLimits(); }
    }

    /// <summary>Highest twist angle, degrees. Default 70.</summary>
    public SoftJointLimit HighTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; UpdateLimits(); }
    }

    /// <summary>Swing about <see cref="SwingAxis"/>, degrees either way. Default 40.</summary>
    public SoftJointLimit Swing1Limit
    {
        get => _swing1Limit;
        set { _swing1Limit = value; UpdateLimits(); }
    }

    /// <summary>Swing about the axis normal to <see cref="Axis"/> and <see cref="SwingAxis"/>, degrees either way. Default 40.</summary>
    public SoftJointLimit Swing2Limit
    {
        get => _swing2Limit;
        set { _swing2Limit = value; UpdateLimits(); }
    }

    /// <summary>Whether the two joined bodies collide with each other. Default false: neighbouring bones overlap at the joint.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set => _enableCollision = value;
    }

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => _ball is not null;

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => _world?.Unregister(this);

    internal static AngularLimit TwistRange(SoftJointLimit low, SoftJointLimit high)
    {
        var lo = Math.Clamp(Finite(low.Limit), -MaximumTwistDegrees, MaximumTwistDegrees);
        var hi = Math.Clamp(Finite(high.Limit), -MaximumTwistDegrees, MaximumTwistDegrees);
        return AngularLimit.FromDegree(MathF.Min(lo, hi), MathF.Max(lo, hi));
    }

    internal static AngularLimit SwingRange(SoftJointLimit limit) =>
        AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(Finite(limit.Limit)), MinimumSwingDegrees, MaximumSwingDegrees));

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
