/*
 * Builds navigation meshes from outlines, areas and ready-made polygons and checks them by
 * geometry instead of comparing them with stored results. RingArea gives the expected area from
 * the input, TotalArea the area of the mesh, AssertWellFormed checks shape and neighbour data, and
 * ConnectedCount tells how many polygons can be reached from one of them. Shapes feeds the same
 * outlines to two theories, one comparing areas and one testing clearance with an agent radius.
 * The remaining tests cover merging, overlapping or misplaced holes, rejected input, joined areas
 * and off-mesh links.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavTestLevels;

namespace Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    /// <summary>
    /// Adds the areas as the mesh reports them. They are signed, as AssertWellFormed relies on, so
    /// a polygon wound the wrong way would lower the sum instead of hiding in it.
    /// </summary>
    private static float TotalArea(NavMesh mesh)
    {
        var a = 0f;
        for (var p = 0; p < mesh.PolygonCount; p++) a += mesh.GetPolygonArea(p);
        return a;
    }

    private static float RingArea(IReadOnlyList<Vector3> ring)
    {
        double a = 0;
        // Shoelace sum over X and Z, with j trailing i by one and starting at the last point to
        // close the ring. A 10 x 10 square sums to 200 and gives 100. The absolute value makes the
        // winding irrelevant, and a repeated point adds nothing, so the clockwise and collinear
        // shapes need no special care. Doubles limit the rounding in the differences of products.
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++) a += (double)ring[j].X * ring[i].Z - (double)ring[i].X * ring[j].Z;
        return MathF.Abs((float)(a * 0.5));
    }

    /// <summary>Convex, counter-clockwise, within the vertex limit, neighbours symmetric through the same edge.</summary>
    private static void AssertWellFormed(NavMesh mesh, int maxVerts)
    {
        var verts = mesh.Vertices;
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            var poly = mesh.GetPolygon(p);
            Assert.InRange(poly.Length, 3, maxVerts);
            Assert.True(mesh.GetPolygonArea(p) > 0f, $"polygon {p} is not counter-clockwise");
            for (var i = 0; i < poly.Length; i++)
            {
                // Takes each vertex with the one before and the one after it. The cross product is
                // positive for a left turn seen in X and Z, as with (0,0), (1,0), (1,1), which
                // gives 1. Zero means three points in line, which is allowed, and the small
                // negative limit absorbs rounding.
                var a = verts[poly[(i + poly.Length - 1) % poly.Length]];
                var b = verts[poly[i]];
                var c = verts[poly[(i + 1) % poly.Length]];
                var cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
                Assert.True(cross >= -1e-4f, $"polygon {p} is not convex at vertex {i} ({cross})");
            }
            var neis = mesh.GetNeighbours(p);
            for (var e = 0; e < poly.Length; e++)
            {
                // Entry e belongs to the edge from vertex e to vertex e + 1, and a negative value
                // means that no polygon lies across it.
                var q = neis[e];
                if (q < 0) continue;
                var qp = mesh.GetPolygon(q);
                var qn = mesh.GetNeighbours(q);
                // Searches the neighbour for the edge that points back here; if it has none, the
                // link works in one direction and path searches would depend on where they start.
                var back = -1;
                for (var k = 0; k < qp.Length; k++)
                    if (qn[k] == p) back = k;
                Assert.True(back >= 0, $"polygon {q} does not list {p} back");
                // Two polygons with the same winding run along their shared edge in opposite
                // directions: if it goes 3 to 7 here, it goes 7 to 3 there. Comparing indices
                // instead of positions also proves that the two share welded vertices.
                Assert.Equal(poly[e], qp[(back + 1) % qp.Length]);
                Assert.Equal(poly[(e + 1) % poly.Length], qp[back]);
            }
        }
    }

    /// <summary>
    /// Flood fill over the neighbour lists, leaving off-mesh links out. A polygon is marked when it
    /// is pushed, not when it is popped, so one reached from two sides is counted once. A result
    /// equal to PolygonCount means the mesh is in one piece.
    /// </summary>
    private static int ConnectedCount(NavMesh mesh, int from)
    {
        var seen = new bool[mesh.PolygonCount];
        var stack = new Stack<int>();
        stack.Push(from);
        seen[from] = true;
        var count = 0;
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            count++;
            foreach (var q in mesh.GetNeighbours(p))
                if (q >= 0 && !seen[q])
                {
                    seen[q] = true;
                    stack.Push(q);
                }
        }
        return count;
    }

    /// <summary>
    /// Holes here must lie inside the outline and apart from each other, because the area test
    /// subtracts each in full. They also need enough room around them that a radius of 0.4 still
    /// leaves a mesh to check. The name goes into failure messages.
    /// </summary>
    public static TheoryData<string, List<Vector3>, List<IReadOnlyList<Vector3>>> Shapes()
    {
        var data = new TheoryData<string, List<Vector3>, List<IReadOnlyList<Vector3>>>();
        data.Add("square", Rect(0, 0, 10, 10), []);
        data.Add("square, one hole", Rect(0, 0, 10, 10), [Box(5, 5, 1, 1)]);
        data.Add("L shape with holes", [new(0, 0, 0), new(20, 0, 0), new(20, 0, 8), new(8, 0, 8), new(8, 0, 20), new(0, 0, 20)],
            [Box(4, 4, 1, 1), Box(14, 4, 2, 1), Box(4, 14, 1, 3)]);
        data.Add("U shape", [new(0, 0, 0), new(12, 0, 0), new(12, 0, 12), new(8, 0, 12), new(8, 0, 4), new(4, 0, 4), new(4, 0, 12), new(0, 0, 12)], []);
        data.Add("collinear points on every side", Collinear(), [Box(5, 5, 1, 1)]);
        data.Add("holes in a row at one height", Rect(0, 0, 30, 6), [Box(5, 3, 1, 1), Box(10, 3, 1, 1), Box(15, 3, 1, 1), Box(20, 3, 1, 1), Box(25, 3, 1, 1)]);
        data.Add("clockwise input", [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)], [Box(3, 3, 1, 1)]);
        data.Add("round holes", Rect(0, 0, 20, 20), [Circle(5, 5, 2, 12), Circle(15, 15, 3, 16), Circle(15, 5, 1, 7)]);
        var (o, h) = ObstacleFloor();
        data.Add("obstacle floor", o, h);
        var grid = new List<IReadOnlyList<Vector3>>();
        // Holes stand 5 apart and get deeper with j, from a half depth of 0.5 up to 1.2, so their
        // corners do not line up from one column to the next. The tightest gap is 5 - 1.1 - 1.2 =
        // 2.7.
        for (var i = 0; i < 8; i++)
        for (var j = 0; j < 8; j++)
            grid.Add(Box(2.5f + 5 * i, 2.5f + 5 * j, 1f, 0.5f + 0.1f * j));
        data.Add("8 x 8 hole grid", Rect(0, 0, 40, 40), grid);
        return data;
    }

    /// <summary>
    /// A 10 x 10 square with a point at each unit along its sides: four runs of ten, each stopping
    /// short of the next corner, so corners appear once. With the repeated first point that makes
    /// 41 points for a shape that needs 4.
    /// </summary>
    private static List<Vector3> Collinear()
    {
        var pts = new List<Vector3>();
        for (var i = 0; i < 10; i++) pts.Add(new(i, 0, 0));
        for (var i = 0; i < 10; i++) pts.Add(new(10, 0, i));
        for (var i = 0; i < 10; i++) pts.Add(new(10 - i, 0, 10));
        for (var i = 0; i < 10; i++) pts.Add(new(0, 0, 10 - i));
        pts.Add(new(0, 0, 0)); // repeated first point
        return pts;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TriangulatedPolygonsCoverExactlyTheWalkableArea(string name, List<Vector3> outline, List<IReadOnlyList<Vector3>> holes)
    {
        var mesh = NavMesh.FromOutline(outline, holes);
        // Outline less holes is the exact walkable area when no radius is applied. The tolerance
        // below is one thousandth of it, so large shapes are allowed a larger error.
        var expected = RingArea(outline);
        foreach (var h in holes) expected -= RingArea(h);
        Assert.True(MathF.Abs(TotalArea(mesh) - expected) < 1e-3f * expected, $"{name}: area {TotalArea(mesh)} vs {expected}");
        AssertWellFormed(mesh, NavMeshBuildSettings.Default.MaxVertsPerPolygon);
        // Equal area does not prove that the pieces are joined; this does, since each shape is one
        // connected floor.
        Assert.Equal(mesh.PolygonCount, ConnectedCount(mesh, 0));
        // No polygon lies in a hole: test each polygon's centre.
        for (var p = 0; p < mesh.PolygonCount; p++)
            foreach (var h in holes)
                Assert.False(PointInRing(mesh.GetPolygonCenter(p), h), $"{name}: polygon {p} is inside a hole");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AgentRadiusKeepsEveryPolygonClearOfWallsAndHoles(string name, List<Vector3> outline, List<IReadOnlyList<Vector3>> holes)
    {
        const float r = 0.4f;
        var mesh = NavMesh.FromOutline(outline, holes, settings: new NavMeshBuildSettings { AgentRadius = r });
        AssertWellFormed(mesh, 6);
        foreach (var v in mesh.Vertices)
        {
            // A distance to a ring says nothing about the side, and a vertex well outside the
            // outline or deep in a hole could pass it. That is why PointInRing is tested as well,
            // here and for the holes.
            Assert.True(DistanceToRing(v, outline) >= r - 1e-3f, $"{name}: vertex {v} is {DistanceToRing(v, outline)} from the outline");
            Assert.True(PointInRing(v, outline), $"{name}: vertex {v} outside the outline");
            foreach (var h in holes)
                Assert.True(DistanceToRing(v, h) >= r - 1e-3f && !PointInRing(v, h), $"{name}: vertex {v} too near a hole");
        }
        // Taking a radius off must cost area, so a builder that ignored the setting would fail
        // here too.
        var full = RingArea(outline);
        foreach (var h in holes) full -= RingArea(h);
        Assert.True(TotalArea(mesh) < full);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void PolygonsRespectTheVertexLimit(int maxVerts)
    {
        var (o, h) = ObstacleFloor();
        // With a limit of 3 the mesh has to stay pure triangles, as AssertWellFormed also demands
        // at least 3 vertices. Larger limits must not be exceeded when pieces are merged.
        var mesh = NavMesh.FromOutline(o, h, settings: new NavMeshBuildSettings { MaxVertsPerPolygon = maxVerts, AgentRadius = 0.5f });
        AssertWellFormed(mesh, maxVerts);
    }

    [Fact]
    public void MergingReducesTrianglesToFewConvexPolygons()
    {
        // A square is two triangles and a hexagon four; both are convex and have no more than 6
        // corners, so merging has to bring them down to a single polygon.
        Assert.Equal(1, NavMesh.FromOutline(Rect(0, 0, 10, 10)).PolygonCount);
        Assert.Equal(1, NavMesh.FromOutline(Circle(0, 0, 5, 6)).PolygonCount);
        // A limit of 3 rules merging out and so gives the plain triangle count to compare with.
        // The merged mesh must have at least 30% fewer polygons.
        var tris = NavMesh.FromOutline(ObstacleFloor().Outline, ObstacleFloor().Holes, settings: new() { MaxVertsPerPolygon = 3 }).PolygonCount;
        var merged = NavMesh.FromOutline(ObstacleFloor().Outline, ObstacleFloor().Holes).PolygonCount;
        Assert.True(merged < tris * 0.7f, $"{merged} polygons from {tris} triangles");
    }

    [Fact]
    public void SmallBenchmarkFloorHasAbout150Polygons()
    {
        var (o, h) = ObstacleFloor();
        var mesh = NavMesh.FromOutline(o, h, settings: new NavMeshBuildSettings { AgentRadius = 0.5f });
        // A range and not an exact number, so small changes in triangulation or merging pass while
        // a clear change in the size of this floor is noticed.
        Assert.InRange(mesh.PolygonCount, 120, 200);
    }

    [Fact]
    public void OverlappingHolesMergeIntoOneObstacle()
    {
        // The first two overlap over x 5 to 7 and z 4 to 6, and the third stands alone.
        var holes = new List<IReadOnlyList<Vector3>> { Box(5, 5, 2, 1), Box(6, 5.5f, 1, 2), Box(15, 5, 1, 1) };
        var mesh = NavMesh.FromOutline(Rect(0, 0, 20, 10), holes);
        AssertWellFormed(mesh, 6);
        var q = new NavMeshQuery(mesh);
        // Corners 0 and 2 of a box are opposite, so half of each added together is its centre.
        foreach (var h in holes)
            Assert.False(q.IsPointOnMesh(h[0] * 0.5f + h[2] * 0.5f), "the middle of each hole is blocked");
        // Lies between the merged pair, which ends at x 7, and the third hole, which starts at x
        // 14: merging must not swallow the free floor between obstacles.
        Assert.True(q.IsPointOnMesh(new Vector3(10, 0, 5)));
    }

    [Fact]
    public void HolesGrownByTheRadiusIntoEachOtherMerge()
    {
        // 0.6 apart, radius 0.4: the inflated holes overlap and the gap closes.
        var holes = new List<IReadOnlyList<Vector3>> { Box(5, 5, 1, 1), Box(7.6f, 5, 1, 1) };
        var mesh = NavMesh.FromOutline(Rect(0, 0, 14, 10), holes, settings: new() { AgentRadius = 0.4f });
        var q = new NavMeshQuery(mesh);
        // The middle of the gap from x 6 to 6.6. The left hole grows to 6.4 and the right one back
        // to 6.2, so the point is covered by both.
        Assert.False(q.IsPointOnMesh(new Vector3(6.3f, 0, 5)));
        AssertWellFormed(mesh, 6);
    }

    [Fact]
    public void AHoleOutsideTheOutlineIsIgnored()
    {
        // The hole covers 19 to 21 on both axes, clear of the 10 x 10 floor, so the full area of
        // 100 has to remain and no error is raised.
        var mesh = NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(20, 20, 1, 1)]);
        Assert.Equal(100f, TotalArea(mesh), 3);
    }

    [Fact]
    public void AHoleAcrossTheOutlineIsReported()
    {
        // The hole reaches from x 9 to 11 across the edge at x 10. The two calls further down
        // cover other rejected input: three points in line enclose no area, and a radius of 0.6
        // taken from both sides of a floor 1 wide leaves nothing.
        var ex = Assert.Throws<NavMeshBuildException>(() => NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(10, 5, 1, 1)]));
        Assert.Contains("crosses the outline", ex.Message);
        Assert.Throws<NavMeshBuildException>(() => NavMesh.FromOutline([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)]));
        Assert.Throws<NavMeshBuildException>(() => NavMesh.FromOutline(Rect(0, 0, 1, 1), settings: new() { AgentRadius = 0.6f }));
    }

    [Fact]
    public void SeparateAreasAreSeparatePiecesUntilTheyShareAnEdge()
    {
        // A gap of 1 keeps the areas apart, so the fill from polygon 0 finds itself alone. With a
        // common edge at x 5 it finds 2: the areas become neighbours but stay two polygons,
        // although together they would form one convex rectangle.
        var apart = NavMesh.FromAreas([new NavMeshArea(Rect(0, 0, 5, 5)), new NavMeshArea(Rect(6, 0, 11, 5))]);
        Assert.Equal(1, ConnectedCount(apart, 0));
        var touching = NavMesh.FromAreas([new NavMeshArea(Rect(0, 0, 5, 5)), new NavMeshArea(Rect(5, 0, 10, 5))]);
        Assert.Equal(2, ConnectedCount(touching, 0));
    }

    [Fact]
    public void PolygonsGivenDirectlyAreWeldedOrientedAndSplitWhenConcave()
    {
        // Two quads with their own copies of the shared vertices, one wound clockwise, plus a concave L.
        var verts = new List<Vector3>
        {
            new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
            new(1, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1),
            new(2, 0, 0), new(4, 0, 0), new(4, 0, 2), new(3, 0, 2), new(3, 0, 1), new(2, 0, 1),
        };
        // The second quad is listed backwards to make it clockwise. The L turns inwards at (3, 1)
        // and shares the edge at x 2 with that quad, so after welding the three inputs form one
        // piece.
        var polys = new List<IReadOnlyList<int>> { new[] { 0, 1, 2, 3 }, new[] { 7, 6, 5, 4 }, new[] { 8, 9, 10, 11, 12, 13 } };
        var mesh = NavMesh.FromPolygons(verts, polys);
        AssertWellFormed(mesh, 6);
        // Two quads stay as they are and the L needs at least two convex parts, which makes 4. The
        // area is 2 for the quads and 3 for the L, and it would come out wrong if the clockwise
        // quad were not turned round.
        Assert.True(mesh.PolygonCount >= 4, "the L is split");
        Assert.Equal(mesh.PolygonCount, ConnectedCount(mesh, 0));
        Assert.Equal(2f + 3f, TotalArea(mesh), 3);
    }

    [Fact]
    public void OffMeshLinksConnectToThePolygonsAtTheirEnds()
    {
        var links = new[]
        {
            new OffMeshLink(new(4.5f, 0, 2.5f), new(6.5f, -1, 2.5f)),
            new OffMeshLink(new(20, 0, 20), new(6.5f, -1, 2.5f)), // start far from any polygon
        };
        var mesh = NavMesh.FromAreas([new NavMeshArea(Rect(0, 0, 5, 5)), new NavMeshArea(Rect(6, 0, 11, 5, -1))], links);
        Assert.True(mesh.IsLinkConnected(0));
        Assert.False(mesh.IsLinkConnected(1));
        // The second area starts at x 6 and lies at height -1, so the link's end must rest on that
        // floor and not on the upper one.
        Assert.True(mesh.GetLinkEnd(0).X >= 6f && MathF.Abs(mesh.GetLinkEnd(0).Y + 1) < 1e-4f);
        // The node count goes beyond the polygons: two more are expected for these two links, even
        // though one of them is not connected. Arrays indexed by node must therefore be sized by
        // NodeCount, not by PolygonCount.
        Assert.Equal(mesh.PolygonCount + 2, mesh.NodeCount);
    }
}
