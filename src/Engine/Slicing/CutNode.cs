using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>One object of a character's tree as the cut sees it, captured on the main thread.</summary>
internal sealed class CutNode(Transform transform, int parent)
{
    public readonly Transform Transform = transform;

    /// <summary>Index of the parent node; -1 for the root.</summary>
    public readonly int Parent = parent;

    /// <summary>Index of the node whose rigid body this node moves with (itself included); -1 for none.</summary>
    public int Body = -1;

    public Rigidbody? Rigidbody;
    public MeshFilter? Filter;
    public MeshRenderer? Renderer;

    /// <summary>The mesh to cut (the filter's mesh at capture time); null when the node draws nothing.</summary>
    public Mesh? Mesh;

    /// <summary>The node's local-to-world matrix at capture time.</summary>
    public Matrix4x4 LocalToWorld;

    /// <summary>The solid (non-trigger) colliders of the request on this node.</summary>
    public Collider[] Colliders = [];

    /// <summary>World box around <see cref="Colliders"/>, for nodes that draw nothing.</summary>
    public Bounds ColliderBounds;

    public bool HasMesh => Mesh is not null;
}
