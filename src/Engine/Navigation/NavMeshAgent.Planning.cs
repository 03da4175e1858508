using System.Numerics;

namespace Engine.Navigation;

// The per-frame simulation, called by the navigation system: plan (this file), then move and apply.
public sealed partial class NavMeshAgent
{
    internal Vector3 SimPosition => _pos;
    internal bool TakesPartInSeparation => AvoidOtherAgents && _surface is not null && _poly >= 0 && !_onLink;

    /// <summary>How much of a push between two agents this one takes: moving agents give way more than waiting ones.</summary>
    internal float PushWeight => _hasPath && !_isStopped ? 1f : 0.35f;

    private Vector3 SampleExtents => new(MathF.Max(2f, Radius * 2f), MathF.Max(2f, Height), MathF.Max(2f, Radius * 2f));

    internal void AddSeparation(Vector3 push) => _separation += push;

    internal void Nudge(Vector3 offset)
    {
        if (_surface?.Query is not { } q || _poly < 0) return;
        q.MoveAlongSurface(_poly, _pos, _pos + offset, out _pos, out _poly);
    }

    private bool EnsureOnMesh()
    {
        if (_surface is not null && _surface.IsLive && _surface.Query is not null && _poly >= 0 && _poly < _surface.Query.Mesh.PolygonCount)
            return true;
        if (!IsLive) return false;
        var system = Runtime.GetSystem<NavigationSystem>();
        var origin = Transform.Position - Vector3.UnitY * BaseOffset;
        var s = system.FindSurface(origin, SampleExtents, out var poly, out var nearest);
        if (s is null)
        {
            _surface = null;
            _poly = -1;
            return false;
        }
        _surface = s;
        _poly = poly;
        _pos = nearest;
        _onLink = false;
        _warnedOffMesh = false;
        return true;
    }

    internal void PlanStep(float dt)
    {
        _separation = Vector3.Zero;
        _desired = Vector3.Zero;
        FollowMovedTransform();
        if (!EnsureOnMesh())
        {
            if (!_warnedOffMesh && _hasPath)
            {
                Log.Warning($"The agent '{Name}' is not on a navigation mesh.");
                _warnedOffMesh = true;
            }
            _velocity = Vector3.Zero;
            return;
        }
        if (_onLink || !_hasPath || _isStopped) return;
        if (!ReplanIfBlocked(dt)) return;

        // Corners passed: within a step of them (the final corner and link starts are reached exactly).
        var reach = MathF.Max(0.05f, _velocity.Length() * dt);
        while (_cornerIndex < _cornerCount - 1 && !_corners[_cornerIndex].IsLinkStart &&
               DistXZ(_pos, _corners[_cornerIndex].Position) <= reach)
            _cornerIndex++;

        var corner = _corners[_cornerIndex];
        if (corner.IsLinkStart && DistXZ(_pos, corner.Position) <= 1e-3f && _cornerIndex + 1 < _cornerCount)
        {
            EnterLink(_cornerIndex);
            return;
        }

        var remaining = RemainingDistance;
        var last = _cornerIndex == _cornerCount - 1;
        if (last && remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            if (remaining <= 1e-3f) _hasPath = false;
            return;
        }
        var to = corner.Position - _pos;
        to.Y = 0;
        var len = to.Length();
        if (len < 1e-6f) return;
        _desired = to / len * DesiredSpeed(remaining);
    }

    /// <summary>A transform moved by someone else (teleport, spawn) takes the agent along.</summary>
    private void FollowMovedTransform()
    {
        if (!UpdatePosition || !_written || _surface is null || Vector3.DistanceSquared(Transform.Position, _lastWritten) <= 1e-8f)
            return;
        var q = _surface.Query;
        if (q is not null && q.FindNearestPolygon(Transform.Position - Vector3.UnitY * BaseOffset, SampleExtents, out var p, out var pt) == NavStatus.Found)
        {
            _poly = p;
            _pos = pt;
        }
        _written = false;
    }

    /// <summary>
    /// Replans now and then when the way to the next corner is blocked (pushed off the corridor); false when the
    /// new plan found no path.
    /// </summary>
    private bool ReplanIfBlocked(float dt)
    {
        _replanTimer -= dt;
        if (_replanTimer > 0f) return true;
        _replanTimer = ReplanInterval;
        var target = _corners[_cornerIndex].Position;
        // Not while heading for a link start: that corner is where the path must go.
        if (_corners[_cornerIndex].IsLinkStart) return true;
        var q = _surface!.Query!;
        if (q.Raycast(_poly, _pos, target, out var hit) != NavStatus.Found || !hit.Hit ||
            (1f - hit.Fraction) * Vector3.Distance(_pos, target) <= 0.05f)
            return true;
        Plan(_destination);
        return _hasPath;
    }

    /// <summary>The speed to head for the next corner at: with auto-braking, slow enough to stop at the end or a link start.</summary>
    private float DesiredSpeed(float remaining)
    {
        if (!AutoBraking) return Speed;
        var toStop = remaining - StoppingDistance;
        var toLink = DistanceToNextLinkStart();
        if (toLink >= 0f) toStop = MathF.Min(toStop, toLink);
        return MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(0f, toStop)) + 0.05f);
    }

    private float DistanceToNextLinkStart()
    {
        var d = DistXZ(_pos, _corners[_cornerIndex].Position);
        for (var i = _cornerIndex; i < _cornerCount; i++)
        {
            if (i > _cornerIndex) d += Vector3.Distance(_corners[i - 1].Position, _corners[i].Position);
            if (_corners[i].IsLinkStart) return d;
        }
        return -1f;
    }

    private OffMeshLinkData LinkDataAt(int corner)
    {
        var mesh = _surface!.Mesh!;
        var c = _corners[corner];
        return new OffMeshLinkData(true, c.Position, _corners[corner + 1].Position, c.Link, mesh.GetLink(c.Link));
    }

    private void EnterLink(int corner)
    {
        _onLink = true;
        _linkCorner = corner;
        _linkData = LinkDataAt(corner);
        if (!AutoTraverseOffMeshLink) _velocity = Vector3.Zero;
    }
}
