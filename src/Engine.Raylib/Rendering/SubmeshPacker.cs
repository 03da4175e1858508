namespace Engine.Raylib.Rendering;

/// <summary>
/// Picks the vertices one submesh uses so each submesh uploads as its own small mesh. raylib's index buffer is
/// 16-bit: a submesh using more than 65535 vertices is sent unindexed instead.
/// </summary>
internal static class SubmeshPacker
{
    public const int MaxIndexedVertices = ushort.MaxValue;

    /// <summary>
    /// Fills <paramref name="used"/> with the distinct source vertices in first-use order and
    /// <paramref name="local"/>[v] with each one's new index. Returns false when an index is out of range.
    /// </summary>
    public static bool Pack(ReadOnlySpan<int> triangles, int vertexCount, int[] local, List<int> used)
    {
        used.Clear();
        Array.Fill(local, -1, 0, Math.Min(local.Length, vertexCount));
        foreach (var v in triangles)
        {
            if ((uint)v >= (uint)vertexCount) return false;
            if (local[v] >= 0) continue;
            local[v] = used.Count;
            used.Add(v);
        }
        return true;
    }

    public static bool FitsIndexed(int usedVertices) => usedVertices <= MaxIndexedVertices;
}
