/*
 * Builds the floor outlines and holes that the navigation tests turn into meshes, and holds the
 * geometry needed to judge a path without relying on the mesh alone. Rect is the base shape, Box
 * wraps it, and ObstacleFloor combines them with Circle into one fixed level. AssertPathWalkable
 * walks a path in small steps, asks the query whether each point is on the mesh, and measures the
 * distance to the raw holes with the ring helpers, which work in XZ and ignore height.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Level shapes and path checks shared by the navigation tests.</summary>
internal static class NavTestLevels
{
    /// <summary>
    /// The points go from +X towards +Z, the same turning direction as Circle, so outlines and
    /// holes share one winding.
    /// </summary>
    public static List<Vector3> Rect(float x0, float z0, float x1, float z1, float y = 0f) =>
        [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>
    /// Takes half sizes: Box(5, 5, 1, 3) covers x 4 to 6 and z 2 to 8.
    /// </summary>
    public static List<Vector3> Box(float cx, float cz, float halfX, float halfZ, float y = 0f) =>
        Rect(cx - halfX, cz - halfZ, cx + halfX, cz + halfZ, y);

    /// <summary>A regular polygon (counter-clockwise) around a centre.</summary>
    public static List<Vector3> Circle(float cx, float cz, float radius, int sides, float y = 0f)
    {
        var pts = new List<Vector3>(sides);
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            pts.Add(new Vector3(cx + MathF.Cos(a) * radius, y, cz + MathF.Sin(a) * radius));
        }
        return pts;
    }

    /// <summary>A 40 x 30 floor with 18 pillars, two walls and a few smaller obstacles: the "small floor" of the benchmarks (~150 polygons).</summary>
    public static (List<Vector3> Outline, List<IReadOnlyList<Vector3>> Holes) ObstacleFloor()
    {
        var outline = Rect(0, 0, 40, 30);
        var holes = new List<IReadOnlyList<Vector3>>();
        for (var i = 0; i < 6; i++)
        for (var j = 0; j < 4; j++)
        {
            // Drops the cells where i + j is 3 or 7, six of the 24, which leaves the 18 pillars
            // and opens diagonal gaps.
            if ((i + j) % 4 == 3) continue;
            holes.Add(Box(3.5f + 6.5f * i, 4f + 7.3f * j, 0.9f, 0.9f));
        }
        holes.Add(Rect(9f, 14f, 25f, 14.8f));     // long wall
        holes.Add(Rect(31.5f, 16f, 32.3f, 27f));  // another, across
        holes.Add(Circle(20f, 22f, 1.5f, 10));    // a round one
        holes.Add(Box(7f, 15.5f, 0.6f, 0.6f));
        holes.Add(Box(36f, 15f, 0.5f, 1.2f));
        // Ends at x = 15.5, only 0.1 before the pillar at (16.5, 25.9), so an agent of radius 0.5
        // cannot pass between them.
        holes.Add(Box(14f, 26f, 1.5f, 0.4f));
        holes.Add(Circle(26f, 7.7f, 0.8f, 8));
        holes.Add(Box(33f, 8f, 0.6f, 0.6f));
        return (outline, holes);
    }

    /// <summary>
    /// Sums the legs in 3D, link jumps included. Zero or one corner gives 0.
    /// </summary>
    public static float PathLength(ReadOnlySpan<NavCorner> corners)
    {
        var len = 0f;
        for (var i = 1; i < corners.Length; i++) len += Vector3.Distance(corners[i - 1].Position, corners[i].Position);
        return len;
    }

    /// <summary>
    /// Cheap test against the ring's bounding box. The ring lies inside that box, so true means it
    /// is more than margin away; false only means that the exact checks are needed. An empty ring
    /// counts as far.
    /// </summary>
    private static bool FarFrom(Vector3 p, IReadOnlyList<Vector3> ring, float margin)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
        foreach (var v in ring)
        {
            x0 = MathF.Min(x0, v.X);
            x1 = MathF.Max(x1, v.X);
            z0 = MathF.Min(z0, v.Z);
            z1 = MathF.Max(z1, v.Z);
        }
        return p.X < x0 - margin || p.X > x1 + margin || p.Z < z0 - margin || p.Z > z1 + margin;
    }

    /// <summary>Distance in XZ from a point to a closed ring's boundary.</summary>
    public static float DistanceToRing(Vector3 p, IReadOnlyList<Vector3> ring)
    {
        // The distance has no sign, so a point inside the ring also gets a positive value, and
        // callers need PointInRing to tell the sides apart.
        var best = float.MaxValue;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            best = MathF.Min(best, MathF.Sqrt(DistPointSegXZ(p, a, b)));
        }
        return best;
    }

    /// <summary>
    /// Returns the squared distance; DistanceToRing takes the root. The clamp keeps the nearest
    /// point on the segment: for p (5, 3) and a segment from (0, 0) to (4, 0), t is cut from 1.25
    /// to 1 and the result is 1 + 9 = 10. A segment of zero length is treated as the point a.
    /// </summary>
    public static float DistPointSegXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).LengthSquared();
    }

    public static bool PointInRing(Vector3 p, IReadOnlyList<Vector3> ring)
    {
        var inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            // Counts the edges crossed by a ray towards +X; an odd count means inside. Comparing
            // the two Z tests skips edges with equal Z, so the division is never by zero, and a
            // shared vertex is not counted twice.
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The checks every walked path must pass: it starts and ends where asked, each walked leg stays on the
    /// mesh and keeps <paramref name="clearance"/> from every hole, and links appear as start/end pairs.
    /// </summary>
    public static void AssertPathWalkable(NavMesh mesh, NavMeshQuery query, ReadOnlySpan<NavCorner> corners,
        IReadOnlyList<IReadOnlyList<Vector3>> holes, float clearance)
    {
        // Only the flags of the end corners are checked here, so callers compare the positions
        // themselves.
        Assert.True(corners.Length >= 1);
        Assert.True((corners[0].Flags & NavCornerFlags.Start) != 0, "first corner is the start");
        Assert.True((corners[^1].Flags & NavCornerFlags.End) != 0, "last corner is the end");
        for (var i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if (a.IsLinkStart && b.IsLinkEnd && a.Link == b.Link) continue; // the jump itself
            Assert.False(b.IsLinkEnd && !a.IsLinkStart, $"corner {i}: a link end without its start");
            var len = Vector3.Distance(a.Position, b.Position);
            // A leg of 0.12 gives 2 steps of 0.06. The minimum of 1 avoids dividing by zero when
            // two corners coincide.
            var steps = Math.Max(1, (int)(len / 0.05f));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a.Position, b.Position, s / (float)steps);
                Assert.True(query.FindPolygonContaining(p, 10f, out _) >= 0, $"leg {i - 1}->{i} leaves the mesh at {p}");
                foreach (var hole in holes)
                {
                    // The margin is wider than the clearance asked for below, so skipping a hole
                    // here cannot hide a failure.
                    if (FarFrom(p, hole, clearance + 0.1f)) continue;
                    Assert.False(PointInRing(p, hole), $"leg {i - 1}->{i} enters a hole at {p}");
                    Assert.True(DistanceToRing(p, hole) >= clearance - 2e-3f,
                        $"leg {i - 1}->{i} passes {DistanceToRing(p, hole)} from a hole at {p} (clearance {clearance})");
                }
            }
        }
    }
}
