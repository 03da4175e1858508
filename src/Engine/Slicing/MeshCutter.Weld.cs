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
    private readonly LongIntMap _weldCells = new(256); // cell → its first entry
    private int _entryCount; // entries: a point listed in a cell, and the cell's next entry
    private int[] _entryPoint = new int[64];
    private int[] _entryNext = new int[64];
    private float _weldTol;
    private double _flatTol;
    private double _weldInvCell;

    // Cells are this many weld tolerances wide; a point is listed in every cell that its tolerance box (with
    // room for rounding) reaches into, so that a look-up searches only the cell it falls in, and the cells
    // are wide enough for most points to be listed in one.
    private const double CellPerTolerance = 64;
    private const double ListingMargin = 2 / CellPerTolerance;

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
        ref var head = ref _weldCells.GetOrAdd(CellKey(ix, iy, iz), -1, out _);
        var tol = _weldTol;
        for (var e = head; e >= 0; e = _entryNext[e])
        {
            var id = _entryPoint[e];
            var q = _weldP[id];
            if (MathF.Abs(q.X - p.X) <= tol && MathF.Abs(q.Y - p.Y) <= tol && MathF.Abs(q.Z - p.Z) <= tol) return id;
        }
        var made = AddWeldPoint(p);
        head = AddEntry(made, head);
        double rx = fx - ix, ry = fy - iy, rz = fz - iz;
        int x0 = rx < ListingMargin ? -1 : 0, x1 = rx > 1 - ListingMargin ? 1 : 0;
        int y0 = ry < ListingMargin ? -1 : 0, y1 = ry > 1 - ListingMargin ? 1 : 0;
        int z0 = rz < ListingMargin ? -1 : 0, z1 = rz > 1 - ListingMargin ? 1 : 0;
        if ((x0 | x1 | y0 | y1 | z0 | z1) == 0) return made;
        for (var dx = x0; dx <= x1; dx++)
        for (var dy = y0; dy <= y1; dy++)
        for (var dz = z0; dz <= z1; dz++)
        {
            if (dx == 0 && dy == 0 && dz == 0) continue;
            ref var other = ref _weldCells.GetOrAdd(CellKey(ix + dx, iy + dy, iz + dz), -1, out _);
            other = AddEntry(made, other);
        }
        return made;
    }

    /// <summary>A new welded point, with its coordinates in the plane.</summary>
    private int AddWeldPoint(Vector3 p)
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

    /// <summary>Lists point <paramref name="id"/> before entry <paramref name="next"/> of a cell; returns the new entry.</summary>
    private int AddEntry(int id, int next)
    {
        var e = _entryCount++;
        if (e == _entryPoint.Length)
        {
            Array.Resize(ref _entryPoint, e * 2);
            Array.Resize(ref _entryNext, e * 2);
        }
        _entryPoint[e] = id;
        _entryNext[e] = next;
        return e;
    }
}
