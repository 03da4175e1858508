using System.Numerics;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    [NonSerialized] private bool _reportedRunaway;

    /// <summary>Quaternion dot product above which two rotations count as equal (about 0.1 degree).</summary>
    private const float RotationTolerance = 0.9999996f;

    /// <summary>Below this the transform counts as where the simulation left it. World units.</summary>
    private const float TeleportTolerance = 1e-4f;

    /// <summary>
    /// Speeds no game body reaches (units and radians per second). A light piece held by joints to heavy ones can
    /// make the solver diverge step by step until its numbers are no longer finite and the next step throws; such a
    /// body is stopped instead, once reported.
    /// </summary>
    private const float RunawaySpeed = 1000f;
    private const float RunawayAngularSpeed = 1000f;

    /// <summary>Where the transform says the body's centre of mass and orientation are.</summary>
    private (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        var rotation = Transform.Rotation;
        return (Transform.Position + Vector3.Transform(CenterOfMassNow(), rotation), rotation);
    }

    /// <summary>
    /// The centre of mass from the transform's origin (world size, object axes) at the transform's current scale:
    /// a body whose object is scaled after its shapes were measured (a piece shrinking away) keeps its centre at
    /// the same point of the object, so the object shrinks about the point physics holds, not about its origin,
    /// which for a cut bone can lie outside what is left of it.
    /// </summary>
    private Vector3 CenterOfMassNow()
    {
        var scale = Transform.LossyScale;
        if (scale == _massScale) return _centerOfMass;
        return _centerOfMass * new Vector3(Ratio(scale.X, _massScale.X), Ratio(scale.Y, _massScale.Y), Ratio(scale.Z, _massScale.Z));
    }

    private static float Ratio(float now, float then) => MathF.Abs(then) < 1e-12f ? 1f : now / then;

    /// <summary>The transform pose that matches the body's current pose.</summary>
    private (Vector3 Position, Quaternion Rotation) BodyTransformPose()
    {
        Quaternion rotation = _body!.Orientation;
        return ((Vector3)_body.Position - Vector3.Transform(CenterOfMassNow(), rotation), rotation);
    }

    /// <summary>
    /// Puts the body at its transform's pose. Unless <paramref name="evenIfThere"/> is false, a body already there is
    /// set anyway, which refits its bounds to shapes that changed and wakes it.
    /// </summary>
    internal void TeleportToTransform(bool evenIfThere = true)
    {
        var (position, rotation) = TargetPose();
        var body = _body!;
        // Either set refits the bounds, drops the contacts and wakes the body; when only one part changed, once is enough.
        var move = (Vector3)body.Position != position;
        var turn = (Quaternion)body.Orientation != rotation;
        if (!move && !turn && !evenIfThere) return;
        if (move || !turn) body.Position = position;
        if (turn || !move) body.Orientation = rotation;
        _syncedPosition = Transform.Position;
        _syncedRotation = rotation;
    }

    private void StopIfRunaway(Jitter2.Dynamics.RigidBody body)
    {
        var v = (Vector3)body.Velocity;
        var w = (Vector3)body.AngularVelocity;
        var p = (Vector3)body.Position;
        var finite = float.IsFinite(v.X + v.Y + v.Z + w.X + w.Y + w.Z + p.X + p.Y + p.Z);
        if (finite && v.LengthSquared() <= RunawaySpeed * RunawaySpeed && w.LengthSquared() <= RunawayAngularSpeed * RunawayAngularSpeed) return;
        if (!_reportedRunaway)
        {
            _reportedRunaway = true;
            Runtime.Log.Warning($"Rigidbody '{GameObject.Name}' ran away (speed {v.Length():0.#}, spin {w.Length():0.#}); it is stopped.");
        }
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        if (!finite) TeleportToTransform();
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

        StopIfRunaway(body);
        if (Vector3.Distance(Transform.Position, _syncedPosition) > TeleportTolerance
            || MathF.Abs(Quaternion.Dot(Transform.Rotation, _syncedRotation)) < RotationTolerance)
            TeleportToTransform();
        BeginDrawStep();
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
        if (!_body!.IsActive && Vector3.Distance(transform.Position, _syncedPosition) <= TeleportTolerance)
        {
            EndDrawStep();
            return;
        }
        var (position, rotation) = BodyTransformPose();
        transform.SetPositionAndRotation(position, rotation);
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        EndDrawStep();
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
        return (Vector3)_body.Position + Vector3.Transform(scaled - CenterOfMassNow(), (Quaternion)_body.Orientation);
    }

    /// <summary>A world point in this object's local space (scale included), by the body's current pose.</summary>
    internal Vector3 WorldPointToLocalFromBody(Vector3 world)
    {
        if (_body is null) return Transform.InverseTransformPoint(world);
        var offset = Vector3.Transform(world - (Vector3)_body.Position, Quaternion.Inverse(_body.Orientation)) + CenterOfMassNow();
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
