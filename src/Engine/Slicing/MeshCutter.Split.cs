using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Sorting the clusters and triangles to the halves, and splitting the triangles the plane crosses.</summary>
public sealed partial class MeshCutter
{
    // ---- per source vertex, valid where _stamp holds the current cut's number --------------------------
    private int[] _stamp = [];
    private int _cutNumber;
    private float[] _dist = [];
    private sbyte[] _side = [];
    private int[] _vertexWeld = []; // on-plane vertex: its weld id, or -1 before it has one
    private readonly IntBuffer _onPlane = new(); // the on-plane vertices met, snapped in both halves
    private int _vertexCount;

    // ---- per cluster: -1 or 1 when wholly on that side, 0 when the plane crosses it ---------------------
    private sbyte[] _clusterSide = [];
    private int[] _crossedStart = []; // per crossed cluster and half (2c, 2c + 1): where its triangles start in Crossed
    private int[] _crossedEnd = [];

    // ---- cut points on crossing edges (shared by both halves, at the source's vertex count on) ---------
    private int _cutCount;
    private EdgeCut[] _cuts = new EdgeCut[64];
    private readonly LongIntMap _edgeCuts = new(1024);

    /// <summary>
    /// Sorts the clusters by their boxes, and measures against the plane only the vertices of the clusters
    /// it crosses. The result says where the used vertices lie (both sides: a cut is possible).
    /// </summary>
    private MeshPlaneSide Classify(Mesh mesh, MeshTopology topology, float eps)
    {
        EnsureCapacity(mesh.VertexCount, topology.Count);
        _neg.Reset(mesh.SubmeshCount);
        _pos.Reset(mesh.SubmeshCount);
        _onPlane.Clear();
        _vertexCount = mesh.VertexCount;
        if (++_cutNumber == int.MaxValue)
        {
            Array.Clear(_stamp);
            _cutNumber = 1;
        }
        // A margin over the tolerance, so that rounding in the box test never disagrees with a vertex's own.
        var margin = 2f * eps;
        bool negative = false, positive = false;
        for (var c = 0; c < topology.Count; c++)
        {
            var min = topology.Min[c];
            var max = topology.Max[c];
            var center = (min + max) * 0.5f;
            var radius = Vector3.Dot(Vector3.Abs(_n), (max - min) * 0.5f);
            var distance = Vector3.Dot(_n, center) + _d;
            if (distance - radius > margin)
            {
                _clusterSide[c] = 1;
                positive = true;
            }
            else if (distance + radius < -margin)
            {
                _clusterSide[c] = -1;
                negative = true;
            }
            else
            {
                _clusterSide[c] = 0;
                var sides = MeasureCluster(mesh.Positions, mesh.GetTriangles(topology.Submesh[c]), topology.Start[c], topology.Length[c], eps);
                negative |= (sides & 1) != 0;
                positive |= (sides & 2) != 0;
            }
        }
        return negative && positive ? MeshPlaneSide.Both
            : negative ? MeshPlaneSide.Negative : positive ? MeshPlaneSide.Positive : MeshPlaneSide.None;
    }

    /// <summary>Measures the cluster's vertices not measured yet; bit 1: one lies below the plane, bit 2: above.</summary>
    private int MeasureCluster(Vector3[] positions, int[] tris, int start, int length, float eps)
    {
        var stamp = _stamp;
        var number = _cutNumber;
        float nx = _n.X, ny = _n.Y, nz = _n.Z, d = _d;
        var sides = 0;
        Vector3 negMin = _neg.Min, negMax = _neg.Max, posMin = _pos.Min, posMax = _pos.Max;
        for (var i = start; i < start + length; i++)
        {
            var v = tris[i];
            if (stamp[v] == number)
            {
                sides |= _side[v] < 0 ? 1 : _side[v] > 0 ? 2 : 0;
                continue;
            }
            stamp[v] = number;
            ref readonly var p = ref positions[v];
            var dv = nx * p.X + ny * p.Y + nz * p.Z + d;
            _dist[v] = dv;
            // A vertex off the plane in a crossed cluster is used by the half on its side.
            if (dv > eps)
            {
                _side[v] = 1;
                sides |= 2;
                posMin = Vector3.Min(posMin, p);
                posMax = Vector3.Max(posMax, p);
            }
            else if (dv < -eps)
            {
                _side[v] = -1;
                sides |= 1;
                negMin = Vector3.Min(negMin, p);
                negMax = Vector3.Max(negMax, p);
            }
            else
            {
                _side[v] = 0;
                _vertexWeld[v] = -1;
                _onPlane.Add(v);
            }
        }
        _neg.Min = negMin;
        _neg.Max = negMax;
        _pos.Min = posMin;
        _pos.Max = posMax;
        return sides;
    }

