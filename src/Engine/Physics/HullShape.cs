using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The convex hull of a few dozen points as a Jitter2 shape. Its mass properties are integrated once from the
/// hull's faces when it is made (exact, and a fraction of the cost of sampling the surface), then only read.
/// Support queries scan the points, as fast as hill climbing at this size. Read from the solver's threads.
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    private readonly JVector[] _points;
    private readonly JSymmetricMatrix _inertia;
    private readonly JVector _centerOfMass;

    private HullShape(JVector[] points, float volume, JVector centerOfMass, JSymmetricMatrix inertia)
    {
        _points = points;
        Volume = volume;
        _centerOfMass = centerOfMass;
        _inertia = inertia;
        UpdateWorldBoundingBox();
    }

    /// <summary>Volume at unit density, positive.</summary>
    public float Volume { get; }

    /// <summary>The hull of <paramref name="points"/>, or null when they span no volume.</summary>
    public static HullShape? TryCreate(ReadOnlySpan<JVector> points) =>
        HullMass.TryCompute(points, out var volume, out var com, out var inertia) ? new HullShape(points.ToArray(), volume, com, inertia) : null;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var best = 0;
        var bestDot = JVector.Dot(_points[0], direction);
        for (var i = 1; i < _points.Length; i++)
        {
            var d = JVector.Dot(_points[i], direction);
            if (d <= bestDot) continue;
            bestDot = d;
            best = i;
        }
        result = _points[best];
    }

    public override void GetCenter(out JVector point) => point = _centerOfMass;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        foreach (var p in _points)
        {
            var q = JVector.Transform(p, orientation);
            min = JVector.Min(min, q);
            max = JVector.Max(max, q);
        }
        box = new JBoundingBox(min + position, max + position);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = _inertia;
        com = _centerOfMass;
        mass = Volume;
    }
}
