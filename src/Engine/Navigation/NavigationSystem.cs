using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one runtime: the enabled <see cref="NavMeshSurface"/>s and <see cref="NavMeshAgent"/>s.
/// Each frame, after the scripts' Update and waiting routines and before animation, it moves every agent:
/// plans its steering, keeps agents apart, moves them along the mesh and writes their transforms.
/// Main thread only.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavMeshAgent> _agents = [];

    /// <summary>Before the animation systems, so animators and after-animation hooks see this frame's agent state.</summary>
    public override int Order => -100;

    public IReadOnlyList<NavMeshSurface> Surfaces => _surfaces;
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>How strongly agents closer than their radii plus this margin steer apart (world units).</summary>
    public float SeparationMargin { get; set; } = 0.3f;

    internal void Add(NavMeshSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    internal void Add(NavMeshAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    /// <summary>The enabled surface with a polygon nearest to <paramref name="position"/> within <paramref name="extents"/>.</summary>
    public NavMeshSurface? FindSurface(Vector3 position, Vector3 extents, out int polygon, out Vector3 nearest)
    {
        NavMeshSurface? best = null;
        polygon = -1;
        nearest = position;
        var bestD = float.MaxValue;
        foreach (var s in _surfaces)
        {
            var q = s.Query;
            if (q is null) continue;
            if (q.FindNearestPolygon(position, extents, out var p, out var pt) != NavStatus.Found) continue;
            var d = Vector3.DistanceSquared(pt, position);
            if (d < bestD)
            {
                bestD = d;
                best = s;
                polygon = p;
                nearest = pt;
            }
        }
        return best;
    }

    /// <summary>The nearest point on any enabled surface within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = NavHit.None;
        var s = FindSurface(point, new Vector3(maxDistance), out var poly, out var nearest);
        if (s is null) return false;
        var d = Vector3.Distance(point, nearest);
        if (d > maxDistance) return false;
        hit = new NavHit(nearest, poly, d);
        return true;
    }

    protected internal override void OnAnimation() => Step(Runtime.Time.DeltaTime);

    /// <summary>Advances every agent by <paramref name="dt"/> scaled seconds.</summary>
    internal void Step(float dt)
    {
        var agents = _agents;
        for (var i = 0; i < agents.Count; i++) agents[i].PlanStep(dt);
        if (agents.Count > 1) Separate();
        for (var i = 0; i < agents.Count; i++) agents[i].MoveStep(dt);
        if (agents.Count > 1) ResolveOverlaps();
        for (var i = 0; i < agents.Count; i++) agents[i].ApplyStep(dt);
    }

    /// <summary>Agents near each other steer apart: a push on the desired velocity that grows as they close in.</summary>
    private void Separate()
    {
        var rule = new SteerApart();
        ForEachClosePair(SeparationMargin, ref rule);
    }

    /// <summary>Agents that still overlap after moving are pushed apart along the mesh.</summary>
    private void ResolveOverlaps()
    {
        for (var iter = 0; iter < 3; iter++)
        {
            var rule = new PushApart();
            ForEachClosePair(0f, ref rule);
            if (!rule.Any) break;
        }
    }

    /// <summary>
    /// Hands the rule every pair of agents that keep apart, share a surface and stand closer in XZ than their radii
    /// plus <paramref name="margin"/>. A struct rule keeps the pair loop free of calls through delegates.
    /// </summary>
    private void ForEachClosePair<TRule>(float margin, ref TRule rule) where TRule : struct, IPairRule
    {
        var agents = _agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.TakesPartInSeparation) continue;
            for (var j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.TakesPartInSeparation || !ReferenceEquals(a.Surface, b.Surface)) continue;
                var d = b.SimPosition - a.SimPosition;
                d.Y = 0;
                var dist = d.Length();
                var range = a.Radius + b.Radius + margin;
                if (dist >= range) continue;
                var wa = a.PushWeight;
                var wb = b.PushWeight;
                var sum = wa + wb;
                if (sum <= 0f) continue;
                rule.Apply(new AgentPair(a, b, i, j, d, dist, range, wa / sum, wb / sum));
            }
        }
    }

    /// <summary>Two close agents: indices, offset from A to B in XZ, its length, the range they keep, each one's share of a push.</summary>
    private readonly record struct AgentPair(
        NavMeshAgent A, NavMeshAgent B, int I, int J, Vector3 Offset, float Distance, float Range, float ShareA, float ShareB);

    private interface IPairRule
    {
        void Apply(in AgentPair pair);
    }

    private struct SteerApart : IPairRule
    {
        public readonly void Apply(in AgentPair p)
        {
            var (a, b) = (p.A, p.B);
            var dir = p.Distance > 1e-5f ? p.Offset / p.Distance : new Vector3(1, 0, 0);
            var strength = (p.Range - p.Distance) / p.Range;
            a.AddSeparation(-dir * strength * a.Speed * p.ShareA * 2f);
            b.AddSeparation(dir * strength * b.Speed * p.ShareB * 2f);
            // Meeting head-on, both sidestep to their right so that they pass instead of pushing.
            var va = a.DesiredVelocity;
            var vb = b.DesiredVelocity;
            if (Vector3.Dot(va, vb) < 0f && Vector3.Dot(va, dir) > 0f && Vector3.Dot(vb, dir) < 0f)
            {
                a.AddSeparation(RightOf(va) * strength * a.Speed);
                b.AddSeparation(RightOf(vb) * strength * b.Speed);
            }
        }
    }

    private struct PushApart : IPairRule
    {
        public bool Any;

        public void Apply(in AgentPair p)
        {
            var (a, b) = (p.A, p.B);
            if (MathF.Abs(b.SimPosition.Y - a.SimPosition.Y) > MathF.Max(a.Height, b.Height)) return;
            Any = true;
            // Agents on the same spot part in a direction that differs per pair.
            var dir = p.Distance > 1e-5f
                ? p.Offset / p.Distance
                : new Vector3(MathF.Cos(p.I * 2.4f + p.J), 0, MathF.Sin(p.I * 2.4f + p.J));
            var pen = p.Range - p.Distance + 1e-3f;
            a.Nudge(-dir * pen * p.ShareA);
            b.Nudge(dir * pen * p.ShareB);
        }
    }

    private static Vector3 RightOf(Vector3 v)
    {
        var l = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        // +X right, +Z forward: the right of (x, z) is (z, -x).
        return l > 1e-6f ? new Vector3(v.Z / l, 0, -v.X / l) : Vector3.Zero;
    }
}
