using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> whose <see cref="Height"/> (end to end, caps included) runs along
/// <see cref="Direction"/>. Scale along that axis stretches the height; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    /// <summary>Length from tip to tip in local units. Default 2. A height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    /// <summary>The local axis of the height. Default Y.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Rebuild(); }
    }

    internal override ShapeGeometry BuildGeometry(in BodyFrame frame)
    {
        var s = frame.Scale;
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = Extent(MathF.Abs(_radius) * across);
        var cylinder = MathF.Max(0f, MathF.Abs(_height) * along - 2f * radius);
        // Jitter2 capsules run along their local Y.
        var toAxis = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new ShapeGeometry(new CapsuleShape(radius, cylinder), frame.Point(Center), Quaternion.Normalize(frame.Rotation * toAxis));
    }

    internal override Bounds LocalBounds()
    {
        var d = MathF.Abs(_radius) * 2f;
        var h = MathF.Max(MathF.Abs(_height), d);
        var size = _direction switch
        {
            CapsuleDirection.X => new Vector3(h, d, d),
            CapsuleDirection.Z => new Vector3(d, d, h),
            _ => new Vector3(d, h, d),
        };
        return new Bounds(Center, size);
    }
}
