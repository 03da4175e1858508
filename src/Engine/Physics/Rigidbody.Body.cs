/*
 * Holds a rigid body's link to its Jitter2 body, from creation to release, and turns its settings
 * into solver values. PhysicsWorld calls CreateBody, attaches the shapes, then calls RecomputeMass
 * and ApplyPendingVelocity. The Jitter2 body's origin is the centre of mass, not the transform's
 * origin, so a change of shapes must go through RecomputeMass to keep the two poses matched.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    [NonSerialized] internal RigidBody? _body;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal readonly List<Collider> _colliders = [];
    [NonSerialized] internal readonly List<CharacterJoint> _joints = [];
    [NonSerialized] internal Vector3 _centerOfMass;
    [NonSerialized] private Vector3 _massScale = Vector3.One; // the transform's scale when the shapes were measured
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
        Transform._drawPose = this;
        _hasDrawStep = false;
        _body.AffectedByGravity = _useGravity;
        _body.Friction = _friction;
        _centerOfMass = Vector3.Zero;
        // Needs _centerOfMass reset above; ApplyMotionType then reads the pose set here, and
        // ApplyDamping needs _world.
        TeleportToTransform();
        ApplyMotionType();
        ApplyDamping();
        // Acceleration left from an earlier stay in the world must not act in the first step.
        _accumulatedAcceleration = Vector3.Zero;
        _accumulatedAngularAcceleration = Vector3.Zero;
    }

    internal void ApplyPendingVelocity()
    {
        // A kinematic body gets its velocity from its transform's motion in PrepareStep, so
        // pending values are left alone.
        if (_body is null || _isKinematic) return;
        _body.Velocity = _pendingVelocity;
        _body.AngularVelocity = _pendingAngularVelocity;
        _pendingVelocity = Vector3.Zero;
        _pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Only drops the handles; the caller removes the body from the Jitter2 world. The collider
    /// list is emptied, so a caller that still needs it takes a copy first.
    /// </summary>
    internal void ReleaseBody()
    {
        _body = null;
        _world = null;
        if (ReferenceEquals(Transform._drawPose, this)) Transform._drawPose = null;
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
            // Undoes the previous shift, so each centre is measured from the transform's origin.
            shape.ShiftForCenterOfMass(Vector3.Zero);
            shape.CalculateMassInertia(out _, out var com, out var v);
            if (!(v > 0f) || !float.IsFinite(v)) continue;
            weighted += (Vector3)com * v;
            volume += v;
        }
        // Average weighted by volume: volumes 1 and 3 centred at x = 0 and x = 4 give 12 / 4 = 3.
        _centerOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        // Set before TeleportToTransform, which would otherwise rescale the fresh centre by the
        // old scale.
        _massScale = Transform.LossyScale;
        foreach (var c in _colliders) c._shape!.ShiftForCenterOfMass(_centerOfMass);
        TeleportToTransform();
        ForgetShapeInertia();
        ApplyMass();
    }

    private void ApplyMotionType()
    {
        _body!.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _hasDrawStep = false;
        // A body that turns dynamic starts from its transform: the animation may be ahead of the last step.
        (_syncedPosition, _syncedRotation) = BodyTransformPose();
    }

    internal void ApplyDamping()
    {
        if (_body is null || _world is null) return;
        var dt = _world.StepDeltaTime;
        // Turns drag per second into a fraction per step that stays below 1 for any finite drag
        // from 0 up: drag 100 at 0.02 s gives 2 / 3, where drag * dt alone would be 2.
        _body.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
    }

    private Matrix4x4 InverseInertiaWorld()
    {
        ref var data = ref _body!.Data;
        var m = data.InverseInertiaWorld;
        return new Matrix4x4(m.M11, m.M12, m.M13, 0, m.M21, m.M22, m.M23, 0, m.M31, m.M32, m.M33, 0, 0, 0, 0, 1);
    }
}
