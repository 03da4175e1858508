using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the simulation, which writes their transform after
/// each step; kinematic ones follow their transform each step (driven by velocity, so they push dynamic bodies),
/// and are teleported when the transform jumped more than <see cref="PhysicsWorld.KinematicTeleportDistance"/>.
/// Colliders on this object and on descendants without a rigid body of their own are its shapes. Setting a
/// dynamic body's transform from a script teleports it. Main thread only.
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Default of <see cref="Friction"/>.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Default of <see cref="MaxDepenetrationVelocity"/>: no cap.</summary>
    public const float UnlimitedDepenetrationVelocity = float.PositiveInfinity;

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxDepenetrationVelocity = UnlimitedDepenetrationVelocity;
    private float _friction = DefaultFriction;
    [NonSerialized] private Vector3 _pendingVelocity;
    [NonSerialized] private Vector3 _pendingAngularVelocity;

    /// <summary>
    /// Mass in kilograms. Default 1. Values at or below zero, or not finite, are refused with an error. The solver
    /// gives a body jointed to one more than <see cref="MaximumJointMassRatio"/> times heavier that share of the
    /// heavier mass, and keeps every body's inertia above <see cref="InertiaFloor"/>, so cut slivers stay on their joints.
    /// </summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Runtime.Log.Error($"Mass {value} of '{Name}' must be positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            if (_body is null) return;
            ApplyMass();
            // Their floor follows this body's mass.
            foreach (var j in _joints) j.OtherBody(this)?.RefreshMass();
        }
    }

    /// <summary>Kinematic bodies follow their transform and ignore forces. Default false.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body is not null) ApplyMotionType();
        }
    }

    /// <summary>Whether the world's gravity pulls this body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null) _body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag: velocity is divided by (1 + drag × dt) each step. Default 0. Range [0, ∞).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Sanitize(value); ApplyDamping(); }
    }

    /// <summary>Angular drag, like <see cref="Drag"/> for spin. Default 0.05. Range [0, ∞).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Sanitize(value); ApplyDamping(); }
    }

    /// <summary>
    /// The fastest speed (units per second) at which the solver pushes this body out of an overlap. Default
    /// unlimited. Jitter2 has no such setting; the contact filter builds it on the contact data: when a contact of
    /// this body is found deeper than d = allowed depth + v × step / bias factor (the depth whose push-apart bias
    /// is v), its two points are moved towards each other along the normal until the depth is d, and that single
    /// point is registered in place of the engine's own. A pair uses the lower cap of its two bodies, so their
    /// separation speed stays within the cap. Other velocities (gravity, impacts) are untouched.
    /// </summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set => _maxDepenetrationVelocity = float.IsNaN(value) ? UnlimitedDepenetrationVelocity : MathF.Max(0f, value);
    }

    /// <summary>
    /// After each step, move this body straight out of any static collider it sank into deeper than
    /// <see cref="PhysicsWorld.LiftThreshold"/>, and drop the speed that carried it in. For pieces that must be seen
    /// to land: a fast fall, a sliver rolling on its rim or a limb pressed down by its ragdoll otherwise shows inside
    /// the ground for a few frames while the solver pushes it out. Default false.
    /// </summary>
    public bool LiftOutOfStatic { get; set; }

    /// <summary>How strongly this body resists sliding on what it touches. Default 0.2. Range [0, ∞); bad values keep the last.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) return;
            _friction = value;
            if (_body is not null) _body.Friction = value;
        }
    }

    /// <summary>Linear velocity in world units per second. Writes are ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => _body is null ? _pendingVelocity : _body.Velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_body is null) _pendingVelocity = value;
            else if (!_isKinematic) { _body.Velocity = value; WakeUp(); }
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis. Writes are ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _pendingAngularVelocity : _body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_body is null) _pendingAngularVelocity = value;
            else if (!_isKinematic) { _body.AngularVelocity = value; WakeUp(); }
        }
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => _body is not null && !_body.IsActive;

    /// <summary>Wakes the body (and the bodies it touches) at the start of the next step.</summary>
    public void WakeUp() => _body?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the start of the next step; a push or a contact wakes it again.</summary>
    public void Sleep() => _body?.SetActivationState(false);

    /// <summary>The world position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => _body is null ? Transform.TransformPoint(Vector3.Zero) : _body.Position;

    /// <summary>
    /// Pushes the body. Force and acceleration act over the next step; impulse and velocity change act at once.
    /// Ignored while kinematic or for non-finite vectors.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _accumulatedAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _accumulatedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Spins the body about a world axis; the modes read as in <see cref="AddForce"/>, with inertia in place of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque) || _body is null) return;
        var change = mode switch
        {
            ForceMode.VelocityChange or ForceMode.Acceleration => torque,
            _ => Vector3.Transform(torque, InverseInertiaWorld()),
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) _accumulatedAngularAcceleration += change;
        else AngularVelocity += change;
        WakeUp();
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => _world?.Unregister(this);

    private static float Sanitize(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
