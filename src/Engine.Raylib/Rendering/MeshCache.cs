using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, one raylib mesh per submesh. A mesh is uploaded on first draw and again only when
/// its <see cref="Mesh.Version"/> changes; copies not drawn for <see cref="EvictAfterFrames"/> frames are freed
/// (sliced pieces come and go). Window thread only.
/// </summary>
internal sealed unsafe class MeshCache(Log log) : IDisposable
{
    /// <summary>About ten seconds at 60 fps.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = [];

    public int Count => _entries.Count;

    /// <summary>Uploads done since start; the window test watches it to prove meshes are not re-sent each frame.</summary>
    public int Uploads { get; private set; }

    /// <summary>The raylib mesh for one submesh, uploading first if needed; null for an empty submesh.</summary>
    public RlMesh? Get(Mesh mesh, int submesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null) entry.Unload();
            entry = Upload(mesh);
            _entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        return (uint)submesh < (uint)entry.Submeshes.Length ? entry.Submeshes[submesh] : null;
    }

    public void EvictUnused(int frame)
    {
        _evict.Clear();
        foreach (var (mesh, e) in _entries)
            if (frame - e.LastUsed > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            _entries[mesh].Unload();
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Unload();
        _entries.Clear();
    }

    private Entry Upload(Mesh mesh)
    {
        Uploads++;
        var subs = new RlMesh?[mesh.SubmeshCount];
        var map = new int[mesh.VertexCount];
        for (var s = 0; s < subs.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            subs[s] = Build(mesh, tris, map);
            if (subs[s] is null && tris.Length >= 3)
                log.Error($"Mesh '{mesh.Name}' submesh {s} uses vertex indices outside its {mesh.VertexCount} vertices; that submesh is not drawn.");
        }
        return new Entry { Version = mesh.Version, Submeshes = subs };
    }

    // Each submesh gets only the vertices it uses; over 65535 of them it is sent unindexed.
    private static RlMesh? Build(Mesh mesh, int[] tris, int[] map)
    {
        var triCount = tris.Length / 3;
        if (triCount == 0) return null;
        var used = new List<int>();
        if (!SubmeshPacker.Pack(tris.AsSpan(0, triCount * 3), mesh.VertexCount, map, used)) return null;
        var indexed = SubmeshPacker.FitsIndexed(used.Count);
        var count = indexed ? used.Count : triCount * 3;
        var rl = new RlMesh { VertexCount = count, TriangleCount = triCount };
        rl.Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float)));
        rl.Colors = (byte*)MemAlloc((uint)(count * 4));
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasUvs = mesh.Uvs.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (var k = 0; k < count; k++)
        {
            var v = indexed ? used[k] : tris[k];
            var p = mesh.Positions[v];
            var n = hasNormals ? mesh.Normals[v] : Vector3.UnitY;
            var uv = hasUvs ? mesh.Uvs[v] : Vector2.Zero;
            var c = hasColors ? RlConvert.ToRaylib(mesh.Colors[v]) : new Raylib_cs.Color(255, 255, 255, 255);
            rl.Vertices[k * 3] = p.X; rl.Vertices[k * 3 + 1] = p.Y; rl.Vertices[k * 3 + 2] = p.Z;
            rl.Normals[k * 3] = n.X; rl.Normals[k * 3 + 1] = n.Y; rl.Normals[k * 3 + 2] = n.Z;
            rl.TexCoords[k * 2] = uv.X; rl.TexCoords[k * 2 + 1] = uv.Y;
            rl.Colors[k * 4] = c.R; rl.Colors[k * 4 + 1] = c.G; rl.Colors[k * 4 + 2] = c.B; rl.Colors[k * 4 + 3] = c.A;
        }
        if (indexed)
        {
            // DrawMesh picks indexed drawing by this pointer being set, so it stays alive with the mesh.
            rl.Indices = (ushort*)MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            for (var i = 0; i < triCount * 3; i++) rl.Indices[i] = (ushort)map[tris[i]];
        }
        UploadMesh(ref rl, false);
        return rl;
    }

    private sealed class Entry
    {
        public int Version;
        public RlMesh?[] Submeshes = [];
        public int LastUsed;

        public void Unload()
        {
            foreach (var m in Submeshes)
                if (m is { } rl) UnloadMesh(rl);
            Submeshes = [];
        }
    }
}
