namespace Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws. Meshes are shared by reference.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh to draw; null draws nothing. Default null.</summary>
    public Mesh? Mesh;
}
