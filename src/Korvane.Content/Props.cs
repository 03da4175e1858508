using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content;

/// <summary>Small helpers for drawn objects in builders.</summary>
public static class Props
{
    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/>; a blob shadow when <paramref name="shadow"/> &gt; 0.</summary>
    public static GameObject Drawn(Runtime runtime, string name, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion? localRotation = null, Transform? parent = null, float shadow = 0f)
    {
        var go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Material = material;
            m.CastsBlobShadow = shadow > 0f;
            if (shadow > 0f) m.ShadowRadius = shadow;
        });
        return go;
    }
}
