using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Particles;

/// <summary>A unit cube for mesh particles that name no mesh.</summary>
internal static class FallbackCube
{
    public static readonly Mesh Mesh = Build();

    private static Mesh Build()
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++) p[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        int[] tris =
        [
            0, 2, 3, 0, 3, 1, // -Z
            4, 5, 7, 4, 7, 6, // +Z
            0, 1, 5, 0, 5, 4, // -Y
            2, 6, 7, 2, 7, 3, // +Y
            0, 4, 6, 0, 6, 2, // -X
            1, 3, 7, 1, 7, 5, // +X
        ];
        var mesh = new Mesh { Name = "particle cube", Positions = p };
        mesh.Triangles = tris;
        return mesh;
    }
}
