using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Moves its object over the navigation mesh of an enabled <see cref="NavMeshSurface"/> towards a destination:
/// plans a path (polygon search and string pulling), accelerates and steers along its corners, slides along
/// walls, keeps apart from other agents and crosses off-mesh links, by itself or under a script's control.
/// The simulation runs once per frame after the scripts' Update (see <see cref="NavigationSystem"/>); with
/// <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> it writes the transform, otherwise the
/// object's scripts place it from <see cref="NextPosition"/> and <see cref="Velocity"/>.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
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

    public NavMeshPathStatus PathStatus => _hasPath ? _status : NavMeshPathStatus.Invalid;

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
}
