using System.Numerics;

namespace Engine.Navigation;

/// <summary>Whether the agent's current path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (snapped onto the mesh).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial = 1,

    /// <summary>No path.</summary>
    Invalid = 2,
}

/// <summary>
/// Moves its object over the navigation mesh of an enabled <see cref="NavMeshSurface"/> towards a destination:
/// plans a path (polygon search and string pulling), accelerates and steers along its corners, slides along
/// walls, keeps apart from other agents and crosses off-mesh links, by itself or under a script's control.
/// The simulation runs once per frame after the scripts' Update (see <see cref="NavigationSystem"/>); with
/// <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> it writes the transform, otherwise the
/// object's scripts place it from <see cref="NextPosition"/> and <see cref="Velocity"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const int MaxCorners = 128;
    private const float ReplanInterval = 0.25f;

    /// <summary>Top speed, world units per second. Default 3.5.</summary>
    public float Speed = 3.5f;

    /// <summary>Largest change of velocity, world units per second squared. Default 8.</summary>
    public float Acceleration = 8f;

    /// <summary>Largest turn rate of the object while <see cref="UpdateRotation"/>, degrees per second. Default 120.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) from its destination. Default 0.</summary>
    public float StoppingDistance;

    /// <summary>Slow down so as to stop at the destination rather than run through it. Default true.</summary>
    public bool AutoBraking = true;

    /// <summary>Radius of the agent's body, for keeping agents apart. Default 0.5.</summary>
    public float Radius = 0.5f;

    /// <summary>Height of the agent's body. Default 2.</summary>
    public float Height = 2f;

    /// <summary>Height of the object's origin above the mesh. Default 0.</summary>
    public float BaseOffset;

    /// <summary>Whether the simulation writes the object's position each frame. Default true.</summary>
    public bool UpdatePosition = true;

    /// <summary>Whether the simulation turns the object to face its movement. Default true.</summary>
    public bool UpdateRotation = true;

    /// <summary>Cross off-mesh links by itself (straight, at <see cref="Speed"/>); when false the agent waits at the link until <see cref="CompleteOffMeshLink"/>. Default true.</summary>
    public bool AutoTraverseOffMeshLink = true;

    /// <summary>Whether other agents steer around and push this one. Default true.</summary>
    public bool AvoidOtherAgents = true;

    [NonSerialized] private NavMeshSurface? _surface;
    [NonSerialized] private int _poly = -1;
    [NonSerialized] private Vector3 _pos;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _desired;
    [NonSerialized] private Vector3 _separation;
    [NonSerialized] private NavCorner[] _corners = new NavCorner[MaxCorners];
    [NonSerialized] private int _cornerCount;
    [NonSerialized] private int _cornerIndex;
    [NonSerialized] private bool _hasPath;
    [NonSerialized] private NavMeshPathStatus _status = NavMeshPathStatus.Invalid;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private bool _isStopped;
    [NonSerialized] private bool _onLink;
    [NonSerialized] private int _linkCorner = -1;
    [NonSerialized] private OffMeshLinkData _linkData;
    [NonSerialized] private bool _hasPendingDestination;
    [NonSerialized] private Vector3 _pendingDestination;
    [NonSerialized] private Vector3 _lastWritten;
    [NonSerialized] private bool _written;
    [NonSerialized] private float _replanTimer;
    [NonSerialized] private bool _warnedOffMesh;

    // ---- state --------------------------------------------------------------------------------------------

    /// <summary>The simulated position: on the mesh, raised by <see cref="BaseOffset"/>. Setting it moves the agent there along the mesh.</summary>
    public Vector3 NextPosition
    {
        get => EnsureOnMesh() ? _pos + Vector3.UnitY * BaseOffset : Transform.Position;
        set
        {
            if (!EnsureOnMesh()) return;
            var q = _surface!.Query!;
            q.MoveAlongSurface(_poly, _pos, value - Vector3.UnitY * BaseOffset, out _pos, out _poly);
        }
    }

    /// <summary>The current velocity, world units per second (horizontal).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0, value.Z);
    }

    /// <summary>The velocity the agent steers towards this frame.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The destination last asked for.</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    /// <summary>Paths are planned at once inside <see cref="SetDestination"/>, so never true.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _hasPath ? _status : NavMeshPathStatus.Invalid;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 SteeringTarget => _hasPath && _cornerIndex < _cornerCount ? _corners[_cornerIndex].Position : _pos;

    /// <summary>Distance along the path still to go (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _cornerIndex >= _cornerCount) return 0f;
            var d = Vector3.Distance(_pos, _corners[_cornerIndex].Position);
            for (var i = _cornerIndex + 1; i < _cornerCount; i++) d += Vector3.Distance(_corners[i - 1].Position, _corners[i].Position);
            return d;
        }
    }

    /// <summary>While true the agent brakes to a standstill and keeps its path.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether the agent stands on a surface's mesh.</summary>
    public bool IsOnNavMesh => EnsureOnMesh();

    /// <summary>True from the moment the agent reaches an off-mesh link on its path until the crossing is complete.</summary>
    public bool IsOnOffMeshLink => _onLink;

    /// <summary>The link being crossed (invalid when not on a link).</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => _onLink ? _linkData : default;

    /// <summary>The next link ahead on the path, if any.</summary>
    public OffMeshLinkData NextOffMeshLinkData
    {
        get
        {
            if (!_hasPath) return default;
            for (var i = _onLink ? _linkCorner + 2 : _cornerIndex; i + 1 < _cornerCount; i++)
                if (_corners[i].IsLinkStart) return LinkDataAt(i);
            return default;
        }
    }

    /// <summary>The surface the agent walks on.</summary>
    public NavMeshSurface? Surface => _surface;

    /// <summary>The corners of the current path (the first is where it was planned from).</summary>
    public ReadOnlySpan<NavCorner> PathCorners => _hasPath ? _corners.AsSpan(0, _cornerCount) : default;

    // ---- commands -----------------------------------------------------------------------------------------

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

    // ---- lifecycle ----------------------------------------------------------------------------------------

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

    // ---- simulation (called by the navigation system) -----------------------------------------------------

    internal NavMeshSurface? SurfaceInternal => _surface;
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
        // A transform moved by someone else (teleport, spawn) takes the agent along.
        if (UpdatePosition && _written && _surface is not null && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f)
        {
            var q = _surface.Query;
            if (q is not null && q.FindNearestPolygon(Transform.Position - Vector3.UnitY * BaseOffset, SampleExtents, out var p, out var pt) == NavStatus.Found)
            {
                _poly = p;
                _pos = pt;
            }
            _written = false;
        }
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

        // Replan now and then when the way to the next corner is blocked (pushed off the corridor).
        _replanTimer -= dt;
        if (_replanTimer <= 0f)
        {
            _replanTimer = ReplanInterval;
            var target = _corners[_cornerIndex].Position;
            var q = _surface!.Query!;
            if (q.Raycast(_poly, _pos, target, out var hit) == NavStatus.Found && hit.Hit &&
                (1f - hit.Fraction) * Vector3.Distance(_pos, target) > 0.05f)
            {
                // Not while heading for a link start: that corner is where the path must go.
                if (!_corners[_cornerIndex].IsLinkStart)
                {
                    Plan(_destination);
                    if (!_hasPath) return;
                }
            }
        }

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
        var speed = Speed;
        if (AutoBraking)
        {
            // Brake so as to stop at the end (or the stopping distance), and at a link start.
            var toStop = remaining - StoppingDistance;
            var toLink = DistanceToNextLinkStart();
            if (toLink >= 0f) toStop = MathF.Min(toStop, toLink);
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(0f, toStop)) + 0.05f);
        }
        _desired = to / len * speed;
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

    internal void MoveStep(float dt)
    {
        if (_surface is null || _poly < 0 || dt <= 0f) return;
        if (_onLink)
        {
            if (!AutoTraverseOffMeshLink)
            {
                _velocity = Vector3.Zero;
                return;
            }
            // Cross straight at the agent's speed; done on arrival.
            var end = _linkData.EndPosition;
            var step = Speed * dt;
            var d = end - _pos;
            var dist = d.Length();
            if (dist <= step)
            {
                _pos = end;
                _velocity = new Vector3(d.X, 0, d.Z) / dt;
                CompleteOffMeshLink();
            }
            else
            {
                _pos += d / dist * step;
                _velocity = new Vector3(d.X, 0, d.Z) / dist * Speed;
            }
            return;
        }

        var desired = _desired;
        if (AvoidOtherAgents && _separation != Vector3.Zero)
        {
            desired += _separation;
            var l = desired.Length();
            var max = MathF.Max(Speed, 0.01f);
            if (l > max) desired *= max / l;
        }
        _velocity = MathUtil.MoveTowards(_velocity, desired, MathF.Max(0f, Acceleration) * dt);
        _velocity.Y = 0;
        if (_velocity.LengthSquared() < 1e-10f)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var move = _velocity * dt;
        var arriving = false;
        // Do not run past the end of the path or a link start.
        if (_hasPath && _cornerIndex < _cornerCount && !_isStopped)
        {
            var c = _corners[_cornerIndex];
            if (c.IsLinkStart || _cornerIndex == _cornerCount - 1)
            {
                var to = c.Position - _pos;
                to.Y = 0;
                if (move.Length() >= to.Length() && Vector3.Dot(move, to) > 0f)
                {
                    move = to;
                    arriving = true;
                }
            }
        }
        var q = _surface.Query!;
        var before = _pos;
        q.MoveAlongSurface(_poly, _pos, _pos + move, out _pos, out _poly);
        var actual = _pos - before;
        actual.Y = 0;
        // Sliding along a wall leaves only the part of the velocity that moved.
        if (arriving) _velocity = Vector3.Zero;
        else if (actual.LengthSquared() < move.LengthSquared() * 0.999f) _velocity = actual / dt;
    }

    internal void ApplyStep(float dt)
    {
        if (_surface is null || _poly < 0) return;
        WriteTransform();
        if (UpdateRotation)
        {
            var v = _velocity;
            v.Y = 0;
            if (v.LengthSquared() > 1e-4f)
            {
                var target = Rotation.LookRotation(v);
                Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
            }
        }
    }

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        var p = _pos + Vector3.UnitY * BaseOffset;
        Transform.Position = p;
        _lastWritten = Transform.Position;
        _written = true;
    }

    private static float DistXZ(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
