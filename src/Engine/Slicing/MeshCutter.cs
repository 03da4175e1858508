using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Cuts triangle meshes by a plane into a negative half (against the normal) and a positive half (along
/// it), each closed again by a cap on an extra submesh.
/// <para>
/// Triangles crossing the plane are split, with normals, colours and UVs interpolated along the cut
/// edges; the source submeshes are kept per half. Vertices within a small tolerance of the plane are
/// snapped onto it, so both halves share exactly the same cut points. The cut edges of each half are
/// welded by position (so meshes with split, flat-shaded vertices chain too), joined into outlines, and
/// the outlines (concave ones, several, and holes inside them) filled by ear clipping in the plane. The
/// cap of the negative half faces along the plane normal, that of the positive half against it; cap
/// vertices get planar UVs and <see cref="CapColor"/>.
/// </para>
/// <para>
/// Vertex order of a half: the source vertices on its side of the plane, all of them and in source order;
/// then the on-plane and cut vertices of its surface; then the cap's own vertices (same positions as cut
/// vertices, cap normal and UVs). <see cref="MeshCutResult.NegativeHullPoints"/> is everything before the cap.
/// </para>
/// <para>
/// A cutter keeps its scratch buffers, so repeated cuts allocate only the output meshes. An instance is
/// not thread-safe: use one per thread (the static <see cref="Cut(Mesh, Plane)"/> does).
/// </para>
/// </summary>
public sealed class MeshCutter
{
    [ThreadStatic] private static MeshCutter? _shared;

    /// <summary>
    /// Distance from the plane, as a fraction of the mesh's largest extent, within which a vertex counts
    /// as lying on the plane (and is snapped onto it).
    /// </summary>
    public float RelativeTolerance { get; set; } = 1e-5f;

    /// <summary>Vertex colour of the cap vertices (used only when the source mesh has colours).</summary>
    public Color CapColor { get; set; } = Color.White;

    /// <summary>Cap UVs are the cap points' coordinates in the plane (world units of the mesh) times this.</summary>
    public float CapUvScale { get; set; } = 1f;

    /// <summary>Whether the halves are closed with caps (true by default).</summary>
    public bool FillCaps { get; set; } = true;

    // ---- source of the current cut ---------------------------------------------------------------------
    private Vector3[] _srcPos = [];
    private Vector3[] _srcNrm = [];
    private Color[] _srcCol = [];
    private Vector2[] _srcUv = [];
    private bool _hasNrm, _hasCol, _hasUv;
    private Vector3 _n;
    private float _d;
    private Vector3 _u, _v;
    private Vector3 _origin;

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

    // ---- welded plane points ---------------------------------------------------------------------------
    private int _weldCount;
    private Vector3[] _weldP = new Vector3[64];
    private double[] _weldX = new double[64];
    private double[] _weldY = new double[64];
    private int[] _weldNextInCell = new int[64];
    private readonly LongIntMap _weldCells = new(256);
    private float _weldTol;
    private double _flatTol;
    private double _weldInvCell;

    // ---- halves and cap scratch ------------------------------------------------------------------------
    private readonly Half _neg = new();
    private readonly Half _pos = new();
    private readonly CapTriangulator _triangulator = new();
    private readonly IntBuffer _loopVerts = new();
    private readonly IntBuffer _loopStart = new();
    private readonly IntBuffer _loopLength = new();
    private double[] _loopArea = new double[16];
    private readonly IntBuffer _outers = new();
    private readonly IntBuffer _holes = new();
    private readonly IntBuffer _holeOwner = new();
    private readonly IntBuffer _rings = new();
    private int[] _outStart = new int[64];
    private int[] _outCursor = new int[64];
    private int[] _inCount = new int[64];
    private int[] _outList = new int[64];
    private bool[] _edgeUsed = new bool[64];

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

    // ===================================================================================================
    // Public API
    // ===================================================================================================

    /// <summary>Cuts <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's space) with a per-thread shared cutter.</summary>
    public static MeshCutResult Cut(Mesh mesh, Plane plane) => (_shared ??= new MeshCutter()).CutMesh(mesh, plane);

    /// <summary>Cuts by the plane through <paramref name="point"/> with <paramref name="normal"/> (mesh space).</summary>
    public static MeshCutResult Cut(Mesh mesh, Vector3 point, Vector3 normal) => Cut(mesh, PlaneFrom(point, normal));

    /// <summary>
    /// Cuts a mesh given in local space by a world-space plane, where <paramref name="localToWorld"/> places
    /// the mesh in the world. The halves stay in local space.
    /// </summary>
    public static MeshCutResult Cut(Mesh mesh, Plane worldPlane, Matrix4x4 localToWorld) =>
        (_shared ??= new MeshCutter()).CutMesh(mesh, worldPlane, localToWorld);

    /// <summary>The plane through <paramref name="point"/> with the (not necessarily unit) <paramref name="normal"/>.</summary>
    public static Plane PlaneFrom(Vector3 point, Vector3 normal)
    {
        var n = MathUtil.SafeNormalize(normal, Vector3.UnitY);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// The world plane expressed in the local space of <paramref name="localToWorld"/> (correct for any
    /// affine matrix, non-uniform scale and shear included), normalised. A local point p lies on the result
    /// exactly when its world image lies on <paramref name="worldPlane"/>, on the same side.
    /// </summary>
    public static Plane PlaneToLocal(Plane worldPlane, Matrix4x4 localToWorld)
    {
        // n·(p M) + d = Σj nj (Σi pi Mij + Tj) + d, so n'i = Σj Mij nj and d' = d + n·T.
        var n = worldPlane.Normal;
        var m = localToWorld;
        var ln = new Vector3(
            m.M11 * n.X + m.M12 * n.Y + m.M13 * n.Z,
            m.M21 * n.X + m.M22 * n.Y + m.M23 * n.Z,
            m.M31 * n.X + m.M32 * n.Y + m.M33 * n.Z);
        var ld = worldPlane.D + m.M41 * n.X + m.M42 * n.Y + m.M43 * n.Z;
        var len = ln.Length();
        return len > 0 && float.IsFinite(len) ? new Plane(ln / len, ld / len) : new Plane(Vector3.Zero, 0);
    }

    /// <summary>Cuts a local-space mesh by a world plane (see <see cref="Cut(Mesh, Plane, Matrix4x4)"/>).</summary>
    public MeshCutResult CutMesh(Mesh mesh, Plane worldPlane, Matrix4x4 localToWorld) =>
        CutMesh(mesh, PlaneToLocal(worldPlane, localToWorld));

    /// <summary>Cuts <paramref name="mesh"/> by <paramref name="plane"/>, given in the mesh's own space.</summary>
    public MeshCutResult CutMesh(Mesh mesh, Plane plane)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var nlen = plane.Normal.Length();
        if (!(nlen > 0) || !float.IsFinite(nlen) || !float.IsFinite(plane.D)) return new MeshCutResult(MeshPlaneSide.None, plane);
        plane = new Plane(plane.Normal / nlen, plane.D / nlen);
        try
        {
            return CutCore(mesh, plane);
        }
        finally
        {
            _srcPos = [];
            _srcNrm = [];
            _srcCol = [];
            _srcUv = [];
        }
    }

    // ===================================================================================================
    // The cut
    // ===================================================================================================

    private MeshCutResult CutCore(Mesh mesh, Plane plane)
    {
        var positions = mesh.Positions;
        var vc = positions.Length;
        _n = plane.Normal;
        _d = plane.D;
        if (vc == 0 || mesh.TriangleCount == 0) return new MeshCutResult(MeshPlaneSide.None, plane);

        // Tolerance: relative to the mesh's size, plus float precision at its distance from the origin.
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        var maxSize = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var far = Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max));
        var maxAbs = MathF.Max(far.X, MathF.Max(far.Y, far.Z)) + MathF.Abs(_d);
        var eps = MathF.Max(RelativeTolerance * maxSize + 2e-7f * maxAbs, 1e-12f);

        // Classify the vertices. Off-plane vertices get their index in their half here, in source order
        // (so the halves list them first, and gather them sequentially); on-plane ones are placed on demand.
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
        float nx = plane.Normal.X, ny = plane.Normal.Y, nz = plane.Normal.Z, d = plane.D;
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
        if (negCount == 0 || posCount == 0)
        {
            var s = negCount > 0 ? MeshPlaneSide.Negative : posCount > 0 ? MeshPlaneSide.Positive : MeshPlaneSide.None;
            return new MeshCutResult(s, plane);
        }
        _neg.Sources.Count = negCount;
        _pos.Sources.Count = posCount;
        _neg.SourceVertexCount = negCount;
        _pos.SourceVertexCount = posCount;

        // Set up the cut.
        _srcPos = positions;
        _srcNrm = mesh.Normals;
        _srcCol = mesh.Colors;
        _srcUv = mesh.Uvs;
        _hasNrm = _srcNrm.Length == vc;
        _hasCol = _srcCol.Length == vc;
        _hasUv = _srcUv.Length == vc;
        _onNeg.Clear();
        _onPos.Clear();
        _onWeld.Clear();
        _cutCount = 0;
        _edgeCuts.Clear();
        _weldCount = 0;
        _weldCells.Clear();
        _weldTol = eps * 0.01f;
        // Rounding noise of float points: a few units in the last place at the mesh's coordinates.
        _flatTol = 5e-7 * Math.Max(maxSize, maxAbs);
        _weldInvCell = 1.0 / (8.0 * _weldTol);
        var helper = MathF.Abs(nx) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        _u = Vector3.Normalize(Vector3.Cross(helper, _n));
        _v = Vector3.Cross(_n, _u);
        _origin = -_n * d;

        for (var s = 0; s < submeshes; s++)
        {
            var tris = mesh.GetTriangles(s);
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

        if (_neg.TriangleCount == 0 || _pos.TriangleCount == 0)
        {
            var s = _neg.TriangleCount > 0 ? MeshPlaneSide.Negative : _pos.TriangleCount > 0 ? MeshPlaneSide.Positive : MeshPlaneSide.None;
            return new MeshCutResult(s, plane);
        }

        if (FillCaps)
        {
            BuildCap(_neg, 1.0);
            BuildCap(_pos, -1.0);
        }

        var negMesh = BuildMesh(mesh, _neg, true);
        var posMesh = BuildMesh(mesh, _pos, false);
        return new MeshCutResult(plane, negMesh, posMesh, submeshes, _neg.LoopCount, _neg.OpenCount,
            _neg.Sources.Count, _pos.Sources.Count);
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

    // ===================================================================================================
    // Welding plane points
    // ===================================================================================================

    private static long CellKey(long x, long y, long z) => ((x & 0x1FFFFF) << 42) | ((y & 0x1FFFFF) << 21) | (z & 0x1FFFFF);

    /// <summary>The id of the welded plane point at <paramref name="p"/> (points within the weld tolerance share one).</summary>
    private int Weld(Vector3 p)
    {
        var fx = p.X * _weldInvCell;
        var fy = p.Y * _weldInvCell;
        var fz = p.Z * _weldInvCell;
        var ix = (long)Math.Floor(fx);
        var iy = (long)Math.Floor(fy);
        var iz = (long)Math.Floor(fz);
        const double margin = 1.0 / 8.0; // weld tolerance / cell size
        var rx = fx - ix;
        var ry = fy - iy;
        var rz = fz - iz;
        int x0 = rx < margin ? -1 : 0, x1 = rx > 1 - margin ? 1 : 0;
        int y0 = ry < margin ? -1 : 0, y1 = ry > 1 - margin ? 1 : 0;
        int z0 = rz < margin ? -1 : 0, z1 = rz > 1 - margin ? 1 : 0;
        var tol = _weldTol;
        for (var dx = x0; dx <= x1; dx++)
        for (var dy = y0; dy <= y1; dy++)
        for (var dz = z0; dz <= z1; dz++)
        {
            if (!_weldCells.TryGetValue(CellKey(ix + dx, iy + dy, iz + dz), out var node)) continue;
            for (; node >= 0; node = _weldNextInCell[node])
            {
                var q = _weldP[node];
                if (MathF.Abs(q.X - p.X) <= tol && MathF.Abs(q.Y - p.Y) <= tol && MathF.Abs(q.Z - p.Z) <= tol) return node;
            }
        }

        var id = _weldCount;
        if (id == _weldP.Length)
        {
            var size = id * 2;
            Array.Resize(ref _weldP, size);
            Array.Resize(ref _weldX, size);
            Array.Resize(ref _weldY, size);
            Array.Resize(ref _weldNextInCell, size);
        }
        _weldCount++;
        _weldP[id] = p;
        double ox = (double)p.X - _origin.X, oy = (double)p.Y - _origin.Y, oz = (double)p.Z - _origin.Z;
        _weldX[id] = ox * _u.X + oy * _u.Y + oz * _u.Z;
        _weldY[id] = ox * _v.X + oy * _v.Y + oz * _v.Z;
        var key = CellKey(ix, iy, iz);
        _weldNextInCell[id] = _weldCells.TryGetValue(key, out var head) ? head : -1;
        _weldCells.Set(key, id);
        return id;
    }

    // ===================================================================================================
    // Caps
    // ===================================================================================================

    /// <summary>
    /// Records the plane edge a→b of a split triangle. In a manifold mesh no other triangle of the half has
    /// that edge (it runs across the triangle's inside), so no cancellation is looked for.
    /// </summary>
    private static void CutEdge(Half h, int a, int b)
    {
        if (a != b) h.CapEdges.Add2(b, a);
    }

    /// <summary>
    /// Records a directed edge a→b of the half's surface that lies in the plane between two on-plane source
    /// vertices; the cap needs b→a. Two such edges in opposite directions (the half is already closed there,
    /// e.g. by a triangle lying in the plane) cancel.
    /// </summary>
    private static void SurfaceEdge(Half h, int a, int b)
    {
        if (a == b) return;
        var forward = ((long)a << 32) | (uint)b;
        if (h.CapEdgeLookup.TryGetValue(forward, out var e) && e >= 0)
        {
            h.CapEdges.Items[2 * e] = -1;
            h.CapEdgeLookup.Set(forward, -1);
            return;
        }
        e = h.CapEdges.Count / 2;
        h.CapEdges.Add2(b, a);
        h.CapEdgeLookup.Set(((long)b << 32) | (uint)a, e);
    }

    /// <summary>
    /// Chains the half's cap edges into outlines and fills them. <paramref name="ySign"/> flips the plane's
    /// second axis for the positive half, so that in both halves outer outlines run anticlockwise.
    /// </summary>
    private void BuildCap(Half h, double ySign)
    {
        var edges = h.CapEdges.Items;
        var edgeCount = h.CapEdges.Count / 2;
        if (edgeCount == 0) return;
        var wc = _weldCount;

        // Outgoing edges per welded point (compressed rows).
        if (_outStart.Length < wc + 1)
        {
            _outStart = new int[Math.Max(wc + 1, _outStart.Length * 2)];
            _outCursor = new int[_outStart.Length];
            _inCount = new int[_outStart.Length];
        }
        if (_outList.Length < edgeCount)
        {
            _outList = new int[Math.Max(edgeCount, _outList.Length * 2)];
            _edgeUsed = new bool[_outList.Length];
        }
        Array.Clear(_outStart, 0, wc + 1);
        Array.Clear(_inCount, 0, wc);
        Array.Clear(_edgeUsed, 0, edgeCount);
        for (var e = 0; e < edgeCount; e++)
        {
            var from = edges[2 * e];
            if (from < 0) continue;
            _outStart[from + 1]++;
            _inCount[edges[2 * e + 1]]++;
        }
        // Open chains (open source mesh): one starts wherever more edges leave a point than arrive.
        for (var i = 0; i < wc; i++)
        {
            var surplus = _outStart[i + 1] - _inCount[i];
            if (surplus > 0) h.OpenCount += surplus;
        }
        for (var i = 0; i < wc; i++) _outStart[i + 1] += _outStart[i];
        Array.Copy(_outStart, _outCursor, wc);
        for (var e = 0; e < edgeCount; e++)
        {
            var from = edges[2 * e];
            if (from >= 0) _outList[_outCursor[from]++] = e;
        }

        // Trace the outlines.
        _loopVerts.Clear();
        _loopStart.Clear();
        _loopLength.Clear();
        var wx = _weldX;
        var wy = _weldY;
        for (var e0 = 0; e0 < edgeCount; e0++)
        {
            if (edges[2 * e0] < 0 || _edgeUsed[e0]) continue;
            var begin = _loopVerts.Count;
            var start = edges[2 * e0];
            var cur = e0;
            var closed = false;
            while (true)
            {
                _edgeUsed[cur] = true;
                var from = edges[2 * cur];
                _loopVerts.Add(from);
                var at = edges[2 * cur + 1];
                if (at == start)
                {
                    closed = true;
                    break;
                }
                cur = NextEdge(edges, from, at, ySign);
                if (cur < 0) break;
            }
            var length = _loopVerts.Count - begin;
            if (!closed || length < 3)
            {
                _loopVerts.Count = begin;
            }
            else
            {
                _loopStart.Add(begin);
                _loopLength.Add(length);
            }
        }

        // Outer outlines (anticlockwise) and holes (clockwise).
        var loops = _loopStart.Count;
        if (_loopArea.Length < loops) _loopArea = new double[Math.Max(loops, _loopArea.Length * 2)];
        _outers.Clear();
        _holes.Clear();
        var areaEps = (double)_weldTol * _weldTol;
        for (var l = 0; l < loops; l++)
        {
            var area = LoopArea(l, ySign);
            _loopArea[l] = area;
            if (area > areaEps) _outers.Add(l);
            else if (area < -areaEps) _holes.Add(l);
        }
        if (_outers.Count == 0) return;

        // Each hole belongs to the smallest outer outline around it.
        _holeOwner.Clear();
        for (var k = 0; k < _holes.Count; k++)
        {
            var hole = _holes.Items[k];
            var p = _loopVerts.Items[_loopStart.Items[hole]];
            double px = wx[p], py = wy[p] * ySign;
            var best = -1;
            var bestArea = double.MaxValue;
            for (var o = 0; o < _outers.Count; o++)
            {
                var outer = _outers.Items[o];
                var area = _loopArea[outer];
                if (area < bestArea && area > -_loopArea[hole] && PointInLoop(outer, px, py, ySign))
                {
                    best = outer;
                    bestArea = area;
                }
            }
            _holeOwner.Add(best);
        }

        h.LoopCount = _outers.Count;
        for (var k = 0; k < _holes.Count; k++) if (_holeOwner.Items[k] >= 0) h.LoopCount++;

        // Fill each outer outline with its holes.
        var tris = h.CapTriangles;
        for (var o = 0; o < _outers.Count; o++)
        {
            var outer = _outers.Items[o];
            _rings.Clear();
            _rings.Add(outer);
            for (var k = 0; k < _holes.Count; k++)
                if (_holeOwner.Items[k] == outer) _rings.Add(_holes.Items[k]);
            _triangulator.Triangulate(wx, wy, ySign, _loopVerts.Items, _loopStart.Items, _loopLength.Items, _rings.Span, _flatTol, tris);
        }

        // Cap vertices: one per welded point used; triangles from weld ids to the half's vertex indices.
        if (h.NodeToCap.Length < wc) h.NodeToCap = new int[Math.Max(wc, h.NodeToCap.Length * 2)];
        var nodeToCap = h.NodeToCap;
        Array.Fill(nodeToCap, -1, 0, wc);
        var baseIndex = h.Sources.Count;
        var items = tris.Items;
        for (var i = 0; i < tris.Count; i++)
        {
            var node = items[i];
            var c = nodeToCap[node];
            if (c < 0)
            {
                c = h.CapNodes.Count;
                h.CapNodes.Add(node);
                nodeToCap[node] = c;
            }
            items[i] = baseIndex + c;
        }
    }

    /// <summary>
    /// The unused edge leaving <paramref name="at"/> that continues the outline arriving from
    /// <paramref name="from"/>: the only one, or where several meet, the sharpest left turn (so outlines
    /// that touch at a point come apart as separate loops).
    /// </summary>
    private int NextEdge(int[] edges, int from, int at, double ySign)
    {
        int begin = _outStart[at], end = _outStart[at + 1];
        var best = -1;
        var candidates = 0;
        for (var k = begin; k < end; k++)
        {
            var e = _outList[k];
            if (_edgeUsed[e] || edges[2 * e] < 0) continue;
            if (candidates++ == 0) best = e;
        }
        if (candidates < 2) return best;

        var inX = _weldX[at] - _weldX[from];
        var inY = (_weldY[at] - _weldY[from]) * ySign;
        var bestAngle = double.NegativeInfinity;
        for (var k = begin; k < end; k++)
        {
            var e = _outList[k];
            if (_edgeUsed[e] || edges[2 * e] < 0) continue;
            var to = edges[2 * e + 1];
            var outX = _weldX[to] - _weldX[at];
            var outY = (_weldY[to] - _weldY[at]) * ySign;
            var angle = Math.Atan2(inX * outY - inY * outX, inX * outX + inY * outY);
            if (angle > bestAngle)
            {
                bestAngle = angle;
                best = e;
            }
        }
        return best;
    }

    private double LoopArea(int loop, double ySign)
    {
        var verts = _loopVerts.Items;
        int start = _loopStart.Items[loop], length = _loopLength.Items[loop];
        double area = 0;
        var j = verts[start + length - 1];
        for (var k = 0; k < length; k++)
        {
            var i = verts[start + k];
            area += _weldX[j] * _weldY[i] - _weldX[i] * _weldY[j];
            j = i;
        }
        return area * 0.5 * ySign;
    }

    private bool PointInLoop(int loop, double px, double py, double ySign)
    {
        var verts = _loopVerts.Items;
        int start = _loopStart.Items[loop], length = _loopLength.Items[loop];
        var inside = false;
        var j = verts[start + length - 1];
        for (var k = 0; k < length; k++)
        {
            var i = verts[start + k];
            double xi = _weldX[i], yi = _weldY[i] * ySign, xj = _weldX[j], yj = _weldY[j] * ySign;
            if (yi > py != yj > py && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
            j = i;
        }
        return inside;
    }

    // ===================================================================================================
    // Output
    // ===================================================================================================

    private static void Gather<T>(T[] source, int[] indices, int count, T[] target)
    {
        var src = source.AsSpan();
        var dst = target.AsSpan(0, count);
        var idx = indices.AsSpan(0, count);
        for (var k = 0; k < dst.Length; k++) dst[k] = src[idx[k]];
    }

    private Mesh BuildMesh(Mesh source, Half h, bool negative)
    {
        var surface = h.Sources.Count;
        var caps = h.CapNodes.Count;
        var count = surface + caps;
        // Every element is written below, so skip the zeroing.
        var positions = GC.AllocateUninitializedArray<Vector3>(count);
        var normals = _hasNrm ? GC.AllocateUninitializedArray<Vector3>(count) : [];
        var colors = _hasCol ? GC.AllocateUninitializedArray<Color>(count) : [];
        var uvs = _hasUv ? GC.AllocateUninitializedArray<Vector2>(count) : [];

        // Off-plane source vertices first (a plain gather), then on-plane and cut vertices.
        var src = h.Sources.Items;
        var plain = h.SourceVertexCount;
        Gather(_srcPos, src, plain, positions);
        if (_hasNrm) Gather(_srcNrm, src, plain, normals);
        if (_hasCol) Gather(_srcCol, src, plain, colors);
        if (_hasUv) Gather(_srcUv, src, plain, uvs);
        for (var k = plain; k < surface; k++)
        {
            var s = src[k];
            if (s >= 0)
            {
                // On the plane.
                positions[k] = Snapped(s);
                if (_hasNrm) normals[k] = _srcNrm[s];
                if (_hasCol) colors[k] = _srcCol[s];
                if (_hasUv) uvs[k] = _srcUv[s];
                continue;
            }
            var c = ~s;
            int a = _cutFrom[c], b = _cutTo[c];
            var t = _cutT[c];
            positions[k] = _cutP[c];
            if (_hasNrm)
            {
                var na = _srcNrm[a];
                normals[k] = MathUtil.SafeNormalize(na + (_srcNrm[b] - na) * t, na);
            }
            if (_hasCol)
            {
                Color ca = _srcCol[a], cb = _srcCol[b];
                colors[k] = new Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t,
                    ca.B + (cb.B - ca.B) * t, ca.A + (cb.A - ca.A) * t);
            }
            if (_hasUv)
            {
                var ua = _srcUv[a];
                uvs[k] = ua + (_srcUv[b] - ua) * t;
            }
        }

        if (caps > 0)
        {
            var capNormal = negative ? _n : -_n;
            var capColor = CapColor;
            var scale = CapUvScale;
            var nodes = h.CapNodes.Items;
            for (var k = 0; k < caps; k++)
            {
                var p = _weldP[nodes[k]];
                var i = surface + k;
                positions[i] = p;
                if (_hasNrm) normals[i] = capNormal;
                if (_hasCol) colors[i] = capColor;
                if (_hasUv) uvs[i] = new Vector2(Vector3.Dot(p, _u), Vector3.Dot(p, _v)) * scale;
            }
        }

        var mesh = new Mesh { Name = source.Name };
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uvs = uvs;
        var submeshes = source.SubmeshCount;
        mesh.SetSubmeshCount(submeshes + 1);
        for (var s = 0; s < submeshes; s++) mesh.SetTriangles(h.Triangles[s].ToArrayUninitialized(), s);
        mesh.SetTriangles(h.CapTriangles.ToArrayUninitialized(), submeshes);
        return mesh;
    }
}