    /// <summary>
    /// Sorts the triangles of every crossed cluster into the halves, splitting those the plane crosses, and
    /// counts what each half gets from the others.
    /// </summary>
    private void SplitClusters(Mesh mesh, MeshTopology topology)
    {
        for (var c = 0; c < topology.Count; c++)
        {
            var s = topology.Submesh[c];
            var length = topology.Length[c];
            switch (_clusterSide[c])
            {
                case -1:
                    _neg.Counts[s] += length;
                    _neg.Include(topology.Min[c], topology.Max[c]);
                    break;
                case 1:
                    _pos.Counts[s] += length;
                    _pos.Include(topology.Min[c], topology.Max[c]);
                    break;
                default:
                    SplitCluster(mesh.GetTriangles(s), topology.Start[c], length, s, c);
                    break;
            }
        }
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            _neg.TriangleCount += _neg.Counts[s] / 3;
            _pos.TriangleCount += _pos.Counts[s] / 3;
        }
    }

    private void SplitCluster(int[] tris, int start, int length, int s, int c)
    {
        var side = _side;
        var negT = _neg.Crossed[s];
        var posT = _pos.Crossed[s];
        int negStart = negT.Count, posStart = posT.Count;
        for (var t = start; t + 2 < start + length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], cc = tris[t + 2];
            var sum = side[a] + side[b] + side[cc];
            if (sum == -3) negT.Add3(a, b, cc);
            else if (sum == 3) posT.Add3(a, b, cc);
            else Triangle(a, b, cc, negT, posT);
        }
        _crossedStart[2 * c] = negStart;
        _crossedEnd[2 * c] = negT.Count;
        _crossedStart[2 * c + 1] = posStart;
        _crossedEnd[2 * c + 1] = posT.Count;
        _neg.Counts[s] += negT.Count - negStart;
        _pos.Counts[s] += posT.Count - posStart;
    }

    private void EnsureCapacity(int vertices, int clusters)
    {
        if (_stamp.Length < vertices)
        {
            var size = Math.Max(vertices, _stamp.Length * 2);
            _stamp = new int[size];
            _dist = new float[size];
            _side = new sbyte[size];
            _vertexWeld = new int[size];
        }
        if (_clusterSide.Length < clusters)
        {
            var size = Math.Max(clusters, _clusterSide.Length * 2);
            _clusterSide = new sbyte[size];
            _crossedStart = new int[2 * size];
            _crossedEnd = new int[2 * size];
        }
    }

    /// <summary>Weld id of an on-plane source vertex.</summary>
    private int OnWeld(int v)
    {
        var w = _vertexWeld[v];
        if (w < 0)
        {
            w = Weld(Snapped(v));
            _vertexWeld[v] = w;
        }
        return w;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Snapped(int v) => _srcPos[v] - _n * _dist[v];

    /// <summary>A triangle that touches the plane or crosses it.</summary>
    private void Triangle(int a, int b, int c, IntBuffer negT, IntBuffer posT)
    {
        var side = _side;
        int sa = side[a], sb = side[b], sc = side[c];
        if (sa >= 0 && sb >= 0 && sc >= 0)
        {
            if ((sa | sb | sc) == 0)
            {
                Coplanar(a, b, c, negT, posT);
                return;
            }
            posT.Add3(a, b, c);
            IncludeOnPlane(_pos, a, b, c);
            TouchingEdge(_pos, a, b, c, sa, sb, sc);
            return;
        }
        if (sa <= 0 && sb <= 0 && sc <= 0)
        {
            negT.Add3(a, b, c);
            IncludeOnPlane(_neg, a, b, c);
            TouchingEdge(_neg, a, b, c, sa, sb, sc);
            return;
        }
        // Crossing: rotate (keeping the winding) so that the odd vertex comes first.
        if (sa == 0) SplitAtVertex(a, b, c, negT, posT);
        else if (sb == 0) SplitAtVertex(b, c, a, negT, posT);
        else if (sc == 0) SplitAtVertex(c, a, b, negT, posT);
        else if (sb == sc) SplitLone(a, b, c, negT, posT);
        else if (sa == sc) SplitLone(b, c, a, negT, posT);
        else SplitLone(c, a, b, negT, posT);
    }

    /// <summary>Grows the half's box by the snapped positions of those of a, b, c that lie on the plane.</summary>
    private void IncludeOnPlane(Half h, int a, int b, int c)
    {
        if (_side[a] == 0) h.Include(Snapped(a));
        if (_side[b] == 0) h.Include(Snapped(b));
        if (_side[c] == 0) h.Include(Snapped(c));
    }

    /// <summary>A triangle on one side with an edge lying in the plane: that edge bounds the half's surface.</summary>
    private void TouchingEdge(Half h, int a, int b, int c, int sa, int sb, int sc)
    {
        if (!FillCaps) return;
        if (sa != 0 && sb == 0 && sc == 0) SurfaceEdge(h, OnWeld(b), OnWeld(c));
        else if (sb != 0 && sa == 0 && sc == 0) SurfaceEdge(h, OnWeld(c), OnWeld(a));
        else if (sc != 0 && sa == 0 && sb == 0) SurfaceEdge(h, OnWeld(a), OnWeld(b));
    }

    /// <summary>
    /// A triangle lying in the plane. It closes the half that it faces out of (facing along the normal: the
    /// solid is below it, in the negative half) and the cap there must leave it out.
    /// </summary>
    private void Coplanar(int a, int b, int c, IntBuffer negT, IntBuffer posT)
    {
        var pa = Snapped(a);
        var facing = Vector3.Dot(Vector3.Cross(Snapped(b) - pa, Snapped(c) - pa), _n);
        if (facing == 0 || !float.IsFinite(facing)) return; // Degenerate: nothing to keep.
        var h = facing > 0 ? _neg : _pos;
        (facing > 0 ? negT : posT).Add3(a, b, c);
        IncludeOnPlane(h, a, b, c);
        if (!FillCaps) return;
        int wa = OnWeld(a), wb = OnWeld(b), wc = OnWeld(c);
        SurfaceEdge(h, wa, wb);
        SurfaceEdge(h, wb, wc);
        SurfaceEdge(h, wc, wa);
    }

    /// <summary>Triangle (z, x, y) with z on the plane and x, y on opposite sides.</summary>
    private void SplitAtVertex(int z, int x, int y, IntBuffer negT, IntBuffer posT)
    {
        var cut = CutPoint(x, y);
        var xNeg = _side[x] < 0;
        Half hx = xNeg ? _neg : _pos, hy = xNeg ? _pos : _neg;
        IntBuffer tx = xNeg ? negT : posT, ty = xNeg ? posT : negT;
        var ci = _vertexCount + cut;
        tx.Add3(z, x, ci);
        ty.Add3(z, ci, y);
        var pz = Snapped(z);
        _neg.Include(pz);
        _pos.Include(pz);
        if (!FillCaps) return;
        var wz = OnWeld(z);
        var wc = _cuts[cut].Weld;
        CutEdge(hx, wc, wz);
        CutEdge(hy, wz, wc);
    }

    /// <summary>Triangle (l, p, q) with l alone on its side and p, q on the other.</summary>
    private void SplitLone(int l, int p, int q, IntBuffer negT, IntBuffer posT)
    {
        var c1 = CutPoint(l, p);
        var c2 = CutPoint(l, q);
        var lNeg = _side[l] < 0;
        Half hl = lNeg ? _neg : _pos, ho = lNeg ? _pos : _neg;
        IntBuffer tl = lNeg ? negT : posT, to = lNeg ? posT : negT;
        int j1 = _vertexCount + c1, j2 = _vertexCount + c2;

        tl.Add3(l, j1, j2);

        // The quad (c1, p, q, c2), split along its shorter diagonal.
        int ip = p, iq = q;
        if (Vector3.DistanceSquared(_cuts[c1].P, _srcPos[q]) <= Vector3.DistanceSquared(_srcPos[p], _cuts[c2].P))
        {
            to.Add3(j1, ip, iq);
            to.Add3(j1, iq, j2);
        }
        else
        {
            to.Add3(j1, ip, j2);
            to.Add3(ip, iq, j2);
        }
        if (!FillCaps) return;
        int w1 = _cuts[c1].Weld, w2 = _cuts[c2].Weld;
        CutEdge(hl, w1, w2);
        CutEdge(ho, w2, w1);
    }

    /// <summary>The cut point on the edge between source vertices on opposite sides (made once per edge).</summary>
    private int CutPoint(int a, int b)
    {
        int from, to;
        if (_side[a] < 0)
        {
            from = a;
            to = b;
        }
        else
        {
            from = b;
            to = a;
        }
        var key = ((long)from << 32) | (uint)to;
        if (_edgeCuts.TryGetValue(key, out var existing)) return existing;

        // Always interpolate from the negative end, so split copies of an edge give identical points.
        var dn = _dist[from];
        var dp = _dist[to];
        var t = Math.Clamp(dn / (dn - dp), 0f, 1f);
        var pn = _srcPos[from];
        var p = pn + (_srcPos[to] - pn) * t;

        var i = _cutCount++;
        if (i == _cuts.Length) Array.Resize(ref _cuts, i * 2);
        _cuts[i] = new EdgeCut(from, to, t, p, FillCaps ? Weld(p) : -1);
        // Both halves use every cut point.
        _neg.Include(p);
        _pos.Include(p);
        _edgeCuts.Set(key, i);
        return i;
    }

    /// <summary>
    /// Where a crossing edge meets the plane: the edge's ends (<see cref="From"/> on the negative side), the
    /// fraction along it and the point, and its welded plane point (-1 without caps). Its vertex in both
    /// halves is the source's vertex count plus its number.
    /// </summary>
    private readonly record struct EdgeCut(int From, int To, float T, Vector3 P, int Weld);
}
