/*
 * Tests ray queries against boxes, convex hulls and capsules, covering layers, triggers, reach and
 * malformed rays. Scenes are static colliders placed by hand, so expected distances follow from
 * plain geometry. Row supplies a line of boxes seen from a camera for the first two tests; the
 * others build what they need. Most tests query straight after creating the colliders, without
 * running a frame, so a collider has to be visible to rays as soon as it exists.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three boxes one behind the other in front of a camera at the origin looking along +Z.</summary>
    private static (Camera Camera, BoxCollider[] Boxes) Row(HeadlessHost host, params int[] layers)
    {
        var camera = host.Runtime.CreateObject("camera").AddComponent<Camera>();
        // The camera stands at (0, 1, −10) and is turned towards (2, 1, 0), so the row runs at a
        // slant to the world axes.
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.Transform.LookAt(new Vector3(2, 1, 0));
        var boxes = new BoxCollider[layers.Length];
        // Centres lie 3 units apart along the camera's line of sight, about 10.2, 13.2 and 16.2
        // from it, so a ray through the first centre meets them all.
        for (var i = 0; i < layers.Length; i++)
            boxes[i] = host.StaticBox(new Vector3(2, 1, 0) + Vector3.Normalize(new Vector3(2, 0, 10)) * (3f * i), layer: layers[i], name: "box" + i);
        return (camera, boxes);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(2, 2, 7, 2)]
    public void ScreenPointRayHitsTheNearestBoxNotOnTheIgnoreLayer(int layer0, int layer1, int layer2, int expected)
    {
        using var host = HeadlessHost.ForTests();
        var (camera, boxes) = Row(host, layer0, layer1, layer2);
        host.RunFrames(2);
        // Goes to screen space and back, so the ray depends on both camera conversions agreeing.
        var screen = camera.WorldToScreenPoint(boxes[0].Transform.Position);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(host.World().Raycast(ray, out var hit, 100f));
        Assert.Same(boxes[expected], hit.Collider);
        // Static boxes have no Rigidbody to report.
        Assert.Null(hit.Rigidbody);
        Assert.Same(boxes[expected].Transform, hit.Transform);
        var centreDistance = Vector3.Distance(ray.Origin, boxes[expected].Transform.Position);
        // The ray enters through the near face at a slant of about 11°, so it hits 0.5/0.98 ≈ 0.51
        // before the centre, just inside the range.
        Assert.InRange(hit.Distance, centreDistance - 0.9f, centreDistance - 0.5f);
        Assert.True(Vector3.Distance(ray.GetPoint(hit.Distance), hit.Point) < 1e-4f);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < -0.9f);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirstWithinReach()
    {
        using var host = HeadlessHost.ForTests();
        var (camera, boxes) = Row(host, 0, 2, 0);
        var ray = new Ray(camera.Transform.Position, camera.Transform.Forward);
        // Starts with a stale entry, which the query must clear rather than append to.
        var hits = new List<RaycastHit> { default };
        Assert.Equal(3, host.World().RaycastAll(ray, hits, 100f, Layers.Everything));
        Assert.Equal(boxes, hits.Select(h => (BoxCollider)h.Collider));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);

        // The reach ends 1 cm short of the second box. It is read from the list before the call
        // refills it.
        Assert.Equal(1, host.World().RaycastAll(ray, hits, hits[1].Distance - 0.01f, Layers.Everything));
        // Without a mask the default applies, which leaves out layer 2 and so the middle box.
        Assert.Equal(2, host.World().RaycastAll(ray, hits, 100f));
    }

    [Theory]
    [InlineData(true, QueryTriggers.UseGlobal, true)]
    [InlineData(false, QueryTriggers.UseGlobal, false)]
    [InlineData(false, QueryTriggers.Collide, true)]
    [InlineData(true, QueryTriggers.Ignore, false)]
    public void TriggersAreHitAsTheGlobalSettingOrTheQuerySays(bool global, QueryTriggers mode, bool hitsTrigger)
    {
        using var host = HeadlessHost.ForTests();
        // The trigger stands in front of the solid box, so which of the two is hit shows whether
        // triggers counted. The query's own mode overrides the global setting unless it is
        // UseGlobal.
        var trigger = host.StaticBox(new Vector3(0, 0, 3), trigger: true, name: "trigger");
        var solid = host.StaticBox(new Vector3(0, 0, 6), name: "solid");
        host.World().QueriesHitTriggers = global;
        Assert.True(host.World().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Layers.DefaultRaycastMask, mode));
        Assert.Same(hitsTrigger ? trigger : solid, hit.Collider);
    }

    [Fact]
    public void RayStartingInsideAColliderSkipsItAndBadRaysHitNothing()
    {
        using var host = HeadlessHost.ForTests();
        var inside = host.StaticBox(Vector3.Zero, size: 2f, name: "inside");
        var below = host.StaticBox(new Vector3(0, -3, 0), name: "below");
        var world = host.World();
        Assert.True(world.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 10f, Layers.Everything));
        Assert.Same(below, hit.Collider);
        // The lower box is 1 high and centred at −3, so its top is at −2.5. The box around the
        // origin would have given a shorter distance had it been hit.
        Assert.Equal(2.5f, hit.Distance, 4);

        // 2.4 stops 0.1 short of that top.
        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitY, out _, 2.4f));
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, out _, 10f));
        Assert.False(world.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitY, out _, 10f));
        // From y = 5 this ray would meet the larger box at a distance of 4, so the empty mask is
        // what makes it miss.
        Assert.False(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, layerMask: 0));
        Assert.NotNull(inside);
    }

    [Fact]
    public void ConvexHullsAreHitOnTheirSurfaceAndDegeneratePointSetsFallBackToABox()
    {
        using var host = HeadlessHost.ForTests();
        // A square base with its apex at y = 1. The last point lies inside the hull and must not
        // change its surface.
        var pyramid = host.Runtime.CreateObject("pyramid").AddComponent<ConvexHullCollider>(h =>
            h.SetPoints([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 1, 0), new(0, 0.2f, 0)]));
        var flat = host.Runtime.CreateObject("flat");
        flat.Transform.Position = new Vector3(5, 0, 0);
        var sheet = flat.AddComponent<ConvexHullCollider>(h => h.SetPoints([new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1)]));
        var world = host.World();

        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var top, 10f));
        Assert.Same(pyramid, top.Collider);
        Assert.Equal(4f, top.Distance, 2);
        // Halfway out along X the sloping face is at y = 0.5, so the distance is 4.5. A box around
        // the points would give 4.
        Assert.True(world.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, out var slope, 10f));
        Assert.Equal(4.5f, slope.Distance, 2);

        Assert.True(world.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var onSheet, 10f));
        Assert.Same(sheet, onSheet.Collider);
        // The whole list is compared, so the sound pyramid must not have logged a warning.
        Assert.Equal(["Convex hull of 'flat' has 3 points that span no volume; using a box around them."],
            host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void AFlatCrumbLeftByACutIsABoxWithANoteNotAWarning()
    {
        using var host = HeadlessHost.ForTests();
        var crumb = host.Runtime.CreateObject("crumb");
        // Four points in one plane, spanning 4 by 3 mm. They enclose no volume, like the sheet in
        // the previous test, but are small enough to be reported more quietly.
        crumb.AddComponent<ConvexHullCollider>(h => h.SetPoints([new(0, 0, 0), new(0.004f, 0, 0), new(0, 0, 0.003f), new(0.002f, 0, 0.002f)]));
        var world = host.World();

        // Aimed inside the tiny outline, so a hit shows that the box stands in for the hull.
        Assert.True(world.Raycast(new Vector3(0.001f, 1, 0.001f), -Vector3.UnitY, out var hit, 2f));
        Assert.Equal(crumb, hit.Collider.GameObject);
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Warning));
        Assert.Contains("Convex hull of 'crumb' is a crumb (4 points within 1 cm); using a box around them.", host.Runtime.Log.CapturedMessages(LogLevel.Info));
    }

    /// <summary>
    /// An expected distance of −1 stands for a miss. The capsule is 3 long in all with radius 0.5,
    /// so it reaches 1.5 each way along world Z, its cap centres at ±1: a ray from z = −10 travels
    /// 8.5 and one from x = −10 travels 9.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 8.5f)]       // into the end of the turned capsule
    [InlineData(-10f, 0f, 0f, 1f, 0f, 0f, 9.5f)]       // into its side
    [InlineData(0f, 5f, 1.2f, 0f, -1f, 0f, 4.5417f)]   // onto the rounded end: √(0.25 − 0.2²) below the top
    [InlineData(0f, 5f, 1.6f, 0f, -1f, 0f, -1f)]       // just past the end
    [InlineData(0.1f, 0.1f, 0.2f, 0f, 1f, 0f, -1f)]    // starts inside
    public void RayCastsMeetTurnedCapsulesOnTheirSurface(float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        using var host = HeadlessHost.ForTests();
        var go = host.Runtime.CreateObject("capsule");
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local X now runs along world −Z
        go.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.X; c.Radius = 0.5f; c.Height = 3f; });
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        var hit = host.World().Raycast(ray, out var h, 50f);
        Assert.Equal(expected >= 0f, hit);
        // After an expected miss there is no hit data to check.
        if (!hit) return;
        Assert.Equal(expected, h.Distance, 3);
        // The normal must face back along the ray and have unit length, which also checks that it
        // was turned with the capsule.
        Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0f);
        Assert.Equal(1f, h.Normal.Length(), 3);
    }
}
