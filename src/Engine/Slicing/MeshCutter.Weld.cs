using System.Numerics;

namespace Engine.Slicing;

/// <summary>Welding the plane points by position, so cut edges of split (flat-shaded) vertices chain.</summary>
public sealed partial class MeshCutter
{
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
        ref var head = ref _weldCells.GetOrAdd(CellKey(ix, iy, iz), -1, out _);
        _weldNextInCell[id] = head;
        head = id;
        return id;
    }
}
