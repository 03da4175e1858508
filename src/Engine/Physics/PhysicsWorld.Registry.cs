/*
 * Enters colliders, rigid bodies and joints into the Jitter2 world and takes them out, keeping the
 * lists and the shape map in step with it. A collider becomes a shape on the body FindRigidbody
 * returns, or gets a static body of its own when there is none. A rigid body that enters takes
 * over the colliders below it that resolve to it; when it leaves, the live ones are registered
 * again without it. Joints that cannot be built yet wait in _joints and are tried again as bodies
 * enter and before each step.
 */
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Parents before children, so dynamic bodies write their transforms top-down.</summary>
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<CharacterJoint> _joints = [];
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];

    /// <summary>Reused for a body's colliders as it enters; taken while in use, so a nested entry gets its own.</summary>
    private List<Collider>? _entering = [];

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal bool TryGetShape(ulong id, out ColliderShape shape) => _shapesById.TryGetValue(id, out shape!);

    /// <summary>After shutdown nothing enters the world and leaving only clears the components' handles.</summary>
    private bool Closed => _jitter.IsDisposed;

    internal void Register(Collider c, Rigidbody? leaving = null)
    {
        if (c._shape is not null || Closed) return;
        c._world = this;
        // Ids start at 1, since 0 marks a collider without one, and an id is kept when the
        // collider leaves and enters again.
        if (c._id == 0) c._id = ++_nextColliderId;
        var rb = c.FindRigidbody(leaving);
        if (rb is null)
        {
            AddStatic(c);
            return;
        }
        // A body not yet in the world gathers its colliders when it enters.
        if (rb._body is null) return;
        if (Attach(rb, c)) rb.RecomputeMass();
    }

    internal void Unregister(Collider c)
    {
        var shape = c._shape;
        if (shape is not null && !Closed)
        {
            _shapesById.Remove(shape.ShapeId);
            if (c._owner is { _body: { } body } owner)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                // Must come off the list before RecomputeMass, which measures the shape of each
                // collider still on it.
                owner._colliders.Remove(c);
                owner.RecomputeMass();
            }
            else if (c._staticBody is { } staticBody) _jitter.Remove(staticBody);
            _colliders.Remove(c);
            _contacts.Forget(c);
        }
        // Cleared even after shutdown; a null _shape is also what lets Register accept the
        // collider again.
        c._shape = null;
        c._owner = null;
        c._staticBody = null;
        c._world = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb._body is not null || Closed) return;
        rb.CreateBody(this, _jitter);
        rb._depth = Depth(rb.Transform);
        // Sorted insert from the end, behind bodies of equal depth: depth 1 into [0, 1, 1, 2]
        // passes the 2 and lands at index 3.
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1]._depth > rb._depth) at--;
        _bodies.Insert(at, rb);

        var found = _entering ?? [];
        _entering = null;
        rb.GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (!c.IsLive || !ReferenceEquals(c.FindRigidbody(null), rb)) continue;
            // It may already be in the world, static or on a body further up. Leaving there also
            // clears _world, so that is set again below.
            if (c._shape is not null) Unregister(c);
            c._world = this;
            if (c._id == 0) c._id = ++_nextColliderId;
            Attach(rb, c);
        }
        found.Clear();
        _entering = found;
        // Once for all shapes, and before joints are built, because it moves the body's origin
        // onto the centre of mass.
        rb.RecomputeMass();
        rb.ApplyPendingVelocity();
        BuildPendingJoints();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb._body is not { } body) return;
        if (Closed)
        {
            rb.ReleaseBody();
            return;
        }
        // Teardown edits the body's lists, so walk copies.
        using (var joints = new ListSnapshot<CharacterJoint>(rb._joints))
            foreach (var j in joints.Items) j.Teardown(_jitter);
        using var snapshot = new ListSnapshot<Collider>(rb._colliders);
        var colliders = snapshot.Items;
        // No RemoveShape or mass update per collider, as the whole body goes below. Clearing
        // _shape is needed for Register to take the collider back.
        foreach (var c in colliders)
        {
            _shapesById.Remove(c._shape!.ShapeId);
            _colliders.Remove(c);
            _contacts.Forget(c);
            c._shape = null;
            c._owner = null;
        }
        _jitter.Remove(body);
        _bodies.Remove(rb);
        rb.ReleaseBody();
        // Only the component went away: its colliders stay, as static ones or on a body further up.
        if (rb.GameObject.ActiveInHierarchy)
            foreach (var c in colliders)
                if (c.IsLive) Register(c, rb);
    }

    internal void Register(CharacterJoint joint)
    {
        if (Closed) return;
        joint._world = this;
        if (!_joints.Contains(joint)) _joints.Add(joint);
        TryBuild(joint);
    }

    internal void Unregister(CharacterJoint joint)
    {
        joint.Teardown(_jitter);
        _joints.Remove(joint);
        joint._world = null;
    }

    private void BuildPendingJoints()
    {
        foreach (var j in _joints)
            if (!j.IsBuilt) TryBuild(j);
    }

    /// <summary>
    /// A joint that cannot be built yet just stays in _joints. An ArgumentException is logged and
    /// the half-built joint torn down, so it does not stop the step or the body's entry.
    /// </summary>
    private void TryBuild(CharacterJoint joint)
    {
        if (!joint.CanBuild(out var own)) return;
        try
        {
            joint.Build(_jitter, own!);
        }
        catch (ArgumentException e)
        {
            joint.Teardown(_jitter);
            Runtime.Log.Error($"Character joint on '{joint.Name}' could not be built: {e.Message}");
        }
    }

    /// <summary>
    /// Needs rb._body to exist. Mass is left as it was, so the caller runs RecomputeMass after the
    /// last shape is added.
    /// </summary>
    private bool Attach(Rigidbody rb, Collider c)
    {
        if (!TryMakeShape(c, rb.Transform, out var shape)) return false;
        rb._body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c._shape = shape;
        c._owner = rb;
        rb._colliders.Add(c);
        _shapesById[shape.ShapeId] = shape;
        _colliders.Add(c);
        return true;
    }

    private void AddStatic(Collider c)
    {
        if (!TryMakeShape(c, c.Transform, out var shape)) return;
        var body = _jitter.CreateRigidBody();
        body.Tag = c;
        body.Position = c.Transform.Position;
        body.Orientation = c.Transform.Rotation;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        c._staticBody = body;
        // FollowStaticTransforms compares against this matrix to notice that the transform moved.
        c._staticPose = c.Transform.LocalToWorldMatrix;
        c._shape = shape;
        _shapesById[shape.ShapeId] = shape;
        _colliders.Add(c);
    }

    /// <summary>
    /// Geometry is built relative to bodyTransform, which for a static collider is its own
    /// transform. On false the shape is null and nothing has been added to the world.
    /// </summary>
    private bool TryMakeShape(Collider c, Transform bodyTransform, out ColliderShape shape)
    {
        try
        {
            var g = c.BuildGeometry(new BodyFrame(c.Transform, bodyTransform));
            shape = new ColliderShape(c, g.Primitive, g.Offset, g.Rotation);
            return true;
        }
        catch (ArgumentException e)
        {
            Runtime.Log.Error($"Collider '{c.Name}' has no usable volume and stays out of the world: {e.Message}");
            shape = null!;
            return false;
        }
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
