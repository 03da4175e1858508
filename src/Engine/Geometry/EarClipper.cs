namespace Engine.Geometry;

/// <summary>
/// Triangulates a polygon with holes in 2D by ear clipping, with holes bridged into the outer ring
/// (on pooled index arrays, so that it does not allocate). Serves the navigation mesh's areas and the cut
/// mesh's caps.
/// Points on straight runs of an outline are kept unless asked otherwise (for a cap, dropping them would
/// leave T-junctions against the cut mesh's surface); a flat tolerance treats points that only rounding
/// puts off a straight run as on it: such corners are never clipped (no sliver triangles), and they block
/// any ear that they lie on or next to; coordinates are doubles; and a last forced pass clips any convex
/// corner when a self-touching outline leaves no clean ear, so that every outline edge is still used.
/// The outer ring must run anticlockwise (positive area, y up) and the holes clockwise; the rings are
/// reversed here if they do not. Output triangles run anticlockwise, as point ids.
/// </summary>
internal sealed partial class EarClipper
{
    private const int HashThreshold = 80;
    private const int ListLimit = 24;

    private int[] _id = new int[64];
    private double[] _x = new double[64];
    private double[] _y = new double[64];
    private int[] _prev = new int[64];
    private int[] _next = new int[64];
    private int[] _prevZ = new int[64];
    private int[] _nextZ = new int[64];
    private int[] _z = new int[64];
    private int _count;

    // The ring's corners that are not sharp (reflex or straight): only these can block an ear. Kept up to
    // date while clipping, so a convex outline is clipped in linear time.
    private int[] _rPrev = new int[64];
    private int[] _rNext = new int[64];
    private bool[] _inReflex = new bool[64];
    private int _reflexHead = -1;
    private int _reflexCount;
    private bool _zReady;

    private double _minX, _minY, _invSize;
    private int[] _sortKeys = new int[64];
    private int[] _sortNodes = new int[64];
    private int[] _holeNodes = new int[8];

    private IntBuffer _out = null!;
    private double _flat, _flat2, _flatStart;
    private bool _dropStraight;

    // The ear being tested: its corners, its box grown by the flat tolerance, its sides' lengths times it.
    private int _ea, _eb, _ec;
    private double _ex0, _ey0, _ex1, _ey1, _lab, _lbc, _lca;
    private bool _lengthsReady;

    /// <summary>
    /// Triangulates the polygon made of ring <paramref name="rings"/>[0] (outer) and the other rings (holes).
    /// Ring r's point ids are <c>loopVerts[loopStart[r] .. loopStart[r] + loopLength[r])</c>, its coordinates
    /// <c>(px[id], py[id] * ySign)</c>. Triangles (three point ids each) are appended to <paramref name="output"/>.
    /// Corners closer than <paramref name="flatTolerance"/> to the line through their neighbours count as
    /// straight: they are not clipped, and block ears that they lie on (where no ear is left, the tolerance
    /// is refined down to exact tests). <paramref name="keepStraightRuns"/> false drops the points on straight
    /// runs when the clean-up pass runs, for callers that only need the area covered.
    /// </summary>
    public void Triangulate(double[] px, double[] py, double ySign, int[] loopVerts, int[] loopStart, int[] loopLength,
        ReadOnlySpan<int> rings, double flatTolerance, IntBuffer output, bool keepStraightRuns = true)
    {
        _out = output;
        _dropStraight = !keepStraightRuns;
        _flat = flatTolerance;
        _flatStart = flatTolerance;
        _flat2 = flatTolerance * flatTolerance;
        _count = 0;
        _invSize = 0;
        var outer = LinkedList(px, py, ySign, loopVerts, loopStart[rings[0]], loopLength[rings[0]], true);
        if (outer < 0 || _next[outer] == _prev[outer]) return;
        if (rings.Length > 1) outer = EliminateHoles(px, py, ySign, loopVerts, loopStart, loopLength, rings, outer);
        if (_count > HashThreshold) FitIndex();
        ClipEars(outer, 0);
        _out = null!;
    }

    /// <summary>
    /// Triangulates an outline with holes (any windings) given as the caller's point ids, with
    /// <paramref name="coords"/> giving each id's position; points on straight runs are dropped, no flat
    /// tolerance. Triangles (three caller ids each, anticlockwise) are appended to <paramref name="triangles"/>.
    /// </summary>
    public void Triangulate(IReadOnlyList<int> outline, IReadOnlyList<IReadOnlyList<int>> holes,
        Func<int, (double X, double Y)> coords, List<int> triangles)
    {
        var points = outline.Count;
        foreach (var hole in holes) points += hole.Count;
        var ids = new int[points];
        var px = new double[points];
        var py = new double[points];
        var order = new int[points];
        var starts = new int[holes.Count + 1];
        var lengths = new int[holes.Count + 1];
        var rings = new int[holes.Count + 1];
        var k = 0;
        for (var r = 0; r <= holes.Count; r++)
        {
            var ring = r == 0 ? outline : holes[r - 1];
            starts[r] = k;
            lengths[r] = ring.Count;
            rings[r] = r;
            foreach (var id in ring)
            {
                (px[k], py[k]) = coords(id);
                ids[k] = id;
                order[k] = k;
                k++;
            }
        }
        var output = new IntBuffer(points * 3);
        Triangulate(px, py, 1.0, order, starts, lengths, rings, 0, output, keepStraightRuns: false);
        foreach (var local in output.Span) triangles.Add(ids[local]);
    }

    /// <summary>Fits the z-order index to the nodes' box, so big rings test ears against it.</summary>
    private void FitIndex()
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var x = _x[i];
            var y = _y[i];
            if (x < minX) minX = x;
            if (y < minY) minY = y;
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
        }
        var size = Math.Max(maxX - minX, maxY - minY);
        _minX = minX;
        _minY = minY;
        _invSize = size > 0 ? 32767.0 / size : 0;
    }
}
