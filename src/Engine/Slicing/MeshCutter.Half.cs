using Engine.Geometry;

namespace Engine.Slicing;

public sealed partial class MeshCutter
{
    /// <summary>One half under construction: where its vertices come from, its triangles and its cap.</summary>
    private sealed class Half
    {
        public readonly IntBuffer Sources = new(256); // >= 0: source vertex; < 0: ~cut point
        public IntBuffer[] Triangles = [];
        public int TriangleCount;
        public int SourceVertexCount; // the first Sources, plain off-plane source vertices
        public readonly IntBuffer CapEdges = new(); // (from, to) weld ids; from = -1 when cancelled
        public readonly LongIntMap CapEdgeLookup = new(256);
        public readonly IntBuffer CapTriangles = new(); // weld ids, then vertex indices
        public readonly IntBuffer CapNodes = new();
        public int[] NodeToCap = [];
        public int LoopCount;
        public int OpenCount;

        public void Reset(int submeshes)
        {
            Sources.Clear();
            if (Triangles.Length < submeshes)
            {
                var old = Triangles;
                Triangles = new IntBuffer[submeshes];
                for (var i = 0; i < submeshes; i++) Triangles[i] = i < old.Length ? old[i] : new IntBuffer(256);
            }
            for (var i = 0; i < submeshes; i++) Triangles[i].Clear();
            TriangleCount = 0;
            CapEdges.Clear();
            CapEdgeLookup.Clear();
            CapTriangles.Clear();
            CapNodes.Clear();
            LoopCount = 0;
            OpenCount = 0;
        }
    }
}
