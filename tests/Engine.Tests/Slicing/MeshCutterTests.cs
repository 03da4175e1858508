/*
 * Tests cutting a triangle mesh by a plane into two closed halves with a cap over the section.
 * Most tests build a mesh, cut it and hand the result to shared checks that return the cap areas
 * of the negative and positive half, then compare areas, volumes and loop counts with values known
 * from the shape. The planes range from random ones to ones lying on faces, edges and vertices,
 * and the meshes include concave, nested and open ones. Others cover reuse of the cutter and
 * returned halves, vertex attributes, transforms and memory use. Random planes come from fixed
 * seeds, so a failure repeats.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class MeshCutterTests
{
    /// <summary>
    /// Draws points in a cube and keeps those inside the unit ball, so directions do not crowd
    /// towards the cube's corners. Very short vectors are rejected because dividing by their length
    /// would magnify rounding.
    /// </summary>
    private static Vector3 RandomUnit(Random rng)
    {
        while (true)
        {
            var v = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            var l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    /// <summary>A random plane that passes through the mesh's bounds (most of them cut it).</summary>
    private static Plane RandomPlane(Random rng, Mesh mesh)
    {
        var b = mesh.Bounds;
        // The point lies within 45 % of the size from the centre on each axis: for bounds 2 wide,
        // at most 0.9 away.
        var point = b.Center + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * b.Size * 0.9f;
        return MeshCutter.PlaneFrom(point, RandomUnit(rng));
    }

    /// <summary>
    /// Names stand in for meshes so that each case is readable in the test list. A name added here
    /// needs an arm in Make, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> MeshNames => new()
    {
        "ico0", "ico2", "ico4", "ico3-flat", "box1", "box3", "torus", "torus-flat", "lshape", "star", "nested",
    };

    private static Mesh Make(string name) => name switch
    {
        "ico0" => TestMeshes.Icosphere(0),
        "ico2" => TestMeshes.Icosphere(2, 1.5f, new Vector3(3, -1, 2)),
        "ico4" => TestMeshes.Icosphere(4),
        "ico3-flat" => TestMeshes.Flat(TestMeshes.Icosphere(3)),
        "box1" => TestMeshes.Box(new Vector3(2, 1, 3)),
        "box3" => TestMeshes.Box(new Vector3(1, 1, 1), 3, new Vector3(0.25f, 0, 0)),
        "torus" => TestMeshes.Torus(),
        "torus-flat" => TestMeshes.Flat(TestMeshes.Torus(1f, 0.3f, 24, 12)),
        "lshape" => TestMeshes.LShape(0.7f),
        "star" => TestMeshes.Star(),
        "nested" => TestMeshes.NestedBalls(2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void RandomPlanesGiveClosedHalvesThatKeepTheVolume(string name)
    {
        var mesh = Make(name);
        Assert.True(Math.Abs(mesh.Volume()) > 0);
        // The source itself must be closed, or an open half would say nothing about the cutter.
        SliceAssert.Closed(mesh, name + " source");
        var rng = new Random(1234 + name.Length);
        // One cutter serves the whole run of 150 planes, so state left behind by one cut would
        // show up in a later one.
        var cutter = new MeshCutter();
        var cuts = 0;
        for (var i = 0; i < 150; i++)
        {
            var plane = RandomPlane(rng, mesh);
            var result = cutter.CutMesh(mesh, plane);
            if (!result.IsCut)
            {
                // A miss must still say on which side the mesh lies. None is not accepted for a
                // mesh that has triangles.
                Assert.True(result.Side is MeshPlaneSide.Negative or MeshPlaneSide.Positive);
                continue;
            }
            cuts++;
            var (an, ap) = SliceAssert.GoodCut(mesh, result, $"{name} plane {i} {plane}");
            Assert.True(an > 0, $"{name} plane {i}: empty cap");
            // Both caps cover the same section, so their areas agree up to rounding. The limit
            // grows with the area: for an area of 3 it is about 3e-4.
            Assert.True(Math.Abs(an - ap) <= 1e-4 * an + 1e-6, $"{name} plane {i}: cap areas {an} and {ap} differ");
            Assert.True(result.CapLoopCount >= 1);
            Assert.Equal(0, result.OpenLoopCount);
        }
        // A cutter that reported too many misses would skip the checks above, so a minimum number
        // of real cuts is required.
        Assert.True(cuts > 60, $"only {cuts} of the random planes cut {name}");
    }

    [Theory]
    [InlineData("ico2")]
    [InlineData("lshape")]
    [InlineData("torus-flat")]
    public void HalvesGivenBackAreReusedWithoutChangingLaterCuts(string name)
    {
        var mesh = Make(name);
        var rng = new Random(77);
        var pooled = new MeshCutter();
        Mesh? given = null;
        var reused = 0;
        for (var i = 0; i < 40; i++)
        {
            // Alternate two planes, so the shelves hold halves of another size as well as the wanted one.
            var plane = i % 2 == 0 ? RandomPlane(rng, mesh) : MeshCutter.PlaneFrom(mesh.Bounds.Center, Vector3.UnitY);
            var result = pooled.CutMesh(mesh, plane);
            // A cutter without history gives the reference. Whatever the pooled one recycles, its
            // output must equal this exactly, including order.
            var fresh = new MeshCutter().CutMesh(mesh, plane);
            Assert.Equal(fresh.IsCut, result.IsCut);
            if (!result.IsCut) continue;
            // Reuse is recognised by object identity with the negative half given back last. It
            // may return as either half.
            if (ReferenceEquals(result.Negative, given) || ReferenceEquals(result.Positive, given)) reused++;
            foreach (var (a, b) in new[] { (result.Negative!, fresh.Negative!), (result.Positive!, fresh.Positive!) })
            {
                Assert.Equal(b.Positions, a.Positions);
                Assert.Equal(b.Normals, a.Normals);
                Assert.Equal(b.Colors, a.Colors);
                Assert.Equal(b.Uvs, a.Uvs);
                Assert.Equal(b.Bounds, a.Bounds);
                Assert.Equal(b.SubmeshCount, a.SubmeshCount);
                for (var sm = 0; sm < b.SubmeshCount; sm++) Assert.Equal(b.GetTriangles(sm), a.GetTriangles(sm));
            }
            // The halves share one vertex list, written once.
            Assert.Same(result.Negative!.Positions, result.Positive!.Positions);
            // From the give-back on, the result's meshes belong to the cutter and may be
            // overwritten by the next cut, so the comparisons have to come first.
            given = result.Negative;
            pooled.Return(result);
            pooled.Return(result); // a second give-back must not hand one mesh to two halves
        }
        // Guards against a pool that never hands anything out, which would pass the equality
        // checks trivially.
        Assert.True(reused > 10, $"only {reused} cuts reused a returned half");
    }

    [Fact]
    public void PlaneMissingTheMeshIsNotCut()
    {
        var mesh = TestMeshes.Icosphere(2);
        // A plane holds the points where normal · p + D = 0, so D is minus the distance along the
        // normal. The sphere lies below y = 1.5, where the sum is negative, hence the Negative
        // side.
        var above = MeshCutter.Cut(mesh, new Plane(Vector3.UnitY, -1.5f)); // y = 1.5
        Assert.False(above.IsCut);
        Assert.Null(above.Negative);
        Assert.Null(above.Positive);
        Assert.Equal(MeshPlaneSide.Negative, above.Side);
        Assert.Empty(above.NegativeHullPoints());

        var below = MeshCutter.Cut(mesh, new Plane(Vector3.UnitY, 1.5f)); // y = -1.5
        Assert.False(below.IsCut);
        Assert.Equal(MeshPlaneSide.Positive, below.Side);

        // A mesh without vertices lies on no side, so it reports None and not one of the two
        // halves.
        Assert.False(MeshCutter.Cut(new Mesh(), new Plane(Vector3.UnitY, 0)).IsCut);
        Assert.Equal(MeshPlaneSide.None, MeshCutter.Cut(new Mesh(), new Plane(Vector3.UnitY, 0)).Side);
        // A plane with a zero or NaN normal splits nothing. It must come back as a plain miss,
        // without an exception or broken halves.
        Assert.False(MeshCutter.Cut(mesh, new Plane(Vector3.Zero, 0)).IsCut);
        Assert.False(MeshCutter.Cut(mesh, new Plane(new Vector3(float.NaN, 0, 0), 0)).IsCut);
    }

    [Fact]
    public void PlaneAlongAFaceOrTouchingAVertexIsNotCut()
    {
        // The box reaches from -1 to 1, so y = 1 is its top face. The vertices are on the plane or
        // below it, and such a touching mesh counts wholly as Negative.
        var box = TestMeshes.Box(new Vector3(2, 2, 2), 2);
        var top = MeshCutter.Cut(box, new Plane(Vector3.UnitY, -1f));
        Assert.False(top.IsCut);
        Assert.Equal(MeshPlaneSide.Negative, top.Side);
        // The same plane with its normal turned round: the box is now on the other side of the
        // same face, so only the reported side changes.
        var flipped = MeshCutter.Cut(box, new Plane(-Vector3.UnitY, 1f));
        Assert.False(flipped.IsCut);
        Assert.Equal(MeshPlaneSide.Positive, flipped.Side);
        // Within the tolerance of the face: still along it.
        Assert.False(MeshCutter.Cut(box, new Plane(Vector3.UnitY, -1f - 1e-6f)).IsCut);
        // Through a corner only.
        var corner = MeshCutter.PlaneFrom(new Vector3(1, 1, 1), Vector3.Normalize(new Vector3(1, 1, 1)));
        // Only the corner (1, 1, 1) lies on this plane and the rest of the box is behind it, so
        // there is no section to cap.
        var r = MeshCutter.Cut(box, corner);
        Assert.False(r.IsCut);
        Assert.Equal(MeshPlaneSide.Negative, r.Side);
    }

    [Fact]
    public void SeamsARoundingErrorApartStillCloseTheCap()
    {
        // A built mesh's seam copies of a vertex rarely agree to the last bit (sin 2π is not sin 0): the cap
        // must still run round them as one outline, not stop at the seam and be dropped.
        var mesh = TestMeshes.Flat(TestMeshes.Icosphere(2));
        var rng = new Random(7);
        var positions = mesh.Positions;
        // Each vertex gets its own shift of at most 5e-8 per axis, so copies that stood at one
        // place now differ in their last bits.
        for (var i = 0; i < positions.Length; i++)
            positions[i] += new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 1e-7f;
        mesh.Positions = positions;
        foreach (var plane in new[] { MeshCutter.PlaneFrom(new Vector3(0.1f, 0.05f, 0), new Vector3(0.3f, 1f, 0.2f)), new Plane(Vector3.UnitX, 0.2f) })
        {
            var r = MeshCutter.Cut(mesh, plane);
            // One closed loop and no open one shows that the outline was joined across the shifted
            // copies.
            Assert.Equal(1, r.CapLoopCount);
            Assert.Equal(0, r.OpenLoopCount);
            Assert.Equal(mesh.Volume(), r.Negative!.Volume() + r.Positive!.Volume(), 1e-4);
            Assert.True(r.Negative.GetTriangles(r.CapSubmesh).Length > 0 && r.Positive.GetTriangles(r.CapSubmesh).Length > 0);
        }
    }

    [Fact]
    public void PlaneThroughVerticesAndEdges()
    {
        // x = 0 holds icosahedron vertices and whole edges of every subdivision.
        foreach (var sub in new[] { 0, 1, 3 })
        {
            var mesh = TestMeshes.Icosphere(sub);
            var r = MeshCutter.Cut(mesh, new Plane(Vector3.UnitX, 0));
            var (an, ap) = SliceAssert.GoodCut(mesh, r, $"ico{sub} x=0");
            // With the plane through existing vertices the cap has to use them. A half that missed
            // or doubled one would show in the closedness check or in the areas.
            Assert.Equal(an, ap, 1e-5);
            // The plane x = 0 passes through the centre of the sphere, so each half holds half of
            // the volume.
            Assert.Equal(mesh.Volume() / 2, r.Negative!.Volume(), 1e-4);
            Assert.Equal(1, r.CapLoopCount);
            var flat = TestMeshes.Flat(mesh);
            SliceAssert.GoodCut(flat, MeshCutter.Cut(flat, new Plane(Vector3.UnitX, 0)), $"flat ico{sub} x=0");
        }
        // Box grids: planes through vertex rows, in each axis, and a diagonal plane through box edges.
        var box = TestMeshes.Box(new Vector3(2, 2, 2), 4);
        // With four steps over a width of 2 the vertex rows are 0.5 apart, so y = 0.5 and z = 0.5
        // fall on rows exactly. The normals given to PlaneFrom need not have unit length.
        foreach (var plane in new[]
                 {
                     new Plane(Vector3.UnitX, 0), new Plane(Vector3.UnitY, -0.5f), new Plane(-Vector3.UnitZ, 0.5f),
                     MeshCutter.PlaneFrom(Vector3.Zero, new Vector3(1, 1, 0)), MeshCutter.PlaneFrom(Vector3.Zero, new Vector3(1, -1, 0)),
                     MeshCutter.PlaneFrom(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1, 1, 1)),
                 })
        {
            var r = MeshCutter.Cut(box, plane);
            var (an, ap) = SliceAssert.GoodCut(box, r, $"box {plane}");
            Assert.Equal(an, ap, 1e-4);
        }
        // The torus' equator holds whole rings of vertices: the section is a ring (outline + hole).
        var torus = TestMeshes.Torus();
        var t = MeshCutter.Cut(torus, new Plane(Vector3.UnitY, 0));
        var (tn, tp) = SliceAssert.GoodCut(torus, t, "torus y=0");
        // A ring counts as two loops, its outer outline and its hole.
        Assert.Equal(2, t.CapLoopCount);
        Assert.Equal(tn, tp, 1e-4);
    }

    [Fact]
    public void SectionsWithHolesIslandsAndSeveralPieces()
    {
        var torus = TestMeshes.Torus(1f, 0.35f);
        // D = -0.1 is the plane y = 0.1, a little above the equator, where the section is still a
        // ring but no longer runs along vertices.
        var ring = MeshCutter.Cut(torus, new Plane(Vector3.UnitY, -0.1f));
        SliceAssert.GoodCut(torus, ring, "torus ring");
        Assert.Equal(2, ring.CapLoopCount);
        var ringArea = SliceAssert.CapFacesOut(ring.Negative!, ring.CapSubmesh, ring.Plane, true, 1e-4f, "ring");
        // Annulus between radii 1 ± sqrt(0.35² - 0.1²), a little less for the polygons.
        var w = MathF.Sqrt(0.35f * 0.35f - 0.01f);
        // With w = sqrt(0.1225 - 0.01) ≈ 0.335 the radii are about 1.335 and 0.665, and the area
        // is about 4.21. Filling the hole as well would give about 5.6 and fail.
        var exact = MathF.PI * ((1 + w) * (1 + w) - (1 - w) * (1 - w));
        Assert.InRange(ringArea, exact * 0.97, exact);

        // Across the tube near the axis the section is two separate discs. That also makes two
        // loops, but neither lies inside the other, so both must be filled.
        var two = MeshCutter.Cut(torus, new Plane(Vector3.UnitX, 0.05f));
        SliceAssert.GoodCut(torus, two, "torus two discs");
        Assert.Equal(2, two.CapLoopCount);

        var nested = TestMeshes.NestedBalls(3);
        var r = MeshCutter.Cut(nested, new Plane(Vector3.UnitZ, 0.2f));
        var (an, ap) = SliceAssert.GoodCut(nested, r, "nested");
        // Three outlines nested in each other have to alternate: the outermost is filled, the next
        // is a hole, the innermost is an island and is filled again.
        Assert.Equal(3, r.CapLoopCount);
        Assert.Equal(an, ap, 1e-4);
        // Ring between 2 and 1.5 plus disc of 1 at distance 0.2 from the centre.
        double Disc(double radius) => Math.PI * (radius * radius - 0.04);
        // The squared radii less 0.04 give 3.96 - 2.21 + 0.96 = 2.71, times pi about 8.51. The 3 %
        // margin covers the flat faces of the balls.
        Assert.InRange(an, (Disc(2) - Disc(1.5) + Disc(1)) * 0.97, (Disc(2) - Disc(1.5) + Disc(1)) * 1.03);
    }

    [Fact]
    public void ConcaveOutlines()
    {
        var l = TestMeshes.LShape(1f);
        var mid = MeshCutter.Cut(l, new Plane(Vector3.UnitZ, -0.5f));
        var (an, ap) = SliceAssert.GoodCut(l, mid, "L mid");
        // The L has an area of 3 and a depth of 1, so cutting at half depth gives caps of area 3
        // and halves of volume 1.5.
        Assert.Equal(3, an, 1e-4);
        Assert.Equal(3, ap, 1e-4);
        Assert.Equal(1.5, mid.Negative!.Volume(), 1e-4);

        var star = TestMeshes.Star(9, 0.3f, 1f);
        // The slight tilt keeps the section a single star outline but moves its points off a
        // regular pattern.
        var s = MeshCutter.Cut(star, MeshCutter.PlaneFrom(new Vector3(0, 0, 0.2f), new Vector3(0.05f, -0.03f, 1)));
        SliceAssert.GoodCut(star, s, "star");
        Assert.Equal(1, s.CapLoopCount);
        // A plane across the spikes makes many separate pieces.
        var across = MeshCutter.Cut(star, MeshCutter.PlaneFrom(new Vector3(0, 0.8f, 0), new Vector3(0, 1, 0.1f)));
        SliceAssert.GoodCut(star, across, "star spikes");
    }

    [Fact]
    public void PlaneAlongAnInnerFaceOfAConcaveMesh()
    {
        // y = 1 holds the step face of the L (facing +y, from x = 1 to 2): it stays on the negative half,
        // whose cap covers only the section of the upright arm.
        var l = TestMeshes.LShape(1f);
        var r = MeshCutter.Cut(l, new Plane(Vector3.UnitY, -1f));
        var (an, ap) = SliceAssert.GoodCut(l, r, "L step y");
        // Below y = 1 lies the 2 by 1 bar and above it the rest of the upright arm, so the volumes
        // are 2 and 1. A cap of area 2 would mean that the step face had been covered a second
        // time.
        Assert.Equal(2, r.Negative!.Volume(), 1e-4);
        Assert.Equal(1, r.Positive!.Volume(), 1e-4);
        Assert.Equal(1, an, 1e-4);
        Assert.Equal(1, ap, 1e-4);

        // The same from the other side, and the other step face (x = 1, facing +x).
        var flipped = MeshCutter.Cut(l, new Plane(-Vector3.UnitY, 1f));
        SliceAssert.GoodCut(l, flipped, "L step -y");
        // Turning the normal swaps the halves: the larger lower part is now the positive one, and
        // its own step face must again not be capped.
        Assert.Equal(2, flipped.Positive!.Volume(), 1e-4);
        var x = MeshCutter.Cut(l, new Plane(Vector3.UnitX, -1f));
        var (xn, xp) = SliceAssert.GoodCut(l, x, "L step x");
        Assert.Equal(2, x.Negative!.Volume(), 1e-4);
        Assert.Equal(1, xn, 1e-4);
        Assert.Equal(1, xp, 1e-4);
    }

    public static TheoryData<string> OutlineNames => new()
    {
        "12-gon", "200-gon", "short edges", "dented", "square with midpoints", "sliver", "star",
    };

    /// <summary>
    /// Outlines (anticlockwise) for sections: convex, convex with corners all but straight beside very short
    /// edges, with one dent, with points on straight runs, very thin, very concave.
    /// </summary>
    private static Vector2[] Outline(string name)
    {
        Vector2 At(double angle, double r) => new((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
        IEnumerable<int> Upto(int n) => Enumerable.Range(0, n);
        // In "short edges" points come in pairs: i / 2 picks one of 200 angles and the odd point
        // sits 1e-4 further on, so edges of about 0.0001 alternate with edges of about 0.031. In
        // "dented" only point 17 is pulled in, to radius 0.9.
        return name switch
        {
            "12-gon" => Upto(12).Select(i => At(2 * Math.PI * i / 12, 1)).ToArray(),
            "200-gon" => Upto(200).Select(i => At(2 * Math.PI * i / 200, 1)).ToArray(),
            "short edges" => Upto(400).Select(i => At(2 * Math.PI * (i / 2) / 200 + (i % 2) * 1e-4, 1)).ToArray(),
            "dented" => Upto(60).Select(i => At(2 * Math.PI * i / 60, i == 17 ? 0.9 : 1)).ToArray(),
            "square with midpoints" => [new(-1, -1), new(0, -1), new(1, -1), new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0)],
            "sliver" => [new(-5, 0), new(0, -0.002f), new(5, 0), new(0, 0.002f)],
            "star" => Upto(14).Select(i => At(Math.PI * i / 7, i % 2 == 0 ? 1 : 0.4)).ToArray(),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(OutlineNames))]
    public void SectionsOfEveryOutlineKindAreFilledExactly(string name)
    {
        var outline = Outline(name);
        double area = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            // Shoelace formula: each edge adds half the cross product of its ends, which sums to
            // the enclosed area and is positive for anticlockwise order. The square with midpoints
            // gives 4.
            area += ((double)a.X * b.Y - (double)b.X * a.Y) / 2;
        }
        // The apexes are at height 2, so a level plane at height 1 meets the sides halfway up.
        var mesh = TestMeshes.Bipyramid(outline, 2);
        // Across the upper pyramid at half height the section is the outline at half size; tilted, another outline.
        foreach (var normal in new[] { Vector3.UnitZ, new Vector3(0.01f, -0.02f, 1f), new Vector3(0.3f, 0.2f, -1f) })
        {
            var r = MeshCutter.Cut(mesh, MeshCutter.PlaneFrom(new Vector3(0, 0, 1), normal));
            var what = $"{name} {normal}";
            var (an, ap) = SliceAssert.GoodCut(mesh, r, what);
            Assert.Equal(an, ap, 1e-5 * area);
            // Half the size means a quarter of the area: the square's 4 becomes 1. The tolerance
            // is scaled with the outline so that the thin sliver is tested as strictly as the
            // others.
            if (normal == Vector3.UnitZ) Assert.Equal(area / 4, an, 1e-5 * area);
            Assert.Equal(1, r.CapLoopCount);
            // A single outline of n points takes n - 2 triangles: every point is a corner of the cap (no T-junction
            // against the sides), and no point is added.
            foreach (var half in new[] { r.Negative!, r.Positive! })
            {
                var cap = half.GetTriangles(r.CapSubmesh);
                // Corners are counted by position and not by index, so a cap that stored one point
                // twice would still be counted correctly.
                var corners = cap.Select(i => half.Positions[i]).Distinct().Count();
                // A 12-gon must give exactly 10 triangles. More would mean an added point, and
                // fewer a gap in the cap.
                Assert.Equal(corners - 2, cap.Length / 3);
                if (normal == Vector3.UnitZ) Assert.Equal(outline.Length, corners);
            }
        }
    }

    [Fact]
    public void SectionThatPinchesToAPoint()
    {
        var boxes = TestMeshes.TouchingBoxes();
        // The two boxes touch each other, so the strict manifold check is switched off for the
        // source and for its halves.
        SliceAssert.Closed(boxes, "source", manifold: false);
        var r = MeshCutter.Cut(boxes, new Plane(Vector3.UnitZ, -0.1f));
        var (an, ap) = SliceAssert.GoodCut(boxes, r, "touching boxes", manifold: false);
        Assert.Equal(2, an, 1e-4);
        Assert.Equal(2, ap, 1e-4);
        // The section meets itself in a point. It has to be walked as two outlines of area 1 each,
        // not as one that crosses itself.
        Assert.Equal(2, r.CapLoopCount);
    }

    [Theory]
    [InlineData(1e-7f)]
    [InlineData(5e-6f)]
    [InlineData(3e-5f)]
    [InlineData(1e-4f)]
    [InlineData(-3e-5f)]
    public void PlanesJustOffVertexRowsGiveNoDegenerateTriangles(float offset)
    {
        foreach (var mesh in new[] { TestMeshes.Box(new Vector3(2, 2, 2), 4), TestMeshes.Icosphere(3), TestMeshes.Torus() })
        {
            foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, 0)) })
            {
                // The offset is used as D, so the plane lies at minus the offset along the normal,
                // just beside the vertex row through the centre.
                var r = MeshCutter.Cut(mesh, new Plane(normal, offset));
                SliceAssert.GoodCut(mesh, r, $"{mesh.Name} {normal} {offset}");
            }
        }
    }

    [Fact]
    public void AttributesAreInterpolatedAndSubmeshesKept()
    {
        var box = TestMeshes.Box(new Vector3(2, 2, 2), 1);
        var cutter = new MeshCutter { CapColor = new Color(1, 0, 0), CapUvScale = 0.5f };
        var r = cutter.CutMesh(box, MeshCutter.PlaneFrom(new Vector3(0.3f, 0.1f, 0), new Vector3(1, 0.4f, 0.2f)));
        SliceAssert.GoodCut(box, r, "box");
        // Surface vertices come first in a half and cap vertices after them, and the surface count
        // is the border between the two. The loops below check both sides of that border.
        foreach (var (half, surface) in new[] { (r.Negative!, r.NegativeSurfaceVertexCount), (r.Positive!, r.PositiveSurfaceVertexCount) })
        {
            Assert.Equal(half.VertexCount, half.Normals.Length);
            Assert.Equal(half.VertexCount, half.Uvs.Length);
            Assert.Equal(half.VertexCount, half.Colors.Length);
            for (var s = 0; s < 3; s++)
            {
                foreach (var i in half.GetTriangles(s))
                {
                    Assert.True(i < surface);
                    var n = half.Normals[i];
                    // Submesh s holds the faces across axis s; a face's vertices all have its normal.
                    Assert.Equal(1f, MathF.Abs(s == 0 ? n.X : s == 1 ? n.Y : n.Z), 1e-6f);
                    // UVs are linear over each face: (u, v) = ((p·next axis + 1) / 2, (p·axis after + 1) / 2).
                    var p = half.Positions[i];
                    // The axis numbers wrap round: on an x face (s = 0) the point (1, 0, 0.5) must
                    // have u = 0.5 from y and v = 0.75 from z. Cut points obey this only if UVs
                    // are interpolated by the same factor as positions.
                    var axes = new[] { p.X, p.Y, p.Z };
                    var uv = half.Uvs[i];
                    Assert.Equal((axes[(s + 1) % 3] + 1) / 2, uv.X, 1e-5f);
                    Assert.Equal((axes[(s + 2) % 3] + 1) / 2, uv.Y, 1e-5f);
                }
            }
            foreach (var i in half.GetTriangles(r.CapSubmesh))
            {
                Assert.True(i >= surface);
                Assert.Equal(new Color(1, 0, 0), half.Colors[i]);
            }
        }
        // Both halves' caps use the same planar UVs at the same points.
        var negUv = new Dictionary<Vector3, Vector2>();
        // Looking up by position works because both halves hold bit-identical cap points. A point
        // missing from the negative cap would throw in the next loop.
        foreach (var i in r.Negative!.GetTriangles(r.CapSubmesh)) negUv[r.Negative.Positions[i]] = r.Negative.Uvs[i];
        foreach (var i in r.Positive!.GetTriangles(r.CapSubmesh)) Assert.Equal(negUv[r.Positive.Positions[i]], r.Positive.Uvs[i]);
    }

    [Fact]
    public void MissingAttributesStayMissing()
    {
        var mesh = new Mesh();
        var ico = TestMeshes.Icosphere(2);
        // Only positions and triangles are set, so normals, UVs and colours are empty, and the
        // cutter must not invent them for the halves or their caps.
        mesh.Positions = ico.Positions;
        mesh.Triangles = ico.Triangles;
        var r = MeshCutter.Cut(mesh, new Plane(Vector3.Normalize(new Vector3(1, 2, 3)), 0.1f));
        SliceAssert.GoodCut(mesh, r, "positions only");
        Assert.Empty(r.Negative!.Normals);
        Assert.Empty(r.Negative.Uvs);
        Assert.Empty(r.Negative.Colors);
    }

    [Fact]
    public void HalvesShareTheirCutPoints()
    {
        var mesh = TestMeshes.Icosphere(3);
        var plane = MeshCutter.PlaneFrom(new Vector3(0.1f, 0.2f, 0), new Vector3(0.3f, 1, -0.2f));
        var r = MeshCutter.Cut(mesh, plane);
        SliceAssert.GoodCut(mesh, r, "ico3");
        var tol = 1e-5f;
        // Keeps just the hull points within the tolerance of the plane. The sets are then compared
        // exactly, so the halves must hold the same cut points to the last bit, or a visible crack
        // could open between them.
        var neg = new HashSet<Vector3>(r.NegativeHullPoints().Where(p => MathF.Abs(Plane.DotCoordinate(r.Plane, p)) < tol));
        var pos = new HashSet<Vector3>(r.PositiveHullPoints().Where(p => MathF.Abs(Plane.DotCoordinate(r.Plane, p)) < tol));
        Assert.NotEmpty(neg);
        Assert.True(neg.SetEquals(pos));
        // Hull points: the vertices the surface uses, which include every cap point and nothing of the other side.
        var hull = r.NegativeHullPoints();
        foreach (var i in r.Negative!.GetTriangles(r.CapSubmesh)) Assert.Contains(r.Negative.Positions[i], hull);
        Assert.All(hull, p => Assert.True(Plane.DotCoordinate(r.Plane, p) <= tol, $"hull point {p} on the positive side"));
        // Positions may repeat in the mesh where a seam needs two normals, but the hull list must
        // hold each position once.
        Assert.Equal(hull.Length, hull.Distinct().Count());
    }

    [Fact]
    public void WorldPlaneWithATransformCutsInLocalSpace()
    {
        var mesh = TestMeshes.Torus();
        // Vectors are rows here, so the product scales first, then rotates, then moves. The uneven
        // scale matters: a plane's normal does not transform like a direction under it, and a
        // cutter that ignored this would tilt the cut.
        var localToWorld = Matrix4x4.CreateScale(2f, 0.5f, 1.3f)
                           * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f)
                           * Matrix4x4.CreateTranslation(5, -2, 3);
        // The reference is a copy with its vertices already moved to world space. It is cut with
        // the same plane without any transform.
        var world = mesh.Clone();
        var wp = new Vector3[mesh.VertexCount];
        for (var i = 0; i < wp.Length; i++) wp[i] = Vector3.Transform(mesh.Positions[i], localToWorld);
        world.Positions = wp;
        // The determinant is 2 · 0.5 · 1.3 = 1.3, the factor from local to world volume. Being
        // positive, it also means that the transform does not mirror the mesh.
        var det = localToWorld.GetDeterminant();
        Assert.True(det > 0);

        var rng = new Random(77);
        var cutter = new MeshCutter();
        var checkedCuts = 0;
        for (var i = 0; i < 40; i++)
        {
            var worldPlane = RandomPlane(rng, world);
            // The plane goes in as a world plane but the halves come out in local space, so
            // volumes are scaled and hull points transformed before they are compared.
            var local = cutter.CutMesh(mesh, worldPlane, localToWorld);
            var direct = MeshCutter.Cut(world, worldPlane);
            Assert.Equal(direct.IsCut, local.IsCut);
            if (!local.IsCut)
            {
                Assert.Equal(direct.Side, local.Side);
                continue;
            }
            checkedCuts++;
            SliceAssert.GoodCut(mesh, local, $"local {i}");
            Assert.Equal(direct.Negative!.Volume(), local.Negative!.Volume() * det, 1e-3);
            Assert.Equal(direct.Positive!.Volume(), local.Positive!.Volume() * det, 1e-3);
            foreach (var p in local.NegativeHullPoints())
                Assert.True(Plane.DotCoordinate(worldPlane, Vector3.Transform(p, localToWorld)) < 1e-3f);
            foreach (var p in local.PositiveHullPoints())
                Assert.True(Plane.DotCoordinate(worldPlane, Vector3.Transform(p, localToWorld)) > -1e-3f);
        }
        Assert.True(checkedCuts > 10);
    }

    [Fact]
    public void SubmeshBoundariesAnywhereLeaveTheHalvesAsTheyWere()
    {
        // Whole groups, clusters and split triangles are written in runs; a boundary between submeshes that
        // falls inside a cluster or group, or a submesh of one triangle, must not reorder, drop or repeat any.
        var whole = TestMeshes.Icosphere(4);
        var tris = whole.GetTriangles(0);
        var rng = new Random(5);
        // The numbers are triangle indices at which a new submesh starts: { 1, 2, 700, 4096 }
        // gives submeshes of 1, 1, 698 and 3394 triangles and one with the remainder.
        foreach (var cuts in new[] { new[] { 1001 }, new[] { 1, 2, 700, 4096 }, new[] { 256, 512, 4000 } })
        {
            var parts = new Mesh { Name = "parts" };
            parts.Positions = whole.Positions;
            parts.Normals = whole.Normals;
            parts.Uvs = whole.Uvs;
            parts.Colors = whole.Colors;
            parts.SetSubmeshCount(cuts.Length + 1);
            var bounds = cuts.Prepend(0).Append(tris.Length / 3).ToArray();
            // Each triangle has three indices, so the bounds are multiplied by 3 before the index
            // array is sliced.
            for (var k = 0; k + 1 < bounds.Length; k++) parts.SetTriangles(tris[(3 * bounds[k])..(3 * bounds[k + 1])], k);
            for (var i = 0; i < 10; i++)
            {
                var plane = RandomPlane(rng, whole);
                var a = new MeshCutter().CutMesh(whole, plane);
                var b = new MeshCutter().CutMesh(parts, plane);
                Assert.Equal(a.IsCut, b.IsCut);
                if (!a.IsCut) continue;
                foreach (var (x, y) in new[] { (a.Negative!, b.Negative!), (a.Positive!, b.Positive!) })
                {
                    Assert.Equal(x.Positions, y.Positions);
                    Assert.Equal(x.Bounds, y.Bounds);
                    // Joined in submesh order, the pieces' triangles must be the same list that
                    // the undivided mesh gives, which would reveal a triangle lost, repeated or
                    // moved.
                    Assert.Equal(x.GetTriangles(0), Enumerable.Range(0, cuts.Length + 1).SelectMany(y.GetTriangles).ToArray());
                    // The cap follows the original submeshes, so its index differs between the two
                    // results and has to be read from each of them.
                    Assert.Equal(x.GetTriangles(a.CapSubmesh), y.GetTriangles(b.CapSubmesh));
                }
            }
        }
    }

    [Fact]
    public void AMeshChangedSinceItsLastCutIsCutAsItIsNow()
    {
        var mesh = TestMeshes.Icosphere(3, 1f, new Vector3(3, 0, 0));
        var cutter = new MeshCutter();
        // This first cut makes the cutter work through the mesh at its old place, so anything it
        // keeps from there would be out of date after the move.
        Assert.True(cutter.CutMesh(mesh, new Plane(Vector3.UnitX, -3f)).IsCut);
        // Moves the sphere from x = 3 to the origin. With stale positions the plane x = 0 would
        // miss it completely.
        mesh.Positions = mesh.Positions.Select(p => p - new Vector3(3, 0, 0)).ToArray();
        var r = cutter.CutMesh(mesh, new Plane(Vector3.UnitX, 0));
        SliceAssert.GoodCut(mesh, r, "moved icosphere");
        // A copy carries what was derived from the mesh, and is cut alike.
        var copy = cutter.CutMesh(mesh.Clone(), new Plane(Vector3.UnitX, 0));
        Assert.Equal(r.Negative!.Positions, copy.Negative!.Positions);
        Assert.Equal(r.Negative.GetTriangles(0), copy.Negative.GetTriangles(0));
    }

    [Fact]
    public void PlaneHelpers()
    {
        var p = MeshCutter.PlaneFrom(new Vector3(1, 2, 3), new Vector3(0, 10, 0));
        Assert.Equal(Vector3.UnitY, p.Normal);
        // D is minus the point's distance along the unit normal: for the point (1, 2, 3) and the y
        // axis that is -2. The given length of 10 must be divided out first.
        Assert.Equal(-2f, p.D);
        // A non-unit plane is normalised before the cut.
        var mesh = TestMeshes.Icosphere(2);
        // Dividing by the normal's length of 4 turns (0, 4, 0) and -1 into (0, 1, 0) and -0.25.
        // Tolerances are distances, so they only hold for a unit normal.
        var r = MeshCutter.Cut(mesh, new Plane(new Vector3(0, 4, 0), -1f)); // y = 0.25
        Assert.Equal(Vector3.UnitY, r.Plane.Normal);
        Assert.Equal(-0.25f, r.Plane.D, 1e-6f);
        SliceAssert.GoodCut(mesh, r, "scaled plane");

        var local = MeshCutter.PlaneToLocal(new Plane(Vector3.UnitX, -4f), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(2, 0, 0));
        // World x = 4 is local x = 1.
        Assert.Equal(Vector3.UnitX, local.Normal);
        Assert.Equal(-1f, local.D, 1e-6f);
    }

    [Fact]
    public void CutsAreRepeatableAndTheCutterReusable()
    {
        var cutter = new MeshCutter();
        // The sizes go up and down on purpose of the check: a small mesh cut after a larger one
        // would show leftovers in working buffers that were not reset.
        var meshes = new[] { TestMeshes.Icosphere(3), TestMeshes.Box(Vector3.One, 2), TestMeshes.Torus(), TestMeshes.Icosphere(1) };
        var plane = MeshCutter.PlaneFrom(new Vector3(0.05f, 0.1f, 0), new Vector3(1, 2, 0.5f));
        foreach (var mesh in meshes)
        {
            var first = new MeshCutter().CutMesh(mesh, plane);
            var again = cutter.CutMesh(mesh, plane);
            Assert.Equal(first.Negative!.Positions, again.Negative!.Positions);
            Assert.Equal(first.Positive!.Positions, again.Positive!.Positions);
            // One more than the mesh's own submeshes, so that the cap is compared too.
            for (var s = 0; s < mesh.SubmeshCount + 1; s++)
            {
                Assert.Equal(first.Negative.GetTriangles(s), again.Negative.GetTriangles(s));
                Assert.Equal(first.Positive.GetTriangles(s), again.Positive.GetTriangles(s));
            }
        }
    }

    [Fact]
    public void RepeatedCutsAllocateLittleBeyondTheOutput()
    {
        var mesh = TestMeshes.Icosphere(4);
        var cutter = new MeshCutter();
        var plane = MeshCutter.PlaneFrom(new Vector3(0.1f, 0, 0), new Vector3(1, 0.3f, 0.2f));
        // The first cuts let the cutter and the mesh build what they keep for later, so only the
        // third one is measured.
        cutter.CutMesh(mesh, plane);
        cutter.CutMesh(mesh, plane);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var r = cutter.CutMesh(mesh, plane);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long output = 0;
        foreach (var half in new[] { r.Negative!, r.Positive! })
        {
            // Bytes per vertex: position 12, normal 12, colour 16 and UV 8, together 48. The
            // indices added below take 4 bytes each.
            output += half.VertexCount * (12L + 12 + 16 + 8);
            for (var s = 0; s < half.SubmeshCount; s++) output += half.GetTriangles(s).Length * 4L;
        }
        // The 4096 bytes leave room for result and array objects, but not for working buffers that
        // grow with the mesh.
        Assert.True(allocated < output + 4096, $"allocated {allocated} bytes for {output} bytes of output");

        var miss = new Plane(Vector3.UnitY, -5);
        cutter.CutMesh(mesh, miss);
        before = GC.GetAllocatedBytesForCurrentThread();
        cutter.CutMesh(mesh, miss);
        // A repeated miss must allocate nothing at all, so testing many objects against a plane
        // costs no garbage collection.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void WithoutCapsTheHalvesAreOpen()
    {
        var mesh = TestMeshes.Icosphere(2);
        var r = new MeshCutter { FillCaps = false }.CutMesh(mesh, new Plane(Vector3.UnitY, 0.2f));
        Assert.True(r.IsCut);
        // The cap submesh still exists but is empty, so submesh numbers stay the same with and
        // without caps. No cap vertices are added either.
        Assert.Empty(r.Negative!.GetTriangles(r.CapSubmesh));
        Assert.Equal(r.NegativeSurfaceVertexCount, r.Negative.VertexCount);
    }

    [Fact]
    public void OpenMeshesAreCutWithoutCapsOnTheOpenChains()
    {
        // A sphere with its bottom cut away and left open, cut again across the opening: the cut edges form an open chain.
        var ico = TestMeshes.Icosphere(3);
        var cutter = new MeshCutter { FillCaps = false };
        // The plane is y = -0.3 and the positive half is the part above it, left open at the
        // bottom because this cutter fills no caps.
        var half = cutter.CutMesh(ico, new Plane(Vector3.UnitY, 0.3f)).Positive!; 
        var r = MeshCutter.Cut(half, new Plane(Vector3.UnitX, 0.1f));
        Assert.True(r.IsCut);
        // The plane x = -0.1 runs across the opening, so the cut edges start and end at its rim.
        // Such a chain encloses no area: it is counted as open and gets no cap.
        Assert.Equal(1, r.OpenLoopCount);
        Assert.Equal(0, r.CapLoopCount);
        SliceAssert.Clean(r.Negative!, "open negative", 2);
        SliceAssert.Clean(r.Positive!, "open positive", 2);
    }
}
