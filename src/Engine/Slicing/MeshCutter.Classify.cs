using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Finding what the plane crosses: groups and clusters by their boxes, then the vertices of the crossed clusters.</summary>
public sealed partial class MeshCutter
{
    // ---- per source vertex, valid for the vertices of the clusters the plane crosses --------------------
    private float[] _dist = [];
    private sbyte[] _side = [];
    private int[] _vertexWeld = []; // on-plane vertex: its weld id, or -1 before it has one
    private int[] _firstCut = []; // negative vertex: the first cut point on its edges, or -1
    private readonly IntBuffer _onPlane = new(); // the on-plane vertices met (some twice), snapped in both halves
    private int _vertexCount;

    // ---- per group and cluster: -1 or 1 when wholly on that side, 0 when the plane crosses it -----------
    private sbyte[] _groupSide = [];
    private sbyte[] _clusterSide = []; // valid in the crossed groups only
    private int[] _crossedStart = []; // per crossed cluster and half (2c, 2c + 1): where its triangles start in Crossed
    private int[] _crossedEnd = [];

    /// <summary>
    /// Sorts the groups and clusters by their boxes, and measures against the plane only the vertices of the
    /// clusters it crosses. The result says where the used vertices lie (both sides: a cut is possible).
    /// </summary>
    private MeshPlaneSide Classify(Mesh mesh, MeshTopology topology, float eps)
    {
        EnsureCapacity(mesh.VertexCount, topology.Count, topology.GroupCount);
        _neg.Reset(mesh.SubmeshCount);
        _pos.Reset(mesh.SubmeshCount);
        _onPlane.Clear();
        _vertexCount = mesh.VertexCount;
        // A margin over the tolerance, so that rounding in the box test never disagrees with a vertex's own.
        var margin = 2f * eps;
        var sides = 0;
        for (var g = 0; g < topology.GroupCount; g++)
        {
            var side = BoxSide(topology.GroupMin[g], topology.GroupMax[g], margin);
            _groupSide[g] = (sbyte)side;
            if (side != 0)
            {
                sides |= side < 0 ? 1 : 2;
                continue;
            }
            for (var c = topology.GroupFirst[g]; c < topology.GroupFirst[g + 1]; c++)
            {
                side = BoxSide(topology.Min[c], topology.Max[c], margin);
                _clusterSide[c] = (sbyte)side;
                if (side != 0) sides |= side < 0 ? 1 : 2;
                else sides |= MeasureCluster(mesh.Positions, topology.Vertices, topology.VertexStart[c], topology.VertexStart[c + 1], eps);
            }
        }
        return (MeshPlaneSide)sides;
    }

    /// <summary>1 when the box lies beyond the margin on the positive side, -1 on the negative side, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BoxSide(Vector3 min, Vector3 max, float margin)
    {
        var center = (min + max) * 0.5f;
        var radius = Vector3.Dot(Vector3.Abs(_n), (max - min) * 0.5f);
        var distance = Vector3.Dot(_n, center) + _d;
        return distance - radius > margin ? 1 : distance + radius < -margin ? -1 : 0;
    }

    /// <summary>Measures a cluster's distinct vertices; bit 1: one lies below the plane, bit 2: above.</summary>
    private int MeasureCluster(Vector3[] positions, int[] vertices, int start, int end, float eps)
    {
        var dist = _dist;
        var sideOf = _side;
        var firstCut = _firstCut;
        var vertexWeld = _vertexWeld;
        // Room for every vertex on the plane, so the loop makes no call: a call would make the JIT spill the
        // plane and the boxes around it, every vertex.
        _onPlane.EnsureCapacity(_onPlane.Count + end - start);
        var onPlane = _onPlane.Items;
        var onPlaneCount = _onPlane.Count;
        float nx = _n.X, ny = _n.Y, nz = _n.Z, d = _d;
        var sides = 0;
        // Each vertex widens the box of its side, the other by an infinity: a crossed cluster's sides are a
        // coin toss, so branches there would be mispredicted half the time.
        var infinity = Vector128.Create(float.PositiveInfinity);
        var negativeInfinity = Vector128.Create(float.NegativeInfinity);
        Vector128<float> negMin = _neg.Min.AsVector128(), negMax = _neg.Max.AsVector128();
        Vector128<float> posMin = _pos.Min.AsVector128(), posMax = _pos.Max.AsVector128();
        for (var i = start; i < end; i++)
        {
            var v = vertices[i];
            var p = positions[v];
            var dv = nx * p.X + ny * p.Y + nz * p.Z + d;
            dist[v] = dv;
            var above = dv > eps ? 1 : 0;
            var below = dv < -eps ? 1 : 0;
            sideOf[v] = (sbyte)(above - below);
            sides |= below | (above << 1);
            // Read only for negative vertices; cheaper written for all than tested.
            firstCut[v] = -1;
            if ((above | below) == 0)
            {
                vertexWeld[v] = -1;
                onPlane[onPlaneCount++] = v;
            }
            var pv = p.AsVector128Unsafe();
            var negMask = Vector128.Create(-below).AsSingle();
            var posMask = Vector128.Create(-above).AsSingle();
            negMin = Vector128.MinNative(negMin, Vector128.ConditionalSelect(negMask, pv, infinity));
            negMax = Vector128.MaxNative(negMax, Vector128.ConditionalSelect(negMask, pv, negativeInfinity));
            posMin = Vector128.MinNative(posMin, Vector128.ConditionalSelect(posMask, pv, infinity));
            posMax = Vector128.MaxNative(posMax, Vector128.ConditionalSelect(posMask, pv, negativeInfinity));
        }
        _onPlane.Count = onPlaneCount;
        _neg.Min = negMin.AsVector3();
        _neg.Max = negMax.AsVector3();
        _pos.Min = posMin.AsVector3();
        _pos.Max = posMax.AsVector3();
        return sides;
    }

    private void EnsureCapacity(int vertices, int clusters, int groups)
    {
        if (_side.Length < vertices)
        {
            var size = Math.Max(vertices, _side.Length * 2);
            _dist = new float[size];
            _side = new sbyte[size];
            _vertexWeld = new int[size];
            _firstCut = new int[size];
        }
        if (_clusterSide.Length < clusters)
        {
            var size = Math.Max(clusters, _clusterSide.Length * 2);
            _clusterSide = new sbyte[size];
            _crossedStart = new int[2 * size];
            _crossedEnd = new int[2 * size];
        }
        if (_groupSide.Length < groups) _groupSide = new sbyte[Math.Max(groups, _groupSide.Length * 2)];
    }
}
