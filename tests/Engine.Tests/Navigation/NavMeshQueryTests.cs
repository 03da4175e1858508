/*
 * Checks the path, nearest-point, surface-move and raycast queries of NavMeshQuery against small
 * levels whose answers can be worked out by hand. Floor and Islands build the two larger meshes,
 * and the remaining tests make a mesh in place. A typical test snaps points with
 * FindNearestPolygon, hands buffers it owns to the query, and reads just the first entries that
 * the call reports as written. Walked paths go through AssertPathWalkable, which samples the legs
 * against the mesh and the holes. The tests share no mutable state, as each builds its own mesh
 * and query.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavTestLevels;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// Serves both as the agent radius when Floor builds its mesh and as the clearance its paths
    /// are checked for, so the two uses have to stay the same number.
    /// </summary>
    private const float Radius = 0.5f;
    /// <summary>
    /// Reach on each axis when a point is snapped to the mesh. The statuses expected for targets
    /// and starts off the mesh depend on this 3.
    /// </summary>
    private static readonly Vector3 Extents = new(3f, 3f, 3f);

    /// <summary>
    /// The holes come back as the raw outlines, not grown by Radius, so a test can measure the
    /// clearance that the mesh has to leave around them.
    /// </summary>
    private static (NavMesh Mesh, NavMeshQuery Query, List<IReadOnlyList<Vector3>> Holes) Floor()
    {
        var (o, h) = ObstacleFloor();
        var mesh = NavMesh.FromOutline(o, h, settings: new NavMeshBuildSettings { AgentRadius = Radius });
        return (mesh, new NavMeshQuery(mesh), h);
    }

    /// <summary>Two floors 4 units apart, the second 2 lower, joined by one jump link.</summary>
    private static NavMesh Islands(bool bidirectional, bool withLink = true, float costModifier = 1f)
    {
        // Both ends sit 0.1 inside the walkable area: the radius of 0.3 cuts the upper floor off
        // at x = 9.7 and starts the lower one at 14.3, while the link runs from 9.6 to 14.4. A
        // radius above 0.4 would leave the ends outside it.
        OffMeshLink[] links = withLink ? [new OffMeshLink(new(9.6f, 0, 5), new(14.4f, -2, 5), bidirectional, costModifier, UserId: 7)] : [];
        return NavMesh.FromAreas(
            [new NavMeshArea(Rect(0, 0, 10, 10), [Box(5, 5, 1, 3)]), new NavMeshArea(Rect(14, 0, 24, 10, -2), [Box(19, 5, 1, 3, -2)])],
            links, new NavMeshBuildSettings { AgentRadius = 0.3f });
    }

    /// <summary>
    /// The text is used in failure messages. The points are tied to ObstacleFloor: the long wall
    /// covers z 14 to 14.8, so going from z 12.5 to 16.5 at x = 17 forces a detour round one of its
    /// ends, and (10, 0, 4) is the centre of a pillar, so that start has to be moved first.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FloorTrips() => new()
    {
        { "across the floor", new(1, 0, 1), new(39, 0, 29) },
        { "around the long wall", new(17, 0, 12.5f), new(17, 0, 16.5f) },
        { "behind a pillar", new(2, 0, 4), new(5.5f, 0, 4) },
        { "along the bottom", new(1, 0, 1.5f), new(38, 0, 1.5f) },
        { "round the round obstacle", new(20, 0, 19.8f), new(20, 0, 24.2f) },
        { "past the cross wall", new(30.5f, 0, 22), new(33.5f, 0, 22) },
        { "same polygon", new(1, 0, 1), new(1.5f, 0, 1.2f) },
        { "start inside a pillar snaps out", new(10, 0, 4), new(1, 0, 28) },
    };

    [Theory]
    [MemberData(nameof(FloorTrips))]
    public void PathsOnTheObstacleFloorAreWalkableAndReachTheGoal(string name, Vector3 from, Vector3 to)
    {
        var (mesh, q, holes) = Floor();
        var corners = new NavCorner[64];
        var status = q.CalculatePath(from, to, Extents, corners, out var n);
        Assert.True(status == NavStatus.Found, $"{name}: {status}");
        var path = corners.AsSpan(0, n);
        AssertPathWalkable(mesh, q, path, holes, Radius);
        // The end is compared with the snapped goal rather than with the goal itself, since a path
        // can only end on the mesh.
        q.FindNearestPolygon(to, Extents, out _, out var snappedEnd);
        Assert.True(Vector3.Distance(path[^1].Position, snappedEnd) < 1e-3f, $"{name}: ends at {path[^1].Position}");
        // No path is shorter than the straight line between its ends; the 1e-4 absorbs rounding in
        // the summed legs.
        Assert.True(PathLength(path) >= Vector3.Distance(path[0].Position, path[^1].Position) - 1e-4f);
        // Every inner corner is a mesh vertex (the path is pulled taut around obstacles).
        for (var i = 1; i < n - 1; i++)
        {
            // The first and last corner are left out because they may lie anywhere in a polygon.
            // The squared limit of 1e-8 means a distance of 1e-4.
            var isVertex = false;
            foreach (var v in mesh.Vertices)
                if (Vector3.DistanceSquared(v, path[i].Position) < 1e-8f) isVertex = true;
            Assert.True(isVertex, $"{name}: corner {i} {path[i].Position} is not a mesh vertex");
        }
    }

    [Fact]
    public void RandomTripsAreWalkableAndNoLongerThanNeeded()
    {
        var (mesh, q, holes) = Floor();
        // The fixed seed gives the same trips on each run, so a failure can be repeated.
        var rng = new Random(12345);
        var corners = new NavCorner[128];
        var path = new int[512];
        var trips = 0;
        while (trips < 300)
        {
            var a = new Vector3((float)rng.NextDouble() * 40, 0, (float)rng.NextDouble() * 30);
            var b = new Vector3((float)rng.NextDouble() * 40, 0, (float)rng.NextDouble() * 30);
            // Points in a hole or too close to a wall are drawn again without being counted. That
            // gives 300 real trips, and because neither end needs snapping, the path ends can be
            // compared with a and b directly.
            if (!q.IsPointOnMesh(a) || !q.IsPointOnMesh(b)) continue;
            trips++;
            Assert.Equal(NavStatus.Found, q.CalculatePath(a, b, Extents, corners, out var n));
            var p = corners.AsSpan(0, n);
            AssertPathWalkable(mesh, q, p, holes, Radius);
            Assert.True(Vector3.Distance(p[0].Position, a) < 1e-4f && Vector3.Distance(p[^1].Position, b) < 1e-4f);

            // The corridor is continuous: consecutive polygons are neighbours.
            q.FindNearestPolygon(a, Extents, out var sp, out _);
            q.FindNearestPolygon(b, Extents, out var ep, out _);
            Assert.Equal(NavStatus.Found, q.FindPath(sp, ep, a, b, path, out var count));
            Assert.Equal(sp, path[0]);
            Assert.Equal(ep, path[count - 1]);
            for (var i = 1; i < count; i++) Assert.Contains(path[i], mesh.GetNeighbours(path[i - 1]).ToArray());

            // With a clear line the path is the straight line.
            if (q.Raycast(sp, a, b, out var hit) == NavStatus.Found && !hit.Hit)
                Assert.True(PathLength(p) < Vector3.Distance(a, b) + 1e-3f, "a clear line must be walked straight");
        }
    }

    [Fact]
    public void APathThroughALinkReportsWhereTheLinkStartsAndEnds()
    {
        var mesh = Islands(bidirectional: false);
        var q = new NavMeshQuery(mesh);
        Assert.True(mesh.IsLinkConnected(0));
        var corners = new NavCorner[32];
        var status = q.CalculatePath(new(1, 0, 1), new(23, -2, 9), Extents, corners, out var n);
        Assert.Equal(NavStatus.Found, status);
        var path = corners.AsSpan(0, n);
        // Stays -1 if no link start is seen. The check after the loop asks for more than 0 because
        // corner 0 is the start of the path, and for ls + 1 < n because the landing corner is read
        // next.
        var ls = -1;
        for (var i = 0; i < n; i++)
            if (path[i].IsLinkStart) ls = i;
        Assert.True(ls > 0 && ls + 1 < n, "the link start is reported");
        Assert.True(path[ls + 1].IsLinkEnd);
        Assert.Equal(0, path[ls].Link);
        Assert.Equal(0, path[ls + 1].Link);
        Assert.Equal(7, mesh.GetLink(path[ls].Link).UserId);
        Assert.True(Vector3.Distance(path[ls].Position, mesh.GetLinkStart(0)) < 1e-4f);
        Assert.True(Vector3.Distance(path[ls + 1].Position, mesh.GetLinkEnd(0)) < 1e-4f);
        Assert.Equal(-2f, path[^1].Position.Y, 3);
        // The holes of both floors are passed together. The hole checks ignore height, which works
        // here because the floors do not overlap in XZ.
        AssertPathWalkable(mesh, q, path, [Box(5, 5, 1, 3), Box(19, 5, 1, 3, -2)], 0.3f);

        // The corridor has the link node between the two floors.
        q.FindNearestPolygon(new(1, 0, 1), Extents, out var sp, out _);
        q.FindNearestPolygon(new(23, -2, 9), Extents, out var ep, out _);
        var corridor = new int[64];
        Assert.Equal(NavStatus.Found, q.FindPath(sp, ep, new(1, 0, 1), new(23, -2, 9), corridor, out var count));
        // A corridor mixes polygons and links: an entry of PolygonCount plus a link index stands
        // for that link, here link 0.
        Assert.Contains(mesh.PolygonCount + 0, corridor.AsSpan(0, count).ToArray());
    }

    [Fact]
    public void AOneWayLinkCannotBeTakenBackwardsSoThePathIsPartialToTheNearestPoint()
    {
        var mesh = Islands(bidirectional: false);
        var q = new NavMeshQuery(mesh);
        var corners = new NavCorner[32];
        var target = new Vector3(1, 0, 5);
        // The start is on the lower floor and the link only leads down to it, so the search cannot
        // leave that floor.
        var status = q.CalculatePath(new(20, -2, 9), target, Extents, corners, out var n);
        Assert.Equal(NavStatus.Partial, status);
        // The lower floor begins at x = 14 and loses 0.3 to the radius, hence 14.3. Its edge runs
        // along z, so the closest point keeps the target's z of 5.
        var end = corners[n - 1].Position;
        // The nearest point of the lower floor (shrunk by the radius) to the target.
        Assert.Equal(14.3f, end.X, 3);
        Assert.Equal(5f, end.Z, 3);
        Assert.Equal(-2f, end.Y, 3);
        for (var i = 0; i < n; i++) Assert.False(corners[i].IsLinkStart);

        // Both ways with a two-way link.
        var two = new NavMeshQuery(Islands(bidirectional: true));
        Assert.Equal(NavStatus.Found, two.CalculatePath(new(20, -2, 9), target, Extents, corners, out n));
        var sawReverse = false;
        // Stops one short of n because the landing corner i + 1 is read as well.
        for (var i = 0; i + 1 < n; i++)
            if (corners[i].IsLinkStart)
            {
                sawReverse = true;
                Assert.Equal(-2f, corners[i].Position.Y, 3);     // leaves from the lower floor
                Assert.Equal(0f, corners[i + 1].Position.Y, 3);  // lands on the upper one
            }
        Assert.True(sawReverse);
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathToTheNearestReachablePoint()
    {
        var q = new NavMeshQuery(Islands(bidirectional: true, withLink: false));
        var corners = new NavCorner[32];
        Assert.Equal(NavStatus.Partial, q.CalculatePath(new(2, 0, 2), new(20, -2, 2), Extents, corners, out var n));
        var end = corners[n - 1];
        // A partial path also closes with a corner flagged End, so the flag does not prove that
        // the target was reached; only the status tells.
        Assert.True((end.Flags & NavCornerFlags.End) != 0);
        // The upper floor ends at 10 - 0.3 = 9.7, and z stays 2 because the target lies straight
        // across the gap.
        Assert.Equal(9.7f, end.Position.X, 3);
        Assert.Equal(2f, end.Position.Z, 3);
        Assert.True(q.IsPointOnMesh(end.Position));
    }

    [Fact]
    public void AnExpensiveLinkIsAvoidedWhenWalkingIsCheaper()
    {
        // One floor with a short link across the middle obstacle; walking round is about 8 units longer.
        OffMeshLink Link(float cost) => new(new(3.5f, 0, 5), new(6.5f, 0, 5), true, cost);
        // Over the link the trip is 6 units. On foot it bends round the box corners at (4, 2) and
        // (6, 2), which makes 3.6 + 2 + 3.6, about 9.2. The link therefore wins at cost 1, and a
        // cost of 10 has to tip the choice.
        bool UsesLink(float cost)
        {
            var mesh = NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(5, 5, 1, 3)], [Link(cost)]);
            var q = new NavMeshQuery(mesh);
            var corners = new NavCorner[32];
            Assert.Equal(NavStatus.Found, q.CalculatePath(new(2, 0, 5), new(8, 0, 5), Extents, corners, out var n));
            for (var i = 0; i < n; i++)
                if (corners[i].IsLinkStart) return true;
            return false;
        }
        Assert.True(UsesLink(1f));
        Assert.False(UsesLink(10f));
    }

    /// <summary>
    /// The hole used by the test covers z 5.5 to 8.5 and grows to 5 to 9, so (5, 8.2) is 0.8 from
    /// the rim at z = 9 and ends there. A target at x = 11.5 is 2 units from the rim at 9.5, within
    /// Extents, and counts as Found; x = 30 is 20.5 units away and gives Partial.
    /// </summary>
    public static TheoryData<string, Vector3, NavStatus, float, float> Destinations() => new()
    {
        // name, target, expected status, expected end X, expected end Z  (floor 0..10 x 0..10, radius 0.5)
        { "inside", new(8, 0, 8), NavStatus.Found, 8f, 8f },
        { "just outside snaps to the rim", new(11.5f, 0, 5), NavStatus.Found, 9.5f, 5f },
        { "above the floor snaps down", new(5, 1.5f, 5), NavStatus.Found, 5f, 5f },
        { "far outside goes to the nearest point", new(30, 0, 5), NavStatus.Partial, 9.5f, 5f },
        { "inside the hole snaps to its rim", new(5, 0, 8.2f), NavStatus.Found, 5f, 9f },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void DestinationsOffTheMeshSnapOntoIt(string name, Vector3 target, NavStatus expected, float x, float z)
    {
        var mesh = NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(5, 7, 2, 1.5f)], settings: new() { AgentRadius = 0.5f });
        var q = new NavMeshQuery(mesh);
        var corners = new NavCorner[32];
        Assert.Equal(expected, q.CalculatePath(new(1, 0, 1), target, Extents, corners, out var n));
        var end = corners[n - 1].Position;
        Assert.True(MathF.Abs(end.X - x) < 1e-3f && MathF.Abs(end.Z - z) < 1e-3f, $"{name}: ended at {end}");
        Assert.Equal(0f, end.Y, 4);
    }

    [Fact]
    public void AStartFarFromTheMeshIsNotFound()
    {
        var q = new NavMeshQuery(NavMesh.FromOutline(Rect(0, 0, 10, 10)));
        var corners = new NavCorner[8];
        // The start is 40 units off the floor on both axes. A target that far away still gives a
        // partial path, but without a start polygon there is nothing to search from, so no corner
        // is written.
        Assert.Equal(NavStatus.NotFound, q.CalculatePath(new(50, 0, 50), new(5, 0, 5), Extents, corners, out var n));
        Assert.Equal(0, n);
        // This point is straight above the floor, so only its height of 20 puts it out of reach.
        // The index is then -1.
        Assert.Equal(NavStatus.NotFound, q.FindNearestPolygon(new(5, 20, 5), Extents, out var p, out _));
        Assert.Equal(-1, p);
    }

    [Fact]
    public void AShortBufferGivesAPartialResultThatStartsRight()
    {
        var (_, q, _) = Floor();
        // Going round the wall takes a start, at least one bend and an end, so two slots cannot
        // hold it. The query has to fill what fits and answer Partial.
        var corners = new NavCorner[2];
        Assert.Equal(NavStatus.Partial, q.CalculatePath(new(17, 0, 12.5f), new(17, 0, 16.5f), Extents, corners, out var n));
        Assert.Equal(2, n);
        Assert.True((corners[0].Flags & NavCornerFlags.Start) != 0);
        q.FindNearestPolygon(new(1, 0, 1), Extents, out var sp, out _);
        q.FindNearestPolygon(new(39, 0, 29), Extents, out var ep, out _);
        // The corridor follows the same rule: the three slots are filled from the start polygon
        // onwards.
        var path = new int[3];
        Assert.Equal(NavStatus.Partial, q.FindPath(sp, ep, new(1, 0, 1), new(39, 0, 29), path, out var count));
        Assert.Equal(3, count);
        Assert.Equal(sp, path[0]);
    }

    [Fact]
    public void HeightsFollowARamp()
    {
        // A ramp rising 5 over 10 units, then a flat top.
        var verts = new List<Vector3> { new(0, 0, 0), new(10, 5, 0), new(10, 5, 4), new(0, 0, 4), new(20, 5, 0), new(20, 5, 4) };
        // The quads share vertices 1 and 2, so the ramp and the top have that edge in common. On
        // the ramp the height is x / 2, which gives the 2.5 expected at x = 5 and the 3 at x = 6.
        var mesh = NavMesh.FromPolygons(verts, [new[] { 0, 1, 2, 3 }, new[] { 1, 4, 5, 2 }]);
        var q = new NavMeshQuery(mesh);
        Assert.True(q.SamplePosition(new(5, 2.6f, 2), 0.5f, out var hit));
        Assert.Equal(2.5f, hit.Position.Y, 3);
        // Here the point is 1.5 above the ramp, outside the 0.5 allowed; the one before was only
        // 0.1 above it.
        Assert.False(q.SamplePosition(new(5, 4f, 2), 0.5f, out _));
        Assert.True(q.IsPointOnMesh(new(15, 5.2f, 1)));
        Assert.False(q.IsPointOnMesh(new(15, 0f, 1)));
        q.FindNearestPolygon(new(1, 0, 1), Extents, out var sp, out var spos);
        // The target's y of 0 does not matter, as the result takes the height of the surface. The
        // ramp quad reaches to x = 10, so the move ends in the polygon it began in.
        Assert.Equal(NavStatus.Found, q.MoveAlongSurface(sp, spos, new(6, 0, 1), out var moved, out var mp));
        Assert.Equal(3f, moved.Y, 3);
        Assert.Equal(sp, mp);
    }

    [Fact]
    public void MovingAlongTheSurfaceSlidesAlongWallsAndStopsAtHoles()
    {
        var mesh = NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(5, 5, 1, 1)]);
        var q = new NavMeshQuery(mesh);
        q.FindNearestPolygon(new(2, 0, 5), Extents, out var sp, out var start);

        // Free movement reaches the target.
        Assert.Equal(NavStatus.Found, q.MoveAlongSurface(sp, start, new(2.5f, 0, 8), out var r, out var rp));
        Assert.Equal(new Vector3(2.5f, 0, 8), r);
        Assert.True(NavGeometry.PointInConvexPolygon(r, mesh.Vertices, mesh.GetPolygon(rp)));

        // Into the outer wall: clamped to the wall, keeping the sideways part of the move.
        q.FindNearestPolygon(new(9, 0, 3), Extents, out sp, out start);
        // No radius was set for this mesh, and the wall is met at the outline itself, x = 10.
        q.MoveAlongSurface(sp, start, new(11, 0, 3.5f), out r, out _);
        Assert.Equal(10f, r.X, 4);
        Assert.Equal(3.5f, r.Z, 4);

        // Into the hole: stays outside it.
        q.FindNearestPolygon(new(3, 0, 5), Extents, out sp, out start);
        var visited = new int[16];
        // The box begins at x = 4, so x stops there while z gets its full 0.2. The visited list
        // runs from the start polygon to the one the move ends in, and each entry must border the
        // one before.
        q.MoveAlongSurface(sp, start, new(4.6f, 0, 5.2f), out r, out rp, visited, out var vc);
        Assert.Equal(4f, r.X, 4);
        Assert.Equal(5.2f, r.Z, 4);
        Assert.True(vc >= 1);
        Assert.Equal(sp, visited[0]);
        Assert.Equal(rp, visited[vc - 1]);
        for (var i = 1; i < vc; i++) Assert.Contains(visited[i], mesh.GetNeighbours(visited[i - 1]).ToArray());
    }

    [Fact]
    public void RaycastsStopAtTheFirstWall()
    {
        var mesh = NavMesh.FromOutline(Rect(0, 0, 10, 10), [Box(5, 5, 1, 1)]);
        var q = new NavMeshQuery(mesh);
        q.FindNearestPolygon(new(1, 0, 5), Extents, out var sp, out var start);
        // The ray meets the box at x = 4, after 3 of its 8 units, so Fraction is 3 / 8 = 0.375.
        // The normal points back towards the ray's origin.
        q.Raycast(sp, start, new(9, 0, 5), out var hit);
        Assert.True(hit.Hit);
        Assert.Equal(4f, hit.Position.X, 3);
        Assert.Equal(0.375f, hit.Fraction, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // This line rises 0.5 in z per unit of x, so it is at z = 6.5 when x = 4 and clears the
        // box, which ends at z = 6. Without a hit, Polygon is the one that holds the target.
        q.Raycast(sp, start, new(9, 0, 9), out hit);
        Assert.False(hit.Hit);
        Assert.True(NavGeometry.PointInConvexPolygon(new(9, 0, 9), mesh.Vertices, mesh.GetPolygon(hit.Polygon)));

        // The outer edge stops a ray just as a hole does, with the normal pointing into the floor.
        q.Raycast(sp, start, new(1, 0, 12), out hit);
        Assert.True(hit.Hit);
        Assert.Equal(10f, hit.Position.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        var (mesh, q, _) = Floor();
        var corners = new NavCorner[64];
        var path = new int[256];
        var visited = new int[16];
        // Results are dropped because only allocations are measured. The buffers are made outside
        // and the vectors are structs, so allocated bytes would come from the queries. The modulo
        // terms vary the trips: a covers x 1 to 31, b covers x 39 down to 9.
        void Run()
        {
            for (var i = 0; i < 50; i++)
            {
                var a = new Vector3(1 + i % 7 * 5, 0, 1 + i % 5 * 6);
                var b = new Vector3(39 - i % 6 * 6, 0, 29 - i % 4 * 7);
                q.CalculatePath(a, b, Extents, corners, out _);
                q.FindNearestPolygon(a, Extents, out var sp, out var spos);
                q.FindNearestPolygon(b, Extents, out var ep, out var epos);
                q.FindPath(sp, ep, spos, epos, path, out var n);
                q.FindStraightPath(spos, epos, path.AsSpan(0, n), corners, out _);
                q.MoveAlongSurface(sp, spos, spos + new Vector3(1, 0, 0.5f), out _, out _, visited, out _);
                q.Raycast(sp, spos, epos, out _);
                q.SamplePosition(b, 1f, out _);
                q.IsPointOnMesh(a);
            }
        }
        Run(); // warm up (JIT)
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it, and Run has to stay on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mesh.PolygonCount > 0);
    }

    [Fact]
    public void ANodeLimitMakesLongSearchesPartial()
    {
        var (_, q, _) = Floor();
        // Crossing the floor from corner to corner needs more than five nodes, so the search stops
        // early. It still has to return at least a start and an end corner.
        q.MaxSearchNodes = 5;
        var corners = new NavCorner[64];
        Assert.Equal(NavStatus.Partial, q.CalculatePath(new(1, 0, 1), new(39, 0, 29), Extents, corners, out var n));
        Assert.True(n >= 2);
    }
}
