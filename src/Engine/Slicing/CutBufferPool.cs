using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// The half meshes a cutter has been given back, and their arrays, shelved by exact length: cutting the same
/// mesh again asks for the same lengths, so a repeated cut takes everything from here and allocates nothing
/// large. One per cutter; not thread-safe, except that leases may come back from any thread (<see cref="Lease"/>):
/// they wait in a queue until the owning thread's next cut.
/// </summary>
internal sealed class CutBufferPool
{
    // Cuts of varied planes ask for ever new lengths, so what a shelf keeps is bounded: past this it starts afresh.
    private const long ShelfBytes = 16L << 20;
    private const int MeshesKept = 256;

    private readonly Shelf<Vector3> _vectors;
    private readonly Shelf<Color> _colors;
    private readonly Shelf<Vector2> _uvs;
    private readonly Shelf<int> _indices;
    private readonly Stack<Mesh> _meshes = new();
    private readonly ConcurrentQueue<MeshLease> _released = new();
    private readonly Action<MeshLease> _giveBack;

    public CutBufferPool(long shelfBytes = ShelfBytes)
    {
        _vectors = new(shelfBytes / 12);
        _colors = new(shelfBytes / 16);
        _uvs = new(shelfBytes / 8);
        _indices = new(shelfBytes / 4);
        _giveBack = _released.Enqueue;
    }

    /// <summary>A lease on the two halves of one cut, held once by the caller; they come back here when its last user lets go.</summary>
    public MeshLease Lease(Mesh negative, Mesh positive) => new(_giveBack, negative, positive);

    /// <summary>Shelves the halves whose leases ended since the last call. Owning thread only.</summary>
    public void TakeBackReleased()
    {
        while (_released.TryDequeue(out var lease))
            foreach (var mesh in lease.Meshes) Give(mesh);
    }

    public Vector3[] Vectors(int length) => _vectors.Take(length);
    public Color[] Colors(int length) => _colors.Take(length);
    public Vector2[] Uvs(int length) => _uvs.Take(length);
    public int[] Indices(int length) => _indices.Take(length);

    public Mesh Mesh() => _meshes.TryPop(out var mesh) ? mesh : new Mesh();

    /// <summary>Shelves <paramref name="mesh"/> and its arrays for the next cut; nothing else may use it after.</summary>
    public void Give(Mesh mesh)
    {
        if (_meshes.Contains(mesh)) return;
        // Given back by hand: users still counting on the lease must not give it back a second time.
        mesh.Lease?.Revoke();
        mesh.Lease = null;
        _vectors.Give(mesh.Positions);
        _vectors.Give(mesh.Normals);
        _colors.Give(mesh.Colors);
        _uvs.Give(mesh.Uvs);
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            _indices.Give(mesh.GetTriangles(s));
            mesh.SetTriangles([], s);
        }
        // Let go of the arrays, so those a full shelf drops are freed, not kept alive by a shelved mesh.
        mesh.SetVertices([], [], [], [], default);
        mesh.CutTopology = null;
        if (_meshes.Count < MeshesKept) _meshes.Push(mesh);
    }

    private sealed class Shelf<T>(long capacity)
    {
        private readonly Dictionary<int, Stack<T[]>> _byLength = [];
        private long _kept;

        /// <summary>An array of exactly <paramref name="length"/> elements, with stale contents: the caller writes every one.</summary>
        public T[] Take(int length)
        {
            if (length == 0) return [];
            if (!_byLength.TryGetValue(length, out var stack) || !stack.TryPop(out var array))
                return GC.AllocateUninitializedArray<T>(length);
            _kept -= length;
            return array;
        }

        public void Give(T[] array)
        {
            if (array.Length == 0) return;
            if (!_byLength.TryGetValue(array.Length, out var stack)) _byLength[array.Length] = stack = new Stack<T[]>();
            // The same array given twice would be handed to two halves at once.
            if (stack.Contains(array)) return;
            if (_kept + array.Length > capacity)
            {
                _byLength.Clear();
                _kept = 0;
                if (array.Length > capacity) return;
                _byLength[array.Length] = stack = new Stack<T[]>();
            }
            stack.Push(array);
            _kept += array.Length;
        }
    }
}
