using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box around <see cref="Collider.Center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local units. Default (1, 1, 1). Each side is at least <see cref="Collider.MinimumExtent"/> once scaled.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override ShapeGeometry BuildGeometry(in BodyFrame frame)
    {
        var s = _size * frame.Scale;
        var primitive = new BoxShape(Extent(MathF.Abs(s.X)), Extent(MathF.Abs(s.Y)), Extent(MathF.Abs(s.Z)));
        return new ShapeGeometry(primitive, frame.Point(Center), frame.Rotation);
    }

    internal override Bounds LocalBounds() => new(Center, _size);
}
