using System.Numerics;
using Engine;
using Engine.Splines;

namespace Korvane.Content.Levels;

/// <summary>
/// The hero's path of a level and where its nodes sit on it: the trigger's frame, the spot where the running hero
/// stops on touching it, and the way it faces to aim. The scene and the validator both place things with it.
/// </summary>
public sealed class LevelRoute
{
    /// <summary>Depth of a node's trigger along the path, and its height.</summary>
    public const float TriggerDepth = 0.6f;
    public const float TriggerHeight = 3f;

    /// <summary>Radius of the hero's body, which touches the trigger first.</summary>
    public const float HeroRadius = 0.34f;

    /// <summary>Where the aim looks when the file names no aim point: this far down the path, at chest height.</summary>
    private const float DefaultAimAhead = 5f;
    private const float AimHeight = 1f;

    private const float SampleStep = 0.1f;
    private readonly List<Vector3> _samples = [];

    public LevelRoute(IReadOnlyList<Vector3> points, Log? log = null)
    {
        Spline = new SplinePath(points, log: log);
        for (var d = 0f; d < Spline.Length; d += SampleStep) _samples.Add(Spline.PositionAt(d));
        _samples.Add(Spline.PositionAt(Spline.Length));
    }

    public SplinePath Spline { get; }
    public float Length => Spline.Length;

    /// <summary>Points along the path every tenth of a unit.</summary>
    public IReadOnlyList<Vector3> Samples => _samples;

    /// <summary>Distance along the path of the point nearest to <paramref name="p"/> (on the ground plane), and how far that is.</summary>
    public (float Distance, float Offset) Nearest(Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < _samples.Count; i++)
        {
            var d = Flat(_samples[i] - p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return (MathF.Min(best * SampleStep, Length), bestD);
    }

    /// <summary>The trigger's frame: at the node, turned along the path there.</summary>
    public Quaternion TriggerRotation(NodeData node)
    {
        var t = Spline.TangentAt(Nearest(node.Position).Distance);
        var flat = new Vector3(t.X, 0, t.Z);
        return flat.LengthSquared() > 1e-8f ? Rotation.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
    }

    /// <summary>Where the hero stands when it has run into the node's trigger.</summary>
    public Vector3 HeroStop(NodeData node)
    {
        var d = Nearest(node.Position).Distance - TriggerDepth / 2f - HeroRadius;
        return Spline.PositionAt(MathF.Max(0f, d));
    }

    public Vector3 AimPoint(NodeData node)
    {
        if (node.Aim is { } aim) return aim;
        var forward = Vector3.Transform(Vector3.UnitZ, TriggerRotation(node));
        return node.Position + forward * DefaultAimAhead + new Vector3(0, AimHeight, 0);
    }

    /// <summary>The way the hero faces once it has turned to aim.</summary>
    public Quaternion AimRotation(NodeData node)
    {
        var d = AimPoint(node) - HeroStop(node);
        var flat = new Vector3(d.X, 0, d.Z);
        return flat.LengthSquared() > 1e-8f ? Rotation.LookRotation(Vector3.Normalize(flat)) : TriggerRotation(node);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
