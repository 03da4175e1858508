using System.Numerics;

namespace Engine.Rendering;

/// <summary>One submesh to draw with one material at one world transform.</summary>
public readonly record struct DrawItem(
    MeshRenderer Renderer,
    Mesh Mesh,
    int Submesh,
    Material? Material,
    Matrix4x4 LocalToWorld,
    float ViewDepth);
