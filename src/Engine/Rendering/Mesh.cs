using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An indexed triangle mesh: per-vertex positions, normals, colours and UVs, and one or more submeshes
/// (triangle index lists, each drawn with the material of the same index). Triangles wind clockwise
/// seen from outside (left-handed), so the face normal is Cross(b - a, c - a).
/// The renderer re-uploads a mesh whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[][] _submeshes = [[]];

    public string Name { get; set; } = "";

    /// <summary>Bumped on every change; the renderer compares it to its uploaded copy.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _positions.Length;

    /// <summary>What the cutter derived from this mesh (kept with the <see cref="Version"/> it was made for).</summary>
    internal object? CutTopology { get; set; }

    /// <summary>Set while this mesh's arrays belong to a pool; users hold it so they are not reused under them.</summary>
    internal MeshLease? Lease { get; set; }

    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? []; RecalculateBounds(); Touch(); }
    }

    /// <summary>Empty or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Touch(); }
    }

    /// <summary>Empty (white) or one per vertex.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; Touch(); }
    }

    /// <summary>Empty or one per vertex.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; Touch(); }
    }

    public int SubmeshCount => _submeshes.Length;

    /// <summary>All triangles of all submeshes, in submesh order.</summary>
    public int[] Triangles
    {
        get => _submeshes.Length == 1 ? _submeshes[0] : _submeshes.SelectMany(s => s).ToArray();
        set { _submeshes = [value ?? []]; Touch(); }
    }

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var s in _submeshes) n += s.Length;
            return n / 3;
        }
    }

    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public void SetSubmeshCount(int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "A mesh has at least one submesh.");
        if (count == _submeshes.Length)
        {
            Touch();
            return;
        }
        var old = _submeshes;
        _submeshes = new int[count][];
        for (var i = 0; i < count; i++) _submeshes[i] = i < old.Length ? old[i] : [];
        Touch();
    }

    public void SetTriangles(int[] triangles, int submesh)
    {
        if (submesh >= _submeshes.Length) SetSubmeshCount(submesh + 1);
        _submeshes[submesh] = triangles ?? [];
        Touch();
    }

    /// <summary>
    /// Sets every vertex array at once, with the bounds of the vertices the triangles use: for a mesh whose
    /// arrays also hold vertices no triangle uses (a cut half shares its source's vertex order), which
    /// <see cref="Positions"/> would count.
    /// </summary>
    public void SetVertices(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, Bounds bounds)
    {
        _positions = positions ?? [];
        _normals = normals ?? [];
        _colors = colors ?? [];
        _uvs = uvs ?? [];
        Bounds = bounds;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0) { Bounds = default; return; }
        var min = _positions[0];
        var max = min;
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: area-weighted average of the faces sharing each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_positions.Length];
        foreach (var tris in _submeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (var i = 0; i < n.Length; i++) n[i] = MathUtil.SafeNormalize(n[i], Vector3.UnitY);
        Normals = n;
    }

    /// <summary>Enclosed volume (positive for a closed, outward-wound mesh).</summary>
    public float Volume()
    {
        double v = 0;
        foreach (var tris in _submeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = _positions[tris[i]];
                var b = _positions[tris[i + 1]];
                var c = _positions[tris[i + 2]];
                // Clockwise winding seen from outside: outward normal is Cross(b - a, c - a).
                v += Vector3.Dot(a, Vector3.Cross(b, c));
            }
        }
        return (float)(v / 6.0);
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        _positions = (Vector3[])_positions.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _colors = (Color[])_colors.Clone(),
        _uvs = (Vector2[])_uvs.Clone(),
        _submeshes = _submeshes.Select(s => (int[])s.Clone()).ToArray(),
        Bounds = Bounds,
        Version = Version,
        // Same contents, so what the cutter derived still holds.
        CutTopology = CutTopology,
    };

    /// <summary>
    /// A copy that shares this mesh's arrays, copying no element: a stable view for a reader on another thread
    /// while this mesh may be given new arrays. Nothing may write into the shared arrays meanwhile (this
    /// engine's code never writes into a mesh's arrays in place; it sets new ones).
    /// </summary>
    public Mesh ShallowCopy() => new()
    {
        Name = Name,
        _positions = _positions,
        _normals = _normals,
        _colors = _colors,
        _uvs = _uvs,
        _submeshes = (int[][])_submeshes.Clone(),
        Bounds = Bounds,
        Version = Version,
        CutTopology = CutTopology,
        // Same pooled arrays, so a holder of the view keeps them from being reused.
        Lease = Lease,
    };

    private void Touch() => Version++;
}
