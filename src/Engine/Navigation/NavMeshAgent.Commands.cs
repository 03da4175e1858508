using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts following it. A target off the mesh is snapped onto it;
    /// an unreachable one gives a partial path to the nearest reachable point. Returns false (and logs a warning)
    /// when the agent is not on a navigation mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsureOnMesh())
        {
            Log.Warning($"SetDestination failed: the agent '{Name}' is not on a navigation mesh.");
            return false;
        }
        _destination = target;
        if (_onLink)
        {
            // Planned from the link's end once the crossing is complete.
            _hasPendingDestination = true;
            _pendingDestination = target;
            return true;
        }
        return Plan(target);
    }

    private bool Plan(Vector3 target)
    {
        var q = _surface!.Query!;
        var status = q.CalculatePath(_pos, target, SampleExtents, _corners, out var count);
        if (status == NavStatus.NotFound || count == 0)
        {
            _hasPath = false;
            _status = NavMeshPathStatus.Invalid;
            return false;
        }
        _cornerCount = count;
        _cornerIndex = Math.Min(1, count);
        _hasPath = count > 1;
        _status = status == NavStatus.Found ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        _replanTimer = ReplanInterval;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a standstill.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _cornerCount = 0;
        _cornerIndex = 0;
        _hasPendingDestination = false;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/> (minus the base offset), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = Runtime.GetSystem<NavigationSystem>();
        var s = system.FindSurface(position - Vector3.UnitY * BaseOffset, SampleExtents, out var poly, out var nearest);
        if (s is null) return false;
        _surface = s;
        _poly = poly;
        _pos = nearest;
        _velocity = Vector3.Zero;
        _onLink = false;
        ResetPath();
        WriteTransform();
        return true;
    }

    /// <summary>Finishes the link being crossed at once: the agent stands at its end and follows the rest of the path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!_onLink) return;
        var mesh = _surface?.Mesh;
        _onLink = false;
        var link = _linkData;
        _linkData = default;
        if (mesh is not null)
        {
            var reverse = Vector3.DistanceSquared(link.EndPosition, mesh.GetLinkEnd(link.LinkIndex)) >
                          Vector3.DistanceSquared(link.EndPosition, mesh.GetLinkStart(link.LinkIndex));
            _poly = reverse ? mesh.GetLinkStartPolygon(link.LinkIndex) : mesh.GetLinkEndPolygon(link.LinkIndex);
            _pos = link.EndPosition;
        }
        _cornerIndex = Math.Min(_linkCorner + 2, _cornerCount);
        _linkCorner = -1;
        if (_cornerIndex >= _cornerCount) _hasPath = false;
        if (_hasPendingDestination)
        {
            _hasPendingDestination = false;
            Plan(_pendingDestination);
        }
    }

    /// <summary>Moves the agent by <paramref name="offset"/> along the mesh (it cannot leave the mesh this way).</summary>
    public void Move(Vector3 offset)
    {
        if (!EnsureOnMesh()) return;
        _surface!.Query!.MoveAlongSurface(_poly, _pos, _pos + offset, out _pos, out _poly);
        WriteTransform();
    }



    protected override void OnEnable()
    {
        Runtime.GetSystem<NavigationSystem>().Add(this);
        _written = false;
    }

    protected override void OnDisable()
    {
        Runtime.FindSystem<NavigationSystem>()?.Remove(this);
        _surface = null;
        _poly = -1;
        _onLink = false;
        _velocity = Vector3.Zero;
    }
}
