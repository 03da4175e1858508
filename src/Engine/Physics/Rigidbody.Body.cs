using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Inertia factor of the fallback used when the shapes give none: a solid ball of radius 0.5 (2/5 r²).</summary>
    private const float FallbackInertiaPerMass = 0.1f;

    /// <summary>Below this the transform counts as where the simulation left it. World units.</summary>
    private const float TeleportTolerance = 1e-4f;

    /// <summary>Quaternion dot product above which two rotations count as equal (about 0.1 degree).</summary>
    private const float RotationTolerance = 0.9999996f;

    [NonSerialized] internal RigidBody? _body;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal readonly List<Collider> _colliders = [];
    [NonSerialized] internal readonly List<CharacterJoint> _joints = [];
    [NonSerialized] internal Vector3 _centerOfMass;
    [NonSerialized] internal Vector3 _velocityBeforeStep;
    [NonSerialized] internal int _depth;
    [NonSerialized] private Vector3 _accumulatedAcceleration;
    [NonSerialized] private Vector3 _accumulatedAngularAcceleration;
    [NonSerialized] private Vector3 _syncedPosition;
    [NonSerialized] private Quaternion _syncedRotation = Quaternion.Identity;

    internal void CreateBody(PhysicsWorld world, World jitter)
    {
        _world = world;
        _body = jitter.CreateRigidBody();
        _body.Tag = this;
        _body.AffectedByGravity = _useGravity;
        _centerOfMass = Vector3.Zero;
        TeleportToTransform();
        ApplyMotionType();
        ApplyDamping();
        _accumulatedAcceleration = Vector3.Zero;
        _accumulatedAngularAcceleration = Vector3.Zero;
    }

    internal void ApplyPendingVelocity()
    {
        if (_body is null || _isKinematic) return;
        _body.Velocity = _pendingVelocity;
        _body.AngularVelocity = _pendingAngularVelocity;
        _pendingVelocity = Vector3.Zero;
        _pendingAngularVelocity = Vector3.Zero;
    }

    internal void ReleaseBody()
    {
        _body = null;
        _world = null;
        _colliders.Clear();
    }

    /// <summary>Recomputes the centre of mass from the shapes, moves the body's origin onto it, and sets mass and inertia.</summary>
    internal void RecomputeMass()
    {
        if (_body is null) return;
        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var c in _colliders)
        {
            var shape = c._shape!;
            shape.ShiftForCenterOfMass(Vector3.Zero);
            shape.CalculateMassInertia(out _, out var com, out var v);
            if (!(v > 0f) || !float.IsFinite(v)) continue;
            weighted += (Vector3)com * v;
            volume += v;
        }
        _centerOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        foreach (var c in _colliders) c._shape!.ShiftForCenterOfMass(_centerOfMass);
        TeleportToTransform();
        ApplyMass();
    }

    private void ApplyMass()
    {
        try
        {
            _body!.SetMassInertia(_mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass * FallbackInertiaPerMass);
            _body!.SetMassInertia(inertia, _mass, false);
        }
    }

    private void ApplyMotionType()
    {
        _body!.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body that turns dynamic starts from its transform: the animation may be ahead of the last step.
        (_syncedPosition, _syncedRotation) = BodyTransformPose();
    }

    internal void ApplyDamping()
    {
        if (_body is null || _world is null) return;
        var dt = _world.StepDeltaTime;
        _body.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
    }

    private Matrix4x4 InverseInertiaWorld()
    {
        ref var data = ref _body!.Data;
        var m = data.InverseInertiaWorld;
        return new Matrix4x4(m.M11, m.M12, m.M13, 0, m.M21, m.M22, m.M23, 0, m.M31, m.M32, m.M33, 0, 0, 0, 0, 1);
    }

    /// <summary>Where the transform says the body's centre of mass and orientation are.</summary>
    private (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        var rotation = Transform.Rotation;
        return (Transform.Position + Vector3.Transform(_centerOfMass, rotation), rotation);
    }

    /// <summary>The transform pose that matches the body's current pose.</summary>
    private (Vector3 Position, Quaternion Rotation) BodyTransformPose()
    {
        Quaternion rotation = _body!.Orientation;
        return ((Vector3)_body.Position - Vector3.Transform(_centerOfMass, rotation), rotation);
    }

    internal void TeleportToTransform()
    {
        var (position, rotation) = TargetPose();
        _body!.Position = position;
        _body.Orientation = rotation;
        _syncedPosition = Transform.Position;
        _syncedRotation = rotation;
    }

    /// <summary>Before a step: drive kinematic bodies to their transform, teleport moved dynamic ones, apply forces.</summary>
    internal void PrepareStep(float dt, float teleportDistance)
    {
        var body = _body!;
        if (_isKinematic)
        {
            var (position, rotation) = TargetPose();
            if (Vector3.Distance(position, body.Position) > teleportDistance)
            {
                TeleportToTransform();
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            else
            {
                body.Velocity = (position - (Vector3)body.Position) / dt;
                body.AngularVelocity = AngularStep(body.Orientation, rotation, dt);
            }
            _velocityBeforeStep = body.Velocity;
            return;
        }

        if (Vector3.Distance(Transform.Position, _syncedPosition) > TeleportTolerance
            || MathF.Abs(Quaternion.Dot(Transform.Rotation, _syncedRotation)) < RotationTolerance)
            TeleportToTransform();
        if (_accumulatedAcceleration != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + _accumulatedAcceleration * dt;
            _accumulatedAcceleration = Vector3.Zero;
        }
        if (_accumulatedAngularAcceleration != Vector3.Zero)
        {
            body.AngularVelocity = (Vector3)body.AngularVelocity + _accumulatedAngularAcceleration * dt;
            _accumulatedAngularAcceleration = Vector3.Zero;
        }
        _velocityBeforeStep = body.Velocity;
    }

    /// <summary>After a step: a dynamic body writes its pose into the transform.</summary>
    internal void FinishStep()
    {
        if (_isKinematic) return;
        var transform = Transform;
        if (!_body!.IsActive && Vector3.Distance(transform.Position, _syncedPosition) <= TeleportTolerance) return;
        var (position, rotation) = BodyTransformPose();
        transform.SetPositionAndRotation(position, rotation);
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
    }

    /// <summary>Whether a joint between this body and <paramref name="other"/> keeps the two from colliding.</summary>
    internal bool IsJointExcluded(Rigidbody other)
    {
        foreach (var j in _joints)
            if (!j.EnableCollision && (ReferenceEquals(j._ownBody, other) || ReferenceEquals(j._linkedBody, other))) return true;
        return false;
    }

    /// <summary>A point given in this object's local space (scale included), placed by the body's current pose.</summary>
    internal Vector3 LocalPointFromBody(Vector3 local)
    {
        if (_body is null) return Transform.TransformPoint(local);
        var scaled = local * Transform.LossyScale;
        return (Vector3)_body.Position + Vector3.Transform(scaled - _centerOfMass, (Quaternion)_body.Orientation);
    }

    /// <summary>A world point in this object's local space (scale included), by the body's current pose.</summary>
    internal Vector3 WorldPointToLocalFromBody(Vector3 world)
    {
        if (_body is null) return Transform.InverseTransformPoint(world);
        var offset = Vector3.Transform(world - (Vector3)_body.Position, Quaternion.Inverse(_body.Orientation)) + _centerOfMass;
        var s = Transform.LossyScale;
        return new Vector3(SafeDivide(offset.X, s.X), SafeDivide(offset.Y, s.Y), SafeDivide(offset.Z, s.Z));
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-6f) return axis * (2f / dt);
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }
}
