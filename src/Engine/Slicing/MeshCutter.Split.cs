using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Sorting the vertices and triangles to the halves, and splitting the triangles the plane crosses.</summary>
public sealed partial class MeshCutter
{
    // ---- per source vertex -----------------------------------------------------------------------------
    private float[] _dist = [];
    private sbyte[] _side = [];
    private int[] _map = []; // off-plane vertex: index in its half; on-plane vertex: its on-plane record

    // ---- vertices on the plane (one record per source vertex) ------------------------------------------
    private readonly IntBuffer _onNeg = new();
    private readonly IntBuffer _onPos = new();
    private readonly IntBuffer _onWeld = new();

    // ---- cut points on crossing edges (shared by both halves) ------------------------------------------
    private int _cutCount;
    private int[] _cutFrom = new int[64]; // the edge's vertex on the negative side
    private int[] _cutTo = new int[64];   // the edge's vertex on the positive side
    private float[] _cutT = new float[64];
    private Vector3[] _cutP = new Vector3[64];
    private int[] _cutNegIdx = new int[64];
    private int[] _cutPosIdx = new int[64];
    private int[] _cutWeld = new int[64];
    private readonly LongIntMap _edgeCuts = new(1024);

    /// <summary>
    /// Measures every vertex against the plane. Off-plane vertices get their index in their half here, in
    /// source order (so the halves list them first, and gather them sequentially); on-plane ones are placed
    /// on demand.
    /// </summary>
    private MeshPlaneSide Classify(Mesh mesh, float eps)
    {
        var positions = mesh.Positions;
        var vc = positions.Length;
        EnsureVertexCapacity(vc);
        var submeshes = mesh.SubmeshCount;
        _neg.Reset(submeshes);
        _pos.Reset(submeshes);
        _neg.Sources.EnsureCapacity(vc + 1);
        _pos.Sources.EnsureCapacity(vc + 1);
        var dist = _dist;
        var side = _side;
        var map = _map;
        var negList = _neg.Sources.Items;
        var posList = _pos.Sources.Items;
        float nx = _n.X, ny = _n.Y, nz = _n.Z, d = _d;
        int negCount = 0, posCount = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            ref readonly var p = ref positions[i];
            var di = nx * p.X + ny * p.Y + nz * p.Z + d;
            dist[i] = di;
            // Branches (not selects): meshes are spatially coherent, so the sides come in long runs.
            if (di > eps)
            {
                side[i] = 1;
                map[i] = posCount;
                posList[posCount++] = i;
            }
            else if (di < -eps)
            {
                side[i] = -1;
                map[i] = negCount;
                negList[negCount++] = i;
            }
            else
            {
                side[i] = 0;
                map[i] = -1;
            }
        }
        _neg.Sources.Count = negCount;
        _pos.Sources.Count = posCount;
        _neg.SourceVertexCount = negCount;
        _pos.SourceVertexCount = posCount;
        return negCount > 0 && posCount > 0 ? MeshPlaneSide.Both
            : negCount > 0 ? MeshPlaneSide.Negative : posCount > 0 ? MeshPlaneSide.Positive : MeshPlaneSide.None;
    }

    /// <summary>Sorts one submesh's triangles into the halves, splitting those the plane crosses.</summary>
    private void SplitSubmesh(int[] tris, int s)
    {
        var side = _side;
        var map = _map;
        var negT = _neg.Triangles[s];
        var posT = _pos.Triangles[s];
        // The common case (a triangle wholly on one side) runs on locals; the rest syncs them.
        int[] nt = negT.Items, pt = posT.Items;
        int ntc = negT.Count, ptc = posT.Count;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var sum = side[a] + side[b] + side[c];
            if (sum == -3)
            {
                if (ntc + 3 > nt.Length) Array.Resize(ref nt, nt.Length * 2);
                nt[ntc] = map[a];
                nt[ntc + 1] = map[b];
                nt[ntc + 2] = map[c];
                ntc += 3;
            }
            else if (sum == 3)
            {
                if (ptc + 3 > pt.Length) Array.Resize(ref pt, pt.Length * 2);
                pt[ptc] = map[a];
                pt[ptc + 1] = map[b];
                pt[ptc + 2] = map[c];
                ptc += 3;
            }
            else
            {
                negT.Items = nt;
                negT.Count = ntc;
                posT.Items = pt;
                posT.Count = ptc;
                Triangle(a, b, c, negT, posT);
                (nt, ntc, pt, ptc) = (negT.Items, negT.Count, posT.Items, posT.Count);
            }
        }
        negT.Items = nt;
        negT.Count = ntc;
        posT.Items = pt;
        posT.Count = ptc;
        _neg.TriangleCount += ntc / 3;
        _pos.TriangleCount += ptc / 3;
    }

    private void EnsureVertexCapacity(int vc)
    {
        if (_dist.Length >= vc) return;
        var size = Math.Max(vc, _dist.Length * 2);
        _dist = new float[size];
        _side = new sbyte[size];
        _map = new int[size];
    }

    /// <summary>Output index of an off-plane source vertex in its own half (given out when classified).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int MapOwn(Half h, int v) => _map[v];

    /// <summary>The record of an on-plane source vertex.</summary>
    private int OnRecord(int v)
    {
        var r = _map[v];
        if (r < 0)
        {
            r = _onNeg.Count;
            _onNeg.Add(-1);
            _onPos.Add(-1);
            _onWeld.Add(-1);
            _map[v] = r;
        }
        return r;
    }

    /// <summary>Output index of any source vertex in half <paramref name="h"/>.</summary>
    private int MapAny(Half h, int v)
    {
        if (_side[v] != 0) return MapOwn(h, v);
        var r = OnRecord(v);
        var list = h == _neg ? _onNeg : _onPos;
        var m = list.Items[r];
        if (m < 0)
        {
            m = h.Sources.Count;
            h.Sources.Add(v);
            list.Items[r] = m;
        }
        return m;
    }

    /// <summary>Weld id of an on-plane source vertex.</summary>
    private int OnWeld(int v)
    {
        var r = OnRecord(v);
        var w = _onWeld.Items[r];
        if (w < 0)
        {
            w = Weld(Snapped(v));
            _onWeld.Items[r] = w;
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
            posT.Add3(MapAny(_pos, a), MapAny(_pos, b), MapAny(_pos, c));
            TouchingEdge(_pos, a, b, c, sa, sb, sc);
            return;
        }
        if (sa <= 0 && sb <= 0 && sc <= 0)
        {
            negT.Add3(MapAny(_neg, a), MapAny(_neg, b), MapAny(_neg, c));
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
        (facing > 0 ? negT : posT).Add3(MapAny(h, a), MapAny(h, b), MapAny(h, c));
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
        tx.Add3(MapAny(hx, z), MapOwn(hx, x), xNeg ? _cutNegIdx[cut] : _cutPosIdx[cut]);
        ty.Add3(MapAny(hy, z), xNeg ? _cutPosIdx[cut] : _cutNegIdx[cut], MapOwn(hy, y));
        if (!FillCaps) return;
        var wz = OnWeld(z);
        var wc = _cutWeld[cut];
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
        int[] idxL = lNeg ? _cutNegIdx : _cutPosIdx, idxO = lNeg ? _cutPosIdx : _cutNegIdx;

        tl.Add3(MapOwn(hl, l), idxL[c1], idxL[c2]);

        // The quad (c1, p, q, c2), split along its shorter diagonal.
        int ip = MapOwn(ho, p), iq = MapOwn(ho, q), j1 = idxO[c1], j2 = idxO[c2];
        if (Vector3.DistanceSquared(_cutP[c1], _srcPos[q]) <= Vector3.DistanceSquared(_srcPos[p], _cutP[c2]))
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
        int w1 = _cutWeld[c1], w2 = _cutWeld[c2];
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

        var i = _cutCount;
        if (i == _cutFrom.Length)
        {
            var size = i * 2;
            Array.Resize(ref _cutFrom, size);
            Array.Resize(ref _cutTo, size);
            Array.Resize(ref _cutT, size);
            Array.Resize(ref _cutP, size);
            Array.Resize(ref _cutNegIdx, size);
            Array.Resize(ref _cutPosIdx, size);
            Array.Resize(ref _cutWeld, size);
        }
        _cutCount++;
        _cutFrom[i] = from;
        _cutTo[i] = to;
        _cutT[i] = t;
        _cutP[i] = p;
        _cutNegIdx[i] = _neg.Sources.Count;
        _neg.Sources.Add(~i);
        _cutPosIdx[i] = _pos.Sources.Count;
        _pos.Sources.Add(~i);
        _cutWeld[i] = FillCaps ? Weld(p) : -1;
        _edgeCuts.Set(key, i);
        return i;
    }
}
