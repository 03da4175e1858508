namespace Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws. Meshes are shared by reference.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    // The pooled mesh this filter keeps from reuse; never copied, a copy takes its own hold.
    [NonSerialized] private MeshLease? _held;
    [NonSerialized] private Mesh? _heldMesh;

    /// <summary>The mesh to draw; null draws nothing. Default null.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Hold(value);
        }
    }

    // The copier writes the mesh field as it is: the copy is one more user.
    protected override void OnCopied(Component template) => Hold(_mesh);

    protected override void OnDestroy() => Hold(null);

    private void Hold(Mesh? mesh)
    {
        if (ReferenceEquals(_heldMesh, mesh) && _held is not null) return;
        var previous = _held;
        _held = MeshLease.HoldOf(mesh);
        _heldMesh = mesh;
        previous?.Release();
    }
}
