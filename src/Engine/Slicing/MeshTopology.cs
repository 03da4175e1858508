using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// What a cut needs to know about a mesh before the plane is known, computed once and kept on the mesh: its
/// triangles in clusters (runs of <see cref="ClusterSize"/> consecutive triangles of one submesh, which in a
/// built or subdivided mesh lie close together) with the box of each cluster's vertices. A cluster wholly on
/// one side of the plane goes to its half as a range, with no work per triangle or vertex. Immutable, so
/// threads may share it.
/// </summary>
internal sealed class MeshTopology
{
    public const int ClusterSize = 64;

    private MeshTopology(int version, int clusters)
    {
        Version = version;
        Submesh = new int[clusters];
        Start = new int[clusters];
        Length = new int[clusters];
        Min = new Vector3[clusters];
        Max = new Vector3[clusters];
    }

    /// <summary>The mesh version this was computed for.</summary>
    public int Version { get; }

    public int Count => Start.Length;

    /// <summary>Per cluster: its submesh, its first index in that submesh's triangle list, and its length in indices.</summary>
    public int[] Submesh { get; }
    public int[] Start { get; }
    public int[] Length { get; }

    /// <summary>Per cluster: the corners of the box of its triangles' vertices.</summary>
    public Vector3[] Min { get; }
    public Vector3[] Max { get; }

    /// <summary>The mesh's topology, computed now if the mesh has none or changed since.</summary>
    public static MeshTopology Of(Mesh mesh)
    {
        if (mesh.CutTopology is MeshTopology known && known.Version == mesh.Version) return known;
        var made = Build(mesh);
        mesh.CutTopology = made;
        return made;
    }

    private static MeshTopology Build(Mesh mesh)
    {
        const int span = ClusterSize * 3;
        var clusters = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++) clusters += (mesh.GetTriangles(s).Length / 3 * 3 + span - 1) / span;
        var topology = new MeshTopology(mesh.Version, clusters);
        var positions = mesh.Positions;
        var c = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var usable = tris.Length / 3 * 3;
            for (var start = 0; start < usable; start += span, c++)
            {
                var end = Math.Min(start + span, usable);
                var min = new Vector3(float.PositiveInfinity);
                var max = new Vector3(float.NegativeInfinity);
                for (var i = start; i < end; i++)
                {
                    var p = positions[tris[i]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                topology.Submesh[c] = s;
                topology.Start[c] = start;
                topology.Length[c] = end - start;
                topology.Min[c] = min;
                topology.Max[c] = max;
            }
        }
        return topology;
    }
}
