using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume. A collider with a <see cref="Rigidbody"/> on its object or an ancestor is a shape of
/// that body (a compound when there are several) and moves with it; one without is a static body that follows
/// its transform. The volume is built from the lossy scale when the collider is enabled; call <see cref="Refresh"/>
/// after scaling or reparenting it. Its layer is its object's layer. Main thread only.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Sizes below this are raised to it: the solver needs volumes. World units.</summary>
    public const float MinimumExtent = 0.001f;

    private bool _isTrigger;
    private Vector3 _center;
    [NonSerialized] internal ColliderShape? _shape;
    [NonSerialized] internal Rigidbody? _owner;
    [NonSerialized] internal RigidBody? _staticBody;
    [NonSerialized] internal Matrix4x4 _staticPose;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal int _id;

    /// <summary>A trigger reports overlaps through the trigger callbacks and does not collide. Default false.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The volume's centre in the object's local space. Default zero.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>The object's layer (0-31), which the layer collision rules and query masks test.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _shape is not null ? _owner : FindRigidbody(null);

    /// <summary>The world-space box around the volume (its last simulated pose while it is in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shape is not null)
            {
                var box = _shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            return LocalBounds().Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Rebuilds the volume from the current scale and finds its rigid body again.</summary>
    public void Refresh()
    {
        if (!IsLive || _world is not { } world) return;
        world.Unregister(this);
        world.Register(this);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => _world?.Unregister(this);

    /// <summary>Builds the primitive for this collider in <paramref name="frame"/>.</summary>
    internal abstract ShapeGeometry BuildGeometry(in BodyFrame frame);

    /// <summary>The volume's box in the object's local space (scale not applied).</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>Geometry setters call this so a live collider takes its new shape at once.</summary>
    protected void Rebuild() => Refresh();

    internal Rigidbody? FindRigidbody(Rigidbody? leaving)
    {
        if (_gameObject is null) return null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject._components)
                if (c is Rigidbody rb && !rb._destroyed && !ReferenceEquals(rb, leaving)) return rb;
        }
        return null;
    }

    internal static float Extent(float value) => float.IsFinite(value) ? MathF.Max(MinimumExtent, value) : MinimumExtent;
}
