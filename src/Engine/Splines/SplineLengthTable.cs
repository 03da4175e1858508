using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Distance along a spline against curve parameter (segment index + u). Even samples per segment, each halved
/// further until it lies flat against its chord, so tight bends get the samples they need. Immutable once built.
/// </summary>
internal sealed class SplineLengthTable
{
    /// <summary>How far the curve may bow away from a sample chord, as a fraction of the segment's length.</summary>
    private const float Flatness = 2e-4f;

    private const float MinFlatness = 1e-5f;

    /// <summary>Halvings allowed per even sample: 2^8 more samples at the very sharpest bend.</summary>
    private const int MaxRefineDepth = 8;

    private readonly float[] _distances;
    private readonly float[] _parameters;

    public static readonly SplineLengthTable Empty = new([0f], [0f]);

    private SplineLengthTable(float[] distances, float[] parameters)
    {
        _distances = distances;
        _parameters = parameters;
    }

    public float Length => _distances[^1];

    public static SplineLengthTable Build(Vector3[] points, bool closed, int segments, int samplesPerSegment)
    {
        var distances = new List<float>(segments * samplesPerSegment + 1) { 0f };
        var parameters = new List<float>(distances.Capacity) { 0f };
        for (var segment = 0; segment < segments; segment++)
        {
            CatmullRom.ControlPoints(points, closed, segment, out var p0, out var p1, out var p2, out var p3);
            var tolerance = MathF.Max(MinFlatness, Flatness * Vector3.Distance(p1, p2));
            var sampler = new Sampler(p0, p1, p2, p3, segment, tolerance * tolerance, distances, parameters);
            var previous = p1;
            for (var i = 1; i <= samplesPerSegment; i++)
            {
                var next = CatmullRom.Evaluate(p0, p1, p2, p3, (float)i / samplesPerSegment);
                sampler.Refine((float)(i - 1) / samplesPerSegment, (float)i / samplesPerSegment, previous, next, 0);
                previous = next;
            }
        }
        return new SplineLengthTable(distances.ToArray(), parameters.ToArray());
    }

    /// <summary>Curve parameter at <paramref name="distance"/> in [0, <see cref="Length"/>], interpolated between samples.</summary>
    public float ParameterAt(float distance)
    {
        var dist = _distances;
        var lo = 0;
        var hi = dist.Length - 1;
        if (hi == 0) return 0f;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (dist[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = dist[hi] - dist[lo];
        var frac = span > 0f ? (distance - dist[lo]) / span : 0f;
        return _parameters[lo] + (_parameters[hi] - _parameters[lo]) * frac;
    }

    private readonly record struct Sampler(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3, int Segment, float ToleranceSquared,
        List<float> Distances, List<float> Parameters)
    {
        public void Refine(float u0, float u1, Vector3 a, Vector3 b, int depth)
        {
            var um = (u0 + u1) * 0.5f;
            var m = CatmullRom.Evaluate(P0, P1, P2, P3, um);
            if (depth < MaxRefineDepth && Vector3.DistanceSquared(m, (a + b) * 0.5f) > ToleranceSquared)
            {
                Refine(u0, um, a, m, depth + 1);
                Refine(um, u1, m, b, depth + 1);
                return;
            }
            Distances.Add(Distances[^1] + Vector3.Distance(a, m) + Vector3.Distance(m, b));
            Parameters.Add(Segment + u1);
        }
    }
}
