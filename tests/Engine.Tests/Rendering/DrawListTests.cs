/*
 * Exercises what RenderingSystem.Collect puts into a DrawList for one camera: frustum and layer
 * culling, draw order, materials per submesh, blob shadows and the removal of destroyed renderers.
 * xUnit builds a new instance for each test case, so the host and camera set up in the constructor
 * are not shared between cases, and Dispose ends the host afterwards. Tests add objects through
 * Cube, which reuses one mesh, then collect and identify the results by object name, through Drawn
 * when order does not matter and straight from the list when it does.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly Camera _camera;
    private readonly Mesh _cube = MeshBuilder.Box(Vector3.One);

    public DrawListTests()
    {
        // At the origin looking along +Z with a 60° view and clip range 0.3-1000 (the defaults).
        _camera = _host.Runtime.CreateObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a unit cube centred on the position, so it reaches 0.5 to each side; the culling
    /// cases depend on that half size. A null material leaves the renderer's own default in place.
    /// The renderer is returned so a test can disable it, deactivate its object or make it cast a
    /// shadow.
    /// </summary>
    private MeshRenderer Cube(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var go = _host.Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = _cube;
        var r = go.AddComponent<MeshRenderer>();
        if (material is not null) r.Material = material;
        return r;
    }

    /// <summary>
    /// Joins both lists and sorts by name, so callers compare which objects were collected and
    /// learn nothing about draw order. A fresh list on each call keeps earlier results out.
    /// </summary>
    private string[] Drawn()
    {
        var list = new DrawList();
        _host.Runtime.GetSystem<RenderingSystem>().Collect(_camera, list);
        return list.Opaque.Concat(list.Transparent).Select(d => d.Renderer.Name).Order().ToArray();
    }

    /// <summary>
    /// At depth 10.5, the cube's far face, the half-height is 10.5 * tan 30° = 6.06. A cube at x =
    /// 3.8 starts at 3.3, inside the half-width of 3.41, while one at 4.2 starts at 3.7 and is out.
    /// The cube at z = 1100 begins at 1099.5, past the far clip of 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(0f, 0f, 1100f, false)]   // beyond the far clip
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 40f, 10f, false)]    // far above
    [InlineData(3.8f, 0f, 10f, true)]    // only its far left edge pokes in (portrait screen: half-width 3.41 at depth 10.5)
    [InlineData(4.2f, 0f, 10f, false)]   // just clear of the right edge
    [InlineData(0f, 0f, 0f, true)]       // the camera sits inside it
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        Cube("cube", new Vector3(x, y, z));
        _host.RunFrame();
        Assert.Equal(visible, Drawn().Length == 1);
    }

    [Fact]
    public void CullingMaskDropsOtherLayersAndInactiveOrDisabledRenderersAreNotDrawn()
    {
        Cube("default", new Vector3(0, 0, 5));
        Cube("on 8", new Vector3(1, 0, 5), layer: 8);
        Cube("on 9", new Vector3(-1, 0, 5), layer: 9);
        Cube("disabled", new Vector3(0, 1, 5)).Enabled = false;
        Cube("inactive", new Vector3(0, -1, 5)).GameObject.SetActive(false);
        // Mask takes layer numbers, not bits: 0 and 9 stay visible and the cube on layer 8 drops
        // out.
        _camera.CullingMask = Layers.Mask(0, 9);

        Assert.Equal(["default", "on 9"], Drawn());

        // With every layer let through, the disabled and inactive cubes must still be missing,
        // which shows that their absence did not come from the mask.
        _camera.CullingMask = Layers.Everything;
        Assert.Equal(["default", "on 8", "on 9"], Drawn());
    }

    [Fact]
    public void OpaqueDrawsGroupByMaterialAndTransparentOnesDrawBackToFront()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var glass = new Material(new Color(1, 1, 1, 0.5f));
        Cube("red near", new Vector3(0, 0, 3), material: red);
        Cube("blue", new Vector3(1, 0, 4), material: blue);
        Cube("red far", new Vector3(0, 0, 9), material: red);
        Cube("glass near", new Vector3(0, 1, 4), material: glass);
        Cube("glass far", new Vector3(0, 1, 8), material: glass);

        var list = new DrawList();
        _host.Runtime.GetSystem<RenderingSystem>().Collect(_camera, list);

        var opaque = list.Opaque.Select(d => d.Renderer.Name).ToArray();
        Assert.Equal(3, opaque.Length);
        // Only adjacency is required of the two reds: blue may come before or after the pair, but
        // not between them, since that would split the material group.
        Assert.Equal(1, Math.Abs(Array.IndexOf(opaque, "red near") - Array.IndexOf(opaque, "red far")));
        Assert.True(Array.IndexOf(opaque, "red near") < Array.IndexOf(opaque, "red far"), "same material draws front to back");
        // An alpha of 0.5 puts the glass in the transparent list. Blending needs what lies behind
        // to be drawn first, so depth 8 comes before depth 4.
        Assert.Equal(["glass far", "glass near"], list.Transparent.Select(d => d.Renderer.Name));
    }

    [Fact]
    public void EachSubmeshGetsItsMaterialAndTheLastCoversTheRest()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        // The indices are read before the first SetTriangles replaces submesh 0, so all three
        // slices come from the whole box. Twelve indices make four triangles.
        var tris = mesh.Triangles;
        mesh.SetTriangles(tris[..12], 0);
        mesh.SetTriangles(tris[12..24], 1);
        mesh.SetTriangles(tris[24..], 2);
        mesh.SetSubmeshCount(4); // an empty submesh draws nothing
        var skin = new Material(Color.White);
        var cut = new Material(Color.Red) { IsCutFace = true };
        var go = _host.Runtime.CreateObject("sliced");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Materials = [skin, cut];

        var list = new DrawList();
        _host.Runtime.GetSystem<RenderingSystem>().Collect(_camera, list);

        // Two materials serve four submeshes: 0 takes skin, 1 takes cut, and 2 has no entry of its
        // own so it reuses the last one. Sorting by submesh makes the check independent of the
        // draw order.
        Assert.Equal([(0, skin), (1, cut), (2, cut)], list.Opaque.Select(d => (d.Submesh, d.Material!)).OrderBy(p => p.Submesh));
        // Emission is not set on this material, so its value has to come from the material itself.
        Assert.True(cut.Emission >= Material.DefaultCutFaceEmission);
    }

    [Fact]
    public void BlobShadowsComeFromCastersEvenJustOffScreenAndNearestFirst()
    {
        var behind = Cube("behind", new Vector3(0, 0, -2));
        var far = Cube("far", new Vector3(0, 0, 30));
        var near = Cube("near", new Vector3(0, 0, 6));
        var plain = Cube("plain", new Vector3(0, 0, 8));
        foreach (var r in new[] { behind, far, near }) r.CastsBlobShadow = true;
        far.ShadowRadius = 2f;

        var list = new DrawList();
        _host.Runtime.GetSystem<RenderingSystem>().Collect(_camera, list);

        // Shadows sit at y = -0.5, the underside of a unit cube centred at height 0. The cube
        // behind the camera is still in the list, because its shadow may reach into view when the
        // cube does not; the plain cube never asked for a shadow and is absent.
        Assert.Equal([new Vector3(0, -0.5f, -2), new Vector3(0, -0.5f, 6), new Vector3(0, -0.5f, 30)], list.Shadows.Select(s => s.Position));
        Assert.Equal(2f, list.Shadows[2].Radius);
        // Only the cube at z = -2 is culled; the other three lie ahead within the clip range.
        Assert.Equal(1, list.CulledByFrustum);
        Assert.DoesNotContain(list.Opaque, d => d.Renderer == behind);
        Assert.Contains(list.Opaque, d => d.Renderer == plain);
    }

    [Fact]
    public void DestroyedRenderersLeaveTheRegistryAndCamerasSortByDepth()
    {
        var a = Cube("a", new Vector3(0, 0, 5));
        var b = Cube("b", new Vector3(1, 0, 5));
        Cube("c", new Vector3(-1, 0, 5));
        _host.Runtime.Destroy(a.GameObject);
        _host.Runtime.DestroyImmediate(b.GameObject);
        // Both ways of destroying are covered, and a whole frame runs before the check so that it
        // reads the settled state.
        _host.RunFrame();
        Assert.Equal(["c"], Drawn());

        // This camera is created last but must come first, so the order has to follow Depth and
        // not creation.
        var overlayCam = _host.Runtime.CreateObject("ui camera").AddComponent<Camera>(c => c.Depth = -1);
        var cameras = new List<Camera>();
        _host.Runtime.GetSystem<RenderingSystem>().CamerasInDrawOrder(cameras);
        Assert.Equal([overlayCam, _camera], cameras);
    }
}
