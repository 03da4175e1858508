using System.Numerics;

namespace Engine.Slicing;

/// <summary>
/// Finds, for points given one by one, an earlier point within a tolerance on every axis, through a hash of
/// grid cells. A point is listed in every cell its tolerance box (with room for rounding) reaches into, so a
/// look-up searches only the cell it falls in; the cells are wide enough for most points to be listed in one.
/// Not thread-safe.
/// </summary>
internal sealed class PositionWelder
{
    // Cells are this many tolerances wide.
    private const double CellPerTolerance = 64;
    private const double ListingMargin = 2 / CellPerTolerance;

    private readonly LongIntMap _cells = new(256); // cell → its first entry
    private int _entryCount; // entries: a point listed in a cell, and the cell's next entry
    private int[] _entryPoint = new int[64];
    private int[] _entryNext = new int[64];
    private Vector3[] _points = new Vector3[64];
    private float _tolerance;
    private double _invCell;

    /// <summary>Forgets every point, and welds within <paramref name="tolerance"/> from now on.</summary>
    public void Reset(float tolerance, int expected)
    {
        _cells.Clear();
        _entryCount = 0;
        _tolerance = tolerance;
        _invCell = 1.0 / (CellPerTolerance * tolerance);
        if (_points.Length < expected) _points = new Vector3[expected];
    }

    /// <summary>
    /// The id of an earlier point within the tolerance of <paramref name="p"/>, or, when there is none,
    /// <paramref name="id"/>, which then names <paramref name="p"/> for later look-ups. Ids are below the
    /// expected count given to <see cref="Reset"/>, or the store grows.
    /// </summary>
    public int Weld(Vector3 p, int id)
    {
        var fx = p.X * _invCell;
        var fy = p.Y * _invCell;
        var fz = p.Z * _invCell;
        var ix = (long)Math.Floor(fx);
        var iy = (long)Math.Floor(fy);
        var iz = (long)Math.Floor(fz);
        ref var head = ref _cells.GetOrAdd(CellKey(ix, iy, iz), -1, out _);
        var tol = _tolerance;
        for (var e = head; e >= 0; e = _entryNext[e])
        {
            var known = _entryPoint[e];
            var q = _points[known];
            if (MathF.Abs(q.X - p.X) <= tol && MathF.Abs(q.Y - p.Y) <= tol && MathF.Abs(q.Z - p.Z) <= tol) return known;
        }
        if (id >= _points.Length) Array.Resize(ref _points, Math.Max(id + 1, _points.Length * 2));
        _points[id] = p;
        head = AddEntry(id, head);
        double rx = fx - ix, ry = fy - iy, rz = fz - iz;
        int x0 = rx < ListingMargin ? -1 : 0, x1 = rx > 1 - ListingMargin ? 1 : 0;
        int y0 = ry < ListingMargin ? -1 : 0, y1 = ry > 1 - ListingMargin ? 1 : 0;
        int z0 = rz < ListingMargin ? -1 : 0, z1 = rz > 1 - ListingMargin ? 1 : 0;
        if ((x0 | x1 | y0 | y1 | z0 | z1) == 0) return id;
        for (var dx = x0; dx <= x1; dx++)
        for (var dy = y0; dy <= y1; dy++)
        for (var dz = z0; dz <= z1; dz++)
        {
            if (dx == 0 && dy == 0 && dz == 0) continue;
            ref var other = ref _cells.GetOrAdd(CellKey(ix + dx, iy + dy, iz + dz), -1, out _);
            other = AddEntry(id, other);
        }
        return id;
    }

    private static long CellKey(long x, long y, long z) => ((x & 0x1FFFFF) << 42) | ((y & 0x1FFFFF) << 21) | (z & 0x1FFFFF);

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
