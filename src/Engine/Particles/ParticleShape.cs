using System.Numerics;

namespace Engine.Particles;

/// <summary>Where new particles appear and which way they start, in the effect's local space.</summary>
[Serializable]
public sealed class ParticleShape
{
    /// <summary>Default <see cref="ParticleShapeType.Cone"/>.</summary>
    public ParticleShapeType Type = ParticleShapeType.Cone;

    /// <summary>Cone half-angle in degrees. Default 25. Range [0, 90].</summary>
    public float Angle = 25f;

    /// <summary>Cone base, sphere and half-edge radius. Default 1. Not negative.</summary>
    public float Radius = 1f;

    /// <summary>Box edge lengths. Default (1, 1, 1).</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Emit from the surface only (sphere, hemisphere, cone rim). Default false.</summary>
    public bool FromShell;

    /// <summary>Mix of a random direction into the start direction. Default 0. Range [0, 1].</summary>
    public float RandomizeDirection;

    /// <summary>Offset of the shape from the object, in its local space.</summary>
    public Vector3 Position;

    /// <summary>Turn of the shape, Euler degrees.</summary>
    public Vector3 Rotation;

    /// <summary>Picks a start point and unit direction in the effect's local space.</summary>
    public void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        var radius = MathF.Max(0f, Radius);
        switch (Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var d = random.OnUnitSphere;
                if (Type == ParticleShapeType.Hemisphere) d.Z = MathF.Abs(d.Z);
                var r = FromShell ? radius : radius * MathF.Cbrt(random.Value);
                position = d * r;
                direction = d;
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.Edge:
                position = new Vector3(random.Range(-radius, radius), 0f, 0f);
                direction = Vector3.UnitZ;
                break;
            default:
            {
                // The start direction leans out with the distance from the cone's axis.
                var phi = random.Range(0f, MathF.Tau);
                var u = FromShell ? 1f : MathF.Sqrt(random.Value);
                var halfAngle = Math.Clamp(Angle, 0f, 90f) * MathUtil.Deg2Rad;
                var tilt = halfAngle * (radius > 0f ? u : random.Value);
                var (s, c) = MathF.SinCos(phi);
                position = new Vector3(c, s, 0f) * (radius * u);
                direction = new Vector3(c * MathF.Sin(tilt), s * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
        }
        if (RandomizeDirection > 0f)
            direction = MathUtil.SafeNormalize(Vector3.Lerp(direction, random.OnUnitSphere, Math.Clamp(RandomizeDirection, 0f, 1f)), direction);
        if (Rotation != Vector3.Zero)
        {
            var q = Engine.Rotation.Euler(Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += Position;
    }
}
