using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Cuts triangle meshes by a plane into a negative half (against the normal) and a positive half (along
/// it), each closed again by a cap on an extra submesh.
/// <para>
/// Triangles crossing the plane are split, with normals, colours and UVs interpolated along the cut
/// edges; the source submeshes are kept per half. Vertices within a small tolerance of the plane are
/// snapped onto it, so both halves share exactly the same cut points. The cut edges of each half are
/// welded by the points of the surface (vertices a seam or flat shading splits, even a rounding error apart,
/// are one point: <see cref="MeshTopology.SamePoint"/>), joined into outlines, and
/// the outlines (concave ones, several, and holes inside them) filled by ear clipping in the plane (a
/// convex outline with no hole, the common case, more directly). The
/// cap of the negative half faces along the plane normal, that of the positive half against it; cap
/// vertices get planar UVs and <see cref="CapColor"/>.
/// </para>
/// <para>
/// Both halves share one set of vertex arrays, written once: all the source's vertices, in source order
/// and at their source indices (those on the plane snapped onto it; each half leaves the other side's
/// unused, which spares a gather and a remap); then the cut points; then the negative cap's own vertices
/// and the positive cap's (same positions as cut vertices, cap normal and UVs). A half's bounds are those
/// of the vertices it uses, and
/// <see cref="MeshCutResult.NegativeHullPoints"/> lists those outside the cap.
/// </para>
/// <para>
/// The mesh's triangles are taken in small clusters within larger groups (<see cref="MeshTopology"/>, kept
/// on the mesh): a group or cluster wholly on one side is copied to its half as a range, neighbouring ones
/// together; only the clusters the plane crosses are worked per vertex and triangle.
/// </para>
/// <para>
/// A cutter keeps its scratch buffers, so repeated cuts allocate only the output meshes, and not even those
/// when the caller gives finished halves back (<see cref="Return"/>). An instance is not thread-safe: use one
/// per thread (the static <see cref="Cut(Mesh, Plane)"/> does).
/// </para>
/// </summary>
public sealed partial class MeshCutter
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

    private readonly CutBufferPool _pool = new();
    private readonly Half _neg = new();
    private readonly Half _pos = new();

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

    /// <summary>
    /// Gives the halves of <paramref name="result"/> back to this cutter, which reuses them and their arrays for
    /// later cuts (a repeated cut of one mesh then allocates nothing large). Only for halves this cutter made,
    /// on its thread, and only once nothing draws, cuts or reads either of them any more: the two share one
    /// vertex list, so they go back together.
    /// </summary>
    public void Return(MeshCutResult result)
    {
        if (result.Negative is { } negative) _pool.Give(negative);
        if (result.Positive is { } positive) _pool.Give(positive);
    }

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

    private MeshCutResult CutCore(Mesh mesh, Plane plane)
    {
        _n = plane.Normal;
        _d = plane.D;
        _pool.TakeBackReleased();
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return new MeshCutResult(MeshPlaneSide.None, plane);
        var topology = MeshTopology.Of(mesh);
        var eps = Tolerance(mesh, out var maxSize, out var maxAbs);
        var sides = Classify(mesh, topology, eps);
        if (sides != MeshPlaneSide.Both) return new MeshCutResult(sides, plane);
        SetUp(mesh, eps, maxSize, maxAbs);
        ResetWelds(topology, mesh.VertexCount);
        SplitClusters(mesh, topology);
        if (_neg.TriangleCount == 0 || _pos.TriangleCount == 0)
        {
            var s = _neg.TriangleCount > 0 ? MeshPlaneSide.Negative : _pos.TriangleCount > 0 ? MeshPlaneSide.Positive : MeshPlaneSide.None;
            return new MeshCutResult(s, plane);
        }
        if (FillCaps) BuildCaps();
        WriteVertices();
        var negMesh = BuildMesh(mesh, topology, _neg, true);
        var posMesh = BuildMesh(mesh, topology, _pos, false);
        ReleaseVertices();
        _pool.Lease(negMesh, posMesh);
        var surface = _vertexCount + _cutCount;
        return new MeshCutResult(plane, negMesh, posMesh, mesh.SubmeshCount, _neg.LoopCount, _neg.OpenCount, surface, surface);
    }

    /// <summary>Distance from the plane within which a vertex counts as on it: relative to the mesh's size, plus float precision at its distance from the origin.</summary>
    private float Tolerance(Mesh mesh, out float maxSize, out float maxAbs)
    {
        maxSize = mesh.Bounds.LargestSize;
        maxAbs = mesh.Bounds.FarthestCoordinate + MathF.Abs(_d);
        return MathF.Max(RelativeTolerance * maxSize + 2e-7f * maxAbs, 1e-12f);
    }

    private void SetUp(Mesh mesh, float eps, float maxSize, float maxAbs)
    {
        var vc = mesh.VertexCount;
        _srcPos = mesh.Positions;
        _srcNrm = mesh.Normals;
        _srcCol = mesh.Colors;
        _srcUv = mesh.Uvs;
        _hasNrm = _srcNrm.Length == vc;
        _hasCol = _srcCol.Length == vc;
        _hasUv = _srcUv.Length == vc;
        _cutCount = 0;
        _surfaceEdges = false;
        _weldTol = eps * 0.01f;
        // Rounding noise of float points: a few units in the last place at the mesh's coordinates.
        _flatTol = 5e-7 * Math.Max(maxSize, maxAbs);
        var helper = MathF.Abs(_n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        _u = Vector3.Normalize(Vector3.Cross(helper, _n));
        _v = Vector3.Cross(_n, _u);
        _origin = -_n * _d;
    }
}
