using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A ball around <see cref="Collider.Center"/>. Under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override ShapeGeometry BuildGeometry(in BodyFrame frame)
    {
        var scale = MathF.Max(frame.Scale.X, MathF.Max(frame.Scale.Y, frame.Scale.Z));
        return new ShapeGeometry(new SphereShape(Extent(MathF.Abs(_radius) * scale)), frame.Point(Center), Quaternion.Identity);
    }

    internal override Bounds LocalBounds() => new(Center, new Vector3(_radius * 2f));
}
