/*
 * Builds, updates and removes the solver constraints behind a character joint. CanBuild must
 * succeed before Build, which brings both bodies to their transforms, measures pivots and axes in
 * world space and records the bodies it joined. Anchor and limit changes edit the live constraints
 * and so keep the zero pose, while RebuildNow registers the joint again and takes a new one.
 * Teardown undoes Build through the recorded bodies.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

public sealed partial class CharacterJoint
{
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal Rigidbody? _ownBody;
    [NonSerialized] internal Rigidbody? _linkedBody;
    [NonSerialized] private BallSocket? _ball;
    [NonSerialized] private TwistAngle? _twist;
    [NonSerialized] private EllipticalConeLimit? _cone;
    [NonSerialized] private bool _reportedMissingBody;

    /// <summary>Whether both bodies are in the world, so the constraints can be made.</summary>
    internal bool CanBuild(out Rigidbody? own)
    {
        // Assigned even when the result is false, so the caller must test the result and not just
        // this value.
        own = GetComponent<Rigidbody>();
        if (own is null)
        {
            if (!_reportedMissingBody) Runtime.Log.Error($"Character joint on '{Name}' needs a Rigidbody on the same object.");
            _reportedMissingBody = true;
            return false;
        }
        // A body that isn't in the world yet is no error, so nothing is logged.
        if (own._body is null) return false;
        if (_connectedBody is null) return true;
        if (ReferenceEquals(_connectedBody, own))
        {
            if (!_reportedMissingBody) Runtime.Log.Error($"Character joint on '{Name}' is connected to its own body.");
            _reportedMissingBody = true;
            return false;
        }
        // A destroyed connected body blocks the build; only a null one means a joint to the world.
        return EngineObject.IsAlive(_connectedBody) && _connectedBody._body is not null;
    }

    /// <summary>Makes the three constraints in the bodies' current pose.</summary>
    internal void Build(World jitter, Rigidbody own)
    {
        // The joint is measured from the bodies' poses; a refit of bodies already in place would only cost.
        own.TeleportToTransform(evenIfThere: false);
        _connectedBody?.TeleportToTransform(evenIfThere: false);
        // Body 1 is the connected side and body 2 this object's, so Anchor1 and Anchor2 below
        // follow that order.
        var body1 = _connectedBody?._body ?? jitter.NullBody;
        var body2 = own._body!;

        if (_autoConfigureConnectedAnchor) _connectedAnchor = ComputeConnectedAnchor();
        var pivot = own.LocalPointFromBody(_anchor);
        _ball = jitter.CreateConstraint<BallSocket>(body1, body2);
        _ball.Initialize(pivot);
        // Initialize put both anchors at this body's pivot. The connected side is then set
        // separately, because a hand-set connected anchor may lie elsewhere.
        _ball.Anchor1 = ConnectedPivot();

        var axis = Direction(own, _axis, Vector3.UnitX);
        var swing = Direction(own, _swingAxis, Vector3.UnitY);
        // Tilting the twist axis about the swing axis moves it along this reference, which is why
        // it comes first with the swing 1 limit. The default axes X and Y give (0, 0, -1).
        var reference = Vector3.Cross(swing, axis);
        // Parallel axes give a cross product near zero, which would normalise to NaN.
        if (reference.LengthSquared() < 1e-8f) reference = AnyPerpendicular(axis);
        reference = Vector3.Normalize(reference);

        _twist = jitter.CreateConstraint<TwistAngle>(body1, body2);
        // Giving both bodies the same world axis makes the present pose the zero of the range.
        _twist.Initialize(axis, axis, TwistRange(_lowTwistLimit, _highTwistLimit));
        _cone = jitter.CreateConstraint<EllipticalConeLimit>(body1, body2);
        _cone.Initialize(axis, axis, reference, SwingRange(_swing1Limit), SwingRange(_swing2Limit));

        // Kept apart from _connectedBody because its setter changes that field before the rebuild;
        // Teardown must still reach the old body.
        _ownBody = own;
        _linkedBody = _connectedBody;
        own._joints.Add(this);
        _connectedBody?._joints.Add(this);
        own.RefreshMass();
        _connectedBody?.RefreshMass();
    }

    /// <summary>Removes the constraints; those already taken out with a removed body are skipped.</summary>
    internal void Teardown(World? jitter)
    {
        // Without a usable world only the references and the bodies' lists are cleaned up. A
        // second call finds nulls and does no harm.
        if (jitter is not null && !jitter.IsDisposed)
        {
            Constraint?[] constraints = [_ball, _twist, _cone];
            foreach (var c in constraints)
                if (c is not null && c.IsValid) jitter.Remove(c);
        }
        _ball = null;
        _twist = null;
        _cone = null;
        _ownBody?._joints.Remove(this);
        _linkedBody?._joints.Remove(this);
        _ownBody?.RefreshMass();
        _linkedBody?.RefreshMass();
        _ownBody = null;
        _linkedBody = null;
    }

    private void RebuildNow()
    {
        // A joint that is not live needs nothing here, since the next build reads the fields
        // afresh.
        if (_world is not { } world || !IsLive) return;
        world.Unregister(this);
        world.Register(this);
    }

    private void UpdateAnchors()
    {
        if (_ball is null || _ownBody is null)
            return;
        // Must precede ConnectedPivot, which reads this field. While the automatic mode is on, it
        // also replaces a value just written to ConnectedAnchor.
        if (_autoConfigureConnectedAnchor) _connectedAnchor = ComputeConnectedAnchor();
        _ball.Anchor2 = _ownBody.LocalPointFromBody(_anchor);
        _ball.Anchor1 = ConnectedPivot();
        _ownBody.RefreshMass();
        _linkedBody?.RefreshMass();
    }

    /// <summary>The body at the other end from <paramref name="body"/>; null for the world.</summary>
    internal Rigidbody? OtherBody(Rigidbody body) => ReferenceEquals(body, _ownBody) ? _linkedBody : _ownBody;

    /// <summary>From <paramref name="body"/>'s centre of mass to the pivot, in its frame; zero for a body this joint does not hold.</summary>
    internal Vector3 LeverOf(Rigidbody body)
    {
        Vector3 local;
        if (ReferenceEquals(body, _ownBody)) local = _anchor;
        else if (ReferenceEquals(body, _linkedBody)) local = _connectedAnchor;
        else return Vector3.Zero;
        // An anchor of (0, 1, 0) at scale 2 with the centre of mass at (0, 0.5, 0) gives (0, 1.5,
        // 0).
        return local * body.Transform.LossyScale - body._centerOfMass;
    }

    private void UpdateLimits()
    {
        if (_twist is null || _cone is null) return;
        _twist.Limit = TwistRange(_lowTwistLimit, _highTwistLimit);
        _cone.SetLimits(SwingRange(_swing1Limit), SwingRange(_swing2Limit));
        // A sleeping body might otherwise stay outside the new range.
        _ownBody?.WakeUp();
    }

    private Vector3 ComputeConnectedAnchor()
    {
        // _ownBody is still null during Build and when the ConnectedAnchor getter runs on an
        // unbuilt joint, hence the lookup.
        var own = _ownBody ?? GetComponent<Rigidbody>();
        var pivot = own is null ? Transform.TransformPoint(_anchor) : own.LocalPointFromBody(_anchor);
        return _connectedBody is null ? pivot : _connectedBody.WorldPointToLocalFromBody(pivot);
    }

    private Vector3 ConnectedPivot() =>
        _connectedBody is null ? _connectedAnchor : _connectedBody.LocalPointFromBody(_connectedAnchor);

    private static Vector3 Direction(Rigidbody body, Vector3 local, Vector3 fallback)
    {
        // The sum is non-finite if any component is NaN or infinite, so one test covers all three.
        if (local.LengthSquared() < 1e-12f || !float.IsFinite(local.X + local.Y + local.Z)) local = fallback;
        RigidBody b = body._body!;
        return Vector3.Normalize(Vector3.Transform(Vector3.Normalize(local), (Quaternion)b.Orientation));
    }

    private static Vector3 AnyPerpendicular(Vector3 axis)
    {
        // Switching to Y when the axis lies close to X keeps the cross product well away from
        // zero. The result is not unit length; Build normalises it.
        var other = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Cross(axis, other);
    }
}
