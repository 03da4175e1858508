using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Sorting the clusters and triangles to the halves, and splitting the triangles the plane crosses.</summary>
public sealed partial class MeshCutter
{
    // ---- cut points on crossing edges (shared by both halves, at the source's vertex count on) ---------
    private int _cutCount;
    private EdgeCut[] _cuts = new EdgeCut[64];
    private int[] _nextCut = new int[64]; // the next cut point on an edge from the same negative vertex, or -1

    /// <summary>
    /// Sorts the triangles of every crossed cluster into the halves, splitting those the plane crosses, and
    /// counts what each half gets from the others.
    /// </summary>
    private void SplitClusters(Mesh mesh, MeshTopology topology)
    {
        for (var g = 0; g < topology.GroupCount; g++)
        {
            int first = topology.GroupFirst[g], end = topology.GroupFirst[g + 1];
            var s = topology.Submesh[first];
            if (_groupSide[g] != 0)
            {
                var h = _groupSide[g] < 0 ? _neg : _pos;
                h.Counts[s] += topology.Start[end - 1] + topology.Length[end - 1] - topology.Start[first];
                h.Include(topology.GroupMin[g], topology.GroupMax[g]);
                continue;
            }
            var tris = mesh.GetTriangles(s);
            for (var c = first; c < end; c++)
            {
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
                        SplitCluster(tris, topology.Start[c], length, s, c);
                        break;
                }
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
        // Room for the most a cluster can give: a split triangle gives a half two at most. Then the triangles
        // wholly on one side (most of them) are written straight into the buffers.
        negT.EnsureCapacity(negStart + 2 * length);
        posT.EnsureCapacity(posStart + 2 * length);
        int[] negItems = negT.Items, posItems = posT.Items;
        int nc = negStart, pc = posStart;
        for (var t = start; t + 2 < start + length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], cc = tris[t + 2];
            var sum = side[a] + side[b] + side[cc];
            if (sum == -3)
            {
                negItems[nc] = a;
                negItems[nc + 1] = b;
                negItems[nc + 2] = cc;
                nc += 3;
            }
            else if (sum == 3)
            {
                posItems[pc] = a;
                posItems[pc + 1] = b;
                posItems[pc + 2] = cc;
                pc += 3;
            }
            else
            {
                negT.Count = nc;
                posT.Count = pc;
                Triangle(a, b, cc, negT, posT);
                nc = negT.Count;
                pc = posT.Count;
            }
        }
        negT.Count = nc;
        posT.Count = pc;
        _crossedStart[2 * c] = negStart;
        _crossedEnd[2 * c] = nc;
        _crossedStart[2 * c + 1] = posStart;
        _crossedEnd[2 * c + 1] = pc;
        _neg.Counts[s] += nc - negStart;
        _pos.Counts[s] += pc - posStart;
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
        var xNeg = _side[x] < 0;
        var cut = xNeg ? CutPoint(x, y) : CutPoint(y, x);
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
        var lNeg = _side[l] < 0;
        var c1 = lNeg ? CutPoint(l, p) : CutPoint(p, l);
        var c2 = lNeg ? CutPoint(l, q) : CutPoint(q, l);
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

    /// <summary>The cut point on the edge from negative vertex <paramref name="from"/> to positive <paramref name="to"/> (made once per edge).</summary>
    private int CutPoint(int from, int to)
    {
        for (var k = _firstCut[from]; k >= 0; k = _nextCut[k])
            if (_cuts[k].To == to) return k;

        // Always interpolate from the negative end, so split copies of an edge give identical points.
        var dn = _dist[from];
        var dp = _dist[to];
        var t = Math.Clamp(dn / (dn - dp), 0f, 1f);
        var pn = _srcPos[from];
        var p = pn + (_srcPos[to] - pn) * t;

        var i = _cutCount++;
        if (i == _cuts.Length)
        {
            Array.Resize(ref _cuts, i * 2);
            Array.Resize(ref _nextCut, i * 2);
        }
        ref var cut = ref _cuts[i];
        cut.From = from;
        cut.To = to;
        cut.T = t;
        cut.P = p;
        // The point passed from where it is stored: handed over by value, a Vector3 is stored in two parts and
        // read back whole, which stalls.
        cut.Weld = FillCaps ? EdgeWeld(from, to, in cut.P) : -1;
        _nextCut[i] = _firstCut[from];
        _firstCut[from] = i;
        return i;
    }

    /// <summary>
    /// Where a crossing edge meets the plane: the edge's ends (<see cref="From"/> on the negative side), the
    /// fraction along it and the point, and its welded plane point (-1 without caps). Its vertex in both
    /// halves is the source's vertex count plus its number.
    /// </summary>
    private struct EdgeCut
    {
        public int From;
        public int To;
        public float T;
        public Vector3 P;
        public int Weld;
    }
}
