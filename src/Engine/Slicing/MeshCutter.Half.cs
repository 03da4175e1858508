using System.Numerics;
using Engine.Geometry;

namespace Engine.Slicing;

public sealed partial class MeshCutter
{
    /// <summary>One half under construction: the triangles of the crossed clusters, its cap, the box of what it uses.</summary>
    private sealed class Half
    {
        public IntBuffer[] Crossed = []; // per submesh: the triangles made from the clusters the plane crosses
        public int[] Counts = [];        // per submesh: indices in all
        public int TriangleCount;
        public Vector3 Min, Max;
        public readonly IntBuffer CapEdges = new(); // (from, to) weld ids; from = -1 when cancelled
        public readonly LongIntMap CapEdgeLookup = new(256);
        public readonly IntBuffer CapTriangles = new(); // weld ids, then vertex indices
        public readonly IntBuffer CapNodes = new();
        public int[] NodeToCap = [];
        public int LoopCount;
        public int OpenCount;

        public void Reset(int submeshes)
        {
            if (Crossed.Length < submeshes)
            {
                var old = Crossed;
                Crossed = new IntBuffer[submeshes];
                for (var i = 0; i < submeshes; i++) Crossed[i] = i < old.Length ? old[i] : new IntBuffer(256);
                Counts = new int[submeshes];
            }
            for (var i = 0; i < submeshes; i++) Crossed[i].Clear();
            Array.Clear(Counts, 0, submeshes);
            TriangleCount = 0;
            Min = new Vector3(float.PositiveInfinity);
            Max = new Vector3(float.NegativeInfinity);
            CapEdges.Clear();
            CapEdgeLookup.Clear();
            CapTriangles.Clear();
            CapNodes.Clear();
            LoopCount = 0;
            OpenCount = 0;
        }

        public void Include(Vector3 min, Vector3 max)
        {
            Min = Vector3.Min(Min, min);
            Max = Vector3.Max(Max, max);
        }

        public void Include(Vector3 p) => Include(p, p);
    }
}
