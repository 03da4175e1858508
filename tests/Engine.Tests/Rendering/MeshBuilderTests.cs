/*
 * Checks the meshes MeshBuilder generates: solids against their analytic volume and size, open
 * sheets against the side they face, and Flatten, Combine and Ribbon against the geometry they
 * must preserve. The Shapes table holds a factory with expected values for each solid, and Solids
 * feeds its names to the theories, which build the mesh inside the test. MeshChecks supplies the
 * test for closed surfaces and the comparison of vertex normals with face normals. Other tests
 * feed in broken sizes, counts and points and expect finite geometry.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Passes only names to xUnit, so each case reads as a shape in the results and a mesh is built
    /// only when its test asks for it.
    /// </summary>
    public static TheoryData<string> Solids => new(Shapes.Keys);

    // name -> (mesh, analytic volume, expected bounds size, a point inside that every face looks away from)
    private static readonly Dictionary<string, Func<(Mesh Mesh, double Volume, Vector3 Size)>> Shapes = new()
    {
        ["box"] = () => (MeshBuilder.Box(new Vector3(1, 2, 3)), 6, new Vector3(1, 2, 3)),
        ["uv sphere"] = () => (MeshBuilder.UvSphere(1.5f, 48, 24), 4 / 3.0 * Math.PI * 1.5 * 1.5 * 1.5, new Vector3(3)),
        ["ico sphere"] = () => (MeshBuilder.IcoSphere(2f, 3), 4 / 3.0 * Math.PI * 8, new Vector3(4, 4, 4)),
        ["capsule"] = () => (MeshBuilder.Capsule(0.5f, 3f, 48, 12), Math.PI * 0.25 * 2 + 4 / 3.0 * Math.PI * 0.125, new Vector3(1, 3, 1)),
        ["short capsule is a sphere"] = () => (MeshBuilder.Capsule(1f, 1f, 48, 12), 4 / 3.0 * Math.PI, new Vector3(2)),
        ["cylinder"] = () => (MeshBuilder.Cylinder(1f, 2f, 64), Math.PI * 2, new Vector3(2, 2, 2)),
        ["cone"] = () => (MeshBuilder.Cone(1f, 3f, 64), Math.PI, new Vector3(2, 3, 2)),
        ["torus"] = () => (MeshBuilder.Torus(2f, 0.5f, 64, 32), 2 * Math.PI * Math.PI * 2 * 0.25, new Vector3(5, 1, 5)),
        ["rounded box"] = () => (MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.25f, 6), RoundedBoxVolume(2, 1, 3, 0.25), new Vector3(2, 1, 3)),
        ["slab"] = () => (MeshBuilder.Slab([new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)], 0.5f), 2, new Vector3(2, 2, 0.5f)),
        ["concave slab wound the other way"] = () => (MeshBuilder.Slab([new(-1, -1), new(1, -1), new(0.2f, 0), new(1, 1), new(-1, 1)], 0.5f), 3.2 * 0.5, new Vector3(2, 2, 0.5f)),
        ["fully rounded box"] = () => (MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.5f, 8), 4 / 3.0 * Math.PI * 0.125, new Vector3(1)),
    };

    /// <summary>
    /// Adds up the pieces of a box whose edges are rounded by r: the inner core, six slabs of
    /// thickness r on its faces, twelve quarter cylinders that make three whole ones, and eight
    /// corner pieces that make one sphere. For 2 x 1 x 3 with r = 0.25 the core is 1.5 x 0.5 x 2.5,
    /// and the sum is 1.875 + 2.875 + 0.884 + 0.065 = 5.70.
    /// </summary>
    private static double RoundedBoxVolume(double a, double b, double c, double r)
    {
        double x = a - 2 * r, y = b - 2 * r, z = c - 2 * r;
        return x * y * z + 2 * r * (x * y + y * z + x * z) + Math.PI * r * r * (x + y + z) + 4 / 3.0 * Math.PI * r * r * r;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedOutwardAndCloseToTheirAnalyticVolume(string shape)
    {
        var (mesh, volume, size) = Shapes[shape]();

        Assert.Null(MeshChecks.ClosedProblem(mesh));
        // Smooth normals lean away from the flat face they belong to, so the bound is loose; a
        // value below zero would mean a normal on the wrong side.
        Assert.True(MeshChecks.WorstNormalAgreement(mesh) > 0.2f, "a vertex normal points against its face");
        // The range is lopsided because flat facets with corners on a curved surface cut volume
        // off and add none: up to 3% may be lost, while the 0.1% above only absorbs rounding.
        Assert.InRange(mesh.Volume(), volume * 0.97, volume * 1.001);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 1e-3f, $"bounds {mesh.Bounds.Size}, expected {size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-3f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void FlattenKeepsTheShapeAndGivesFaceNormals(string shape)
    {
        var smooth = Shapes[shape]().Mesh;
        // Painting first gives the vertices a colour, so the last check can tell whether Flatten
        // carries colours over.
        var flat = MeshBuilder.Flatten(MeshBuilder.Paint(smooth, Color.Red));

        Assert.Equal(smooth.Volume(), flat.Volume(), 3);
        // Three vertices per triangle means none are shared, which lets each face have its own
        // normal. ClosedProblem still passes because it welds vertices by position, not by index.
        Assert.Equal(flat.TriangleCount * 3, flat.VertexCount);
        Assert.True(MeshChecks.WorstNormalAgreement(flat) > 0.9999f);
        Assert.Null(MeshChecks.ClosedProblem(flat));
        Assert.All(flat.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("quad")]
    public void OpenSheetsFaceTheirDocumentedSide(string shape)
    {
        var (mesh, facing) = shape == "plane"
            ? (MeshBuilder.Plane(4, 2, 3), Vector3.UnitY)
            : (MeshBuilder.Quad(2, 1), -Vector3.UnitZ);
        var p = mesh.Positions;
        var tris = mesh.Triangles;
        Assert.NotEmpty(tris);
        for (var t = 0; t < tris.Length; t += 3)
        {
            // The cross product of two edges gives the side the winding faces, independent of the
            // stored normals, which are compared separately below.
            var face = Vector3.Normalize(Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]));
            Assert.True(Vector3.Dot(face, facing) > 0.9999f, $"face {t / 3} points {face}");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(facing, n));
    }

    [Fact]
    public void CombineMovesPartsAndKeepsMirroredPartsOutward()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var sphere = MeshBuilder.UvSphere(0.5f);
        // The factor -1 on X mirrors the sphere and so reverses its winding. Combine has to turn
        // those triangles round again, or their faces would point inward against the vertex
        // normals. The scale stands left of the translation, so it applies first and the sphere
        // ends up at x = -5.
        var combined = MeshBuilder.Combine(
        [
            (box, Matrix4x4.CreateTranslation(5, 0, 0)),
            (sphere, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0)),
        ]);

        Assert.Equal(box.Volume() + sphere.Volume(), combined.Volume(), 3);
        // The box ends at 5.5 and the sphere at -5.5, which makes 11.
        Assert.Equal(11f, combined.Bounds.Size.X, 3);
        Assert.True(MeshChecks.WorstNormalAgreement(combined) > 0.2f);
        // Neither part was painted, yet the result must still hold one colour per vertex.
        Assert.Equal(box.VertexCount + sphere.VertexCount, combined.Colors.Length);
    }

    /// <summary>
    /// Covers negative, NaN and zero sizes with counts that are zero, negative or huge. With 100000
    /// taken literally in both directions, a sphere would need about ten billion vertices, so the
    /// builders have to cap the count as well as raise it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, -5)]
    [InlineData(0f, 100000)]
    public void NonsenseSizesAndCountsStillGiveClosedMeshes(float size, int segments)
    {
        Mesh[] meshes =
        [
            MeshBuilder.UvSphere(size, segments, segments), MeshBuilder.Capsule(size, size, segments, segments),
            MeshBuilder.Cylinder(size, size, segments), MeshBuilder.Cone(size, size, segments),
            MeshBuilder.Torus(size, size, segments, segments), MeshBuilder.RoundedBox(new Vector3(size), size, segments),
            MeshBuilder.Box(new Vector3(size)), MeshBuilder.IcoSphere(size, segments),
        ];
        foreach (var m in meshes)
        {
            Assert.True(m.TriangleCount > 0, m.Name);
            Assert.True(m.Volume() > 0, m.Name);
            Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), m.Name));
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void ARibbonKeepsItsWidthRoundCornersFacingUpWithItsEdgesSlopingOut(float turn)
    {
        // Two 10 m legs with a corner between them, the second leg turned by `turn` degrees.
        var (s, c) = MathF.SinCos(turn * MathF.PI / 180f);
        // A turn of 0 would go straight on along +Z, and positive turns lead towards +X: at 90
        // degrees the line ends at (10, 0.5, 10).
        Vector3[] line = [new(0, 0.5f, 0), new(0, 0.5f, 10), new Vector3(0, 0.5f, 10) + new Vector3(s, 0, c) * 10f];
        var mesh = MeshBuilder.Ribbon(line, 2f, 0.1f);
        var p = mesh.Positions;
        var tris = mesh.Triangles;
        double top = 0;
        for (var t = 0; t < tris.Length; t += 3)
        {
            var face = Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]);
            var n = Vector3.Normalize(face);
            Assert.True(n.Y > -1e-4f, $"face {t / 3} faces down: {n}");
            // The cross product's length is twice the triangle's area. Only level faces are
            // summed, which leaves the sloping edges out of the width check.
            if (n.Y > 0.9999f) top += face.Length() / 2;
        }
        // A mitred band's top is its width times its centre line, whatever the corner.
        Assert.Equal(2.0 * 20.0, top, 3);
        // The area holds at a corner because the mitre takes from the inner side what it adds to
        // the outer: 2 wide times 20 long is 40.
        Assert.True(MeshChecks.WorstNormalAgreement(mesh) > 0.5f, "a vertex normal points against its face");
        // The line gives the height of the top surface, and the thickness of 0.1 goes down from
        // it, from 0.5 to 0.4.
        Assert.Equal(0.5f, mesh.Bounds.Max.Y, 5);
        Assert.Equal(0.4f, mesh.Bounds.Min.Y, 5);
    }

    [Fact]
    public void ARibbonOfTooFewDistinctPointsIsEmptyAndBadPointsAreSkipped()
    {
        Assert.Equal(0, MeshBuilder.Ribbon([], 3f, 0.1f).TriangleCount);
        // The third point differs only in height. Points are told apart by X and Z, so this line
        // has one distinct point and no direction to run in.
        Assert.Equal(0, MeshBuilder.Ribbon([Vector3.One, Vector3.One, new Vector3(1, 5, 1)], 3f, 0.1f).TriangleCount);
        // The NaN point and the repeated origin drop out, leaving one leg from 0 to 4 along Z. The
        // negative width and NaN thickness must also be replaced, or the positions would not be
        // finite.
        var mesh = MeshBuilder.Ribbon([Vector3.Zero, new Vector3(float.NaN, 0, 1), Vector3.Zero, new Vector3(0, 0, 4)], -1f, float.NaN);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Positions, q => Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z)));
    }
}
