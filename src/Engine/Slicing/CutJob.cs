using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// The data side of one cut: which node lies where, and the mesh halves of the crossed ones. Built on the main
/// thread (a quick box test per mesh, and views of the meshes to cut when the halves are computed elsewhere);
/// <see cref="Compute"/> touches no scene object, so it may run on a worker thread.
/// </summary>
internal sealed class CutJob
{
    /// <summary>
    /// Least share of a split body's mass that either piece gets, so a sliver does not become so light that the
    /// solver lets its heavy neighbours shake it.
    /// </summary>
    public const float MinimumMassShare = 0.05f;

    private readonly Mesh?[] _toCut;
    // Pooled meshes this job reads or made: kept from reuse until the cut is over (ReleaseMeshes).
    private readonly List<MeshLease> _holds = [];
    private Dictionary<int, float>? _negativeShares;

    public CutJob(CutRequest request, Plane plane, bool copyMeshes)
    {
        Request = request;
        Plane = plane;
        var nodes = request.Target.Nodes;
        Sides = new MeshPlaneSide[nodes.Length];
        Cuts = new MeshCutResult[nodes.Length];
        HalfVolumes = new (float, float)[nodes.Length];
        _toCut = new Mesh?[nodes.Length];
        CenterSides = new MeshPlaneSide[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node.Mesh is { } mesh)
            {
                if (MeshLease.HoldOf(mesh) is { } held) _holds.Add(held);
                var local = MeshCutter.PlaneToLocal(plane, node.LocalToWorld);
                Sides[i] = local.Normal == Vector3.Zero ? MeshPlaneSide.None : SidePlane.Classify(mesh.Bounds, local);
                // Only straddling meshes are cut, so bones wholly on one side cost a box test.
                if (Sides[i] != MeshPlaneSide.Both) continue;
                // Derived here, on the main thread, once per mesh: the worker's view carries it along.
                MeshTopology.Of(mesh);
                // The worker reads through a view of the current arrays, unaffected if the mesh gets new ones.
                _toCut[i] = copyMeshes ? mesh.ShallowCopy() : mesh;
            }
            else if (node.Colliders.Length > 0)
            {
                Sides[i] = SidePlane.Classify(node.ColliderBounds, plane);
                CenterSides[i] = Plane.DotCoordinate(plane, node.ColliderBounds.Center) < 0f ? MeshPlaneSide.Negative : MeshPlaneSide.Positive;
            }
        }
    }

    public CutRequest Request { get; }

    /// <summary>The world plane, unit normal.</summary>
    public Plane Plane { get; }

    public CutNode[] Nodes => Request.Target.Nodes;

    /// <summary>Per node: where its mesh (or, without one, its colliders) lies; Both for a cut mesh.</summary>
    public MeshPlaneSide[] Sides { get; }

    /// <summary>Per node drawing nothing but with colliders: the side of their box's centre.</summary>
    public MeshPlaneSide[] CenterSides { get; }

    /// <summary>Per node: the halves of a cut mesh (default for the others).</summary>
    public MeshCutResult[] Cuts { get; }

    /// <summary>Per cut node: the local-space volumes of the negative and positive halves.</summary>
    public (float Negative, float Positive)[] HalfVolumes { get; }

    /// <summary>True once computed when there is mesh on both sides of the plane.</summary>
    public bool IsCut { get; private set; }

    public PieceLayout? Negative { get; private set; }
    public PieceLayout? Positive { get; private set; }

    /// <summary>Every half mesh made, negative then positive per cut node.</summary>
    public List<Mesh> Meshes { get; } = [];

    /// <summary>Cuts the straddling meshes and lays out both pieces. Any thread; call once.</summary>
    public void Compute()
    {
        var nodes = Nodes;
        bool negative = false, positive = false;
        for (var i = 0; i < nodes.Length; i++)
        {
            if (_toCut[i] is { } mesh)
            {
                var cut = MeshCutter.Cut(mesh, Plane, nodes[i].LocalToWorld);
                _toCut[i] = null;
                if (cut.IsCut)
                {
                    Cuts[i] = cut;
                    // The halves come held once for their maker; this job lets go when the pieces hold them.
                    if (cut.Negative!.Lease is { } made) _holds.Add(made);
                    Meshes.Add(cut.Negative!);
                    Meshes.Add(cut.Positive!);
                    var (negativeVolume, positiveVolume) = HalfVolumesOf(mesh, cut);
                    HalfVolumes[i] = (MathF.Abs(negativeVolume), MathF.Abs(positiveVolume));
                }
                Sides[i] = cut.Side;
            }
            if (!nodes[i].HasMesh) continue;
            negative |= SidePlane.Reaches(Sides[i], MeshPlaneSide.Negative);
            positive |= SidePlane.Reaches(Sides[i], MeshPlaneSide.Positive);
        }
        IsCut = negative && positive;
        if (!IsCut) return;
        Negative = new PieceLayout(nodes, Sides, CenterSides, MeshPlaneSide.Negative);
        Positive = new PieceLayout(nodes, Sides, CenterSides, MeshPlaneSide.Positive);
    }

    /// <summary>The halves' volumes: the smaller half measured, the larger what the whole has left (they sum to it).</summary>
    private static (float Negative, float Positive) HalfVolumesOf(Mesh source, MeshCutResult cut)
    {
        var whole = MeshTopology.Of(source).Volume;
        if (cut.Negative!.TriangleCount <= cut.Positive!.TriangleCount)
        {
            var negative = cut.Negative.Volume();
            return (negative, whole - negative);
        }
        var positive = cut.Positive.Volume();
        return (whole - positive, positive);
    }

    /// <summary>
    /// Lets go of the meshes this job read and made, once nothing of the cut reads them any more (the worker is
    /// done and the pieces, if any, hold their own). Any thread; later calls do nothing.
    /// </summary>
    public void ReleaseMeshes()
    {
        lock (_holds)
        {
            foreach (var lease in _holds) lease.Release();
            _holds.Clear();
        }
    }

    /// <summary>
    /// The share of body node <paramref name="body"/>'s mass that goes to the piece on <paramref name="side"/>: by
    /// world volume when the body is in both pieces, otherwise 1. Main thread (it may read whole meshes).
    /// </summary>
    public float MassShare(int body, MeshPlaneSide side)
    {
        if (Negative is null || Positive is null || !Negative.KeepsBody[body] || !Positive.KeepsBody[body]) return 1f;
        _negativeShares ??= [];
        if (!_negativeShares.TryGetValue(body, out var negative)) _negativeShares[body] = negative = NegativeShare(body);
        return side == MeshPlaneSide.Negative ? negative : 1f - negative;
    }

    private float NegativeShare(int body)
    {
        double negative = 0, positive = 0;
        var nodes = Nodes;
        for (var j = 0; j < nodes.Length; j++)
        {
            if (nodes[j].Body != body || nodes[j].Mesh is not { } mesh) continue;
            double scale = MathF.Abs(nodes[j].LocalToWorld.GetDeterminant());
            switch (Sides[j])
            {
                case MeshPlaneSide.Both:
                    negative += HalfVolumes[j].Negative * scale;
                    positive += HalfVolumes[j].Positive * scale;
                    break;
                case MeshPlaneSide.Negative:
                    negative += MathF.Abs(mesh.Volume()) * scale;
                    break;
                case MeshPlaneSide.Positive:
                    positive += MathF.Abs(mesh.Volume()) * scale;
                    break;
            }
        }
        var total = negative + positive;
        if (!(total > 0) || !double.IsFinite(total)) return 0.5f;
        return Math.Clamp((float)(negative / total), MinimumMassShare, 1f - MinimumMassShare);
    }
}
