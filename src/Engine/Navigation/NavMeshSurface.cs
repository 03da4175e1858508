namespace Engine.Navigation;

/// <summary>
/// Gives a scene its navigation mesh: either built from designer data (<see cref="Areas"/>, <see cref="Links"/>,
/// <see cref="Settings"/>) on first use, or set directly through <see cref="Mesh"/>. The mesh is in world
/// coordinates (the object's transform does not move it). While enabled, agents of the runtime walk on it.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Walkable areas (outlines with holes) to build the mesh from.</summary>
    public List<NavMeshArea> Areas = [];

    /// <summary>Off-mesh links joining the areas.</summary>
    public List<OffMeshLink> Links = [];

    /// <summary>Build settings (agent radius, polygon size, link connection).</summary>
    public NavMeshBuildSettings Settings = NavMeshBuildSettings.Default;

    private NavMesh? _mesh;
    [NonSerialized] private NavMeshQuery? _query;
    [NonSerialized] private bool _buildFailed;

    /// <summary>The mesh; built from <see cref="Areas"/> on first use when not set. Null when there is nothing to build or the data is invalid (logged).</summary>
    public NavMesh? Mesh
    {
        get
        {
            if (_mesh is null && !_buildFailed && Areas.Count > 0) Build();
            return _mesh;
        }
        set
        {
            _mesh = value;
            _query = null;
            _buildFailed = false;
        }
    }

    /// <summary>The main-thread query object of this surface's mesh, shared by its agents.</summary>
    public NavMeshQuery? Query
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return null;
            if (_query is null || _query.Mesh != mesh) _query = new NavMeshQuery(mesh);
            return _query;
        }
    }

    /// <summary>(Re)builds the mesh from the designer data. Returns false and logs an error when the data is invalid.</summary>
    public bool Build()
    {
        try
        {
            _mesh = NavMesh.FromAreas(Areas, Links, Settings);
            _query = null;
            _buildFailed = false;
            return true;
        }
        catch (NavMeshBuildException e)
        {
            _buildFailed = true;
            _mesh = null;
            _query = null;
            if (_gameObject is not null) Log.Error($"Navigation mesh of '{Name}' could not be built: {e.Message}");
            return false;
        }
    }

    protected override void OnEnable() => Runtime.GetSystem<NavigationSystem>().Add(this);

    protected override void OnDisable() => Runtime.FindSystem<NavigationSystem>()?.Remove(this);
}
