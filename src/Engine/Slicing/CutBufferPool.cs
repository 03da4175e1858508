using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// The half meshes a cutter has been given back, and their arrays, shelved by exact length: cutting the same
/// mesh again asks for the same lengths, so a repeated cut takes everything from here and allocates nothing
/// large. One per cutter; not thread-safe.
/// </summary>
internal sealed class CutBufferPool
{
    private readonly Shelf<Vector3> _vectors = new();
    private readonly Shelf<Color> _colors = new();
    private readonly Shelf<Vector2> _uvs = new();
    private readonly Shelf<int> _indices = new();
    private readonly Stack<Mesh> _meshes = new();

    public Vector3[] Vectors(int length) => _vectors.Take(length);
    public Color[] Colors(int length) => _colors.Take(length);
    public Vector2[] Uvs(int length) => _uvs.Take(length);
    public int[] Indices(int length) => _indices.Take(length);

    public Mesh Mesh() => _meshes.TryPop(out var mesh) ? mesh : new Mesh();

    /// <summary>Shelves <paramref name="mesh"/> and its arrays for the next cut; nothing else may use it after.</summary>
    public void Give(Mesh mesh)
    {
        if (_meshes.Contains(mesh)) return;
        _vectors.Give(mesh.Positions);
        _vectors.Give(mesh.Normals);
        _colors.Give(mesh.Colors);
        _uvs.Give(mesh.Uvs);
        for (var s = 0; s < mesh.SubmeshCount; s++) _indices.Give(mesh.GetTriangles(s));
        _meshes.Push(mesh);
    }

    private sealed class Shelf<T>
    {
        private readonly Dictionary<int, Stack<T[]>> _byLength = [];

        /// <summary>An array of exactly <paramref name="length"/> elements, with stale contents: the caller writes every one.</summary>
        public T[] Take(int length)
        {
            if (length == 0) return [];
            return _byLength.TryGetValue(length, out var stack) && stack.TryPop(out var array)
                ? array
                : GC.AllocateUninitializedArray<T>(length);
        }

        public void Give(T[] array)
        {
            if (array.Length == 0) return;
            if (!_byLength.TryGetValue(array.Length, out var stack)) _byLength[array.Length] = stack = new Stack<T[]>();
            // The same array given twice would be handed to two halves at once.
            if (!stack.Contains(array)) stack.Push(array);
        }
    }
}
