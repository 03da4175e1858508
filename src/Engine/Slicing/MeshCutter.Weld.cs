using System.Numerics;

namespace Engine.Slicing;

/// <summary>
/// Welding the plane points: one per point of the surface, so cut edges of split (flat-shaded, seamed) vertices
/// chain. The mesh's topology says which vertices share a point, so a cut point is known by the points at its
/// edge's ends, and an on-plane vertex by its point: no search by position.
/// </summary>
public sealed partial class MeshCutter
{
    // ---- welded plane points ---------------------------------------------------------------------------
    private int _weldCount;
    private Vector3[] _weldP = new Vector3[64];
    private double[] _weldX = new double[64];
    private double[] _weldY = new double[64];
    private float _weldTol;
    private double _flatTol;

    // ---- per point of the surface (a vertex standing for those at the same point), for seamed meshes ----
    private int[]? _samePoint; // the topology's: vertex → the first vertex at its point; null when none share
    private int[] _pointStamp = []; // the cut that last used the slots below; older means empty
    private int[] _pointWeld = []; // on-plane point: its weld id, or -1
    private int[] _pointFirstEdge = []; // negative point: its first edge weld, or -1
    private int _stamp;
    private int _edgeWeldCount;
    private int[] _edgeWeldTo = new int[64]; // an edge weld: the edge's positive point, its weld id, the next from the same point
    private int[] _edgeWeldId = new int[64];
    private int[] _edgeWeldNext = new int[64];

    /// <summary>Ready for the cut's plane points: each surface point's slots start empty.</summary>
    private void ResetWelds(MeshTopology topology, int vertexCount)
    {
        _weldCount = 0;
        _edgeWeldCount = 0;
        _samePoint = topology.SamePoint;
        if (_samePoint is null) return;
        if (_pointStamp.Length < vertexCount)
        {
            var size = Math.Max(vertexCount, _pointStamp.Length * 2);
            _pointStamp = new int[size];
            _pointWeld = new int[size];
            _pointFirstEdge = new int[size];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_pointStamp);
            _stamp = 1;
        }
    }

    /// <summary>The weld id of the plane point where the edge from negative vertex <paramref name="from"/> to positive <paramref name="to"/> crosses, at <paramref name="p"/>.</summary>
    private int EdgeWeld(int from, int to, in Vector3 p)
    {
        // Every vertex its own point: each edge is met once (its cut point is made once), so is its point.
        if (_samePoint is not { } same) return AddWeldPoint(in p);
        int a = same[from], b = same[to];
        Touch(a);
        for (var e = _pointFirstEdge[a]; e >= 0; e = _edgeWeldNext[e])
            if (_edgeWeldTo[e] == b) return _edgeWeldId[e];
        var id = AddWeldPoint(in p);
        var k = _edgeWeldCount++;
        if (k == _edgeWeldTo.Length)
        {
            Array.Resize(ref _edgeWeldTo, k * 2);
            Array.Resize(ref _edgeWeldId, k * 2);
            Array.Resize(ref _edgeWeldNext, k * 2);
        }
        _edgeWeldTo[k] = b;
        _edgeWeldId[k] = id;
        _edgeWeldNext[k] = _pointFirstEdge[a];
        _pointFirstEdge[a] = k;
        return id;
    }

    /// <summary>The weld id of on-plane vertex <paramref name="v"/>.</summary>
    private int OnWeld(int v)
    {
        if (_samePoint is { } same)
        {
            var point = same[v];
            Touch(point);
            ref var shared = ref _pointWeld[point];
            if (shared < 0) shared = AddSnappedWeldPoint(v);
            return shared;
        }
        ref var w = ref _vertexWeld[v];
        if (w < 0) w = AddSnappedWeldPoint(v);
        return w;
    }

    /// <summary>Empties a surface point's slots the first time this cut uses it.</summary>
    private void Touch(int point)
    {
        if (_pointStamp[point] == _stamp) return;
        _pointStamp[point] = _stamp;
        _pointWeld[point] = -1;
        _pointFirstEdge[point] = -1;
    }

    private int AddSnappedWeldPoint(int v)
    {
        var p = Snapped(v);
        return AddWeldPoint(in p);
    }

    /// <summary>A new welded point, with its coordinates in the plane.</summary>
    private int AddWeldPoint(in Vector3 p)
    {
        var id = _weldCount;
        if (id == _weldP.Length)
        {
            var size = id * 2;
            Array.Resize(ref _weldP, size);
            Array.Resize(ref _weldX, size);
            Array.Resize(ref _weldY, size);
        }
        _weldCount++;
        _weldP[id] = p;
        double ox = (double)p.X - _origin.X, oy = (double)p.Y - _origin.Y, oz = (double)p.Z - _origin.Z;
        _weldX[id] = ox * _u.X + oy * _u.Y + oz * _u.Z;
        _weldY[id] = ox * _v.X + oy * _v.Y + oz * _v.Z;
        return id;
    }
}
