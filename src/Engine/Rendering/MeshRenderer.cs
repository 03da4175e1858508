namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object: submesh i with <see cref="Materials"/>[i]
/// (the last material covers submeshes beyond the array; no materials draws the default white). Only live
/// renderers (object active, <see cref="Behaviour.Enabled"/>) are drawn. Main thread only.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>Blob shadow radius used when none is set. World units.</summary>
    public const float DefaultShadowRadius = 0.5f;

    /// <summary>One material per submesh. Default empty (the renderer's default white material).</summary>
    public Material[] Materials = [];

    /// <summary>Throws a soft round shadow straight under the object's bounds onto upward-facing surfaces. Default false.</summary>
    public bool CastsBlobShadow;

    /// <summary>Radius of the blob shadow in world units. Default 0.5. Non-positive or non-finite values cast none.</summary>
    public float ShadowRadius = DefaultShadowRadius;

    [NonSerialized] private MeshFilter? _filter;
    [NonSerialized] internal int _registryIndex = -1;

    /// <summary>The first material; setting it replaces the whole array with this one.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>The mesh of the sibling <see cref="MeshFilter"/>, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>World-space box around the mesh; a renderer without a mesh has an empty box at its position.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The material drawing <paramref name="submesh"/>, or null for the default.</summary>
    public Material? MaterialFor(int submesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(submesh, Materials.Length - 1)];

    protected override void OnEnable() => Runtime.GetSystem<RenderingSystem>().Add(this);

    protected override void OnDisable() => Runtime.GetSystem<RenderingSystem>().Remove(this);
}
