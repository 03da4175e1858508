/*
 * Renders a level and its planned swipes onto a Raster and saves that as a PNG. Write handles the
 * file and hands the drawing to Draw, which fits the level to the canvas and passes its
 * world-to-pixel mapping on to the helpers. Shapes are painted from the ground up, so later ones
 * cover earlier ones: walkable areas, path, links, props, then each node with its occupants and
 * swipes. Positions come from LevelRoute and AimView, so the picture shows the same trigger
 * frames, hero stops and aim views that those classes compute.
 */
using System.Numerics;
using Engine;
using Korvane.Content.Scenery;

namespace Korvane.Content.Levels;

/// <summary>
/// A top-down picture of a level for its designer: the walkable area (ledges darker) and links, the path, each node's
/// trigger and aim point, enemies, hostages, crates, props and the swipe the validator found for each node.
/// </summary>
public static class LevelPicture
{
    private const float PixelsPerUnit = 12f;
    private const float Margin = 4f;
    private const int MaxSide = 2400;

    private static readonly Color Walk = new(0.55f, 0.75f, 0.5f, 0.9f);
    private static readonly Color LedgeFill = Color.FromHex("#8C7FA8");
    private static readonly Color LinkColor = Color.FromHex("#F5901E");
    private static readonly Color TriggerColor = Color.FromHex("#3A6FB0");
    private static readonly Color EnemyColor = Color.FromHex("#E0483E");
    private static readonly Color HeavyColor = Color.FromHex("#7A3E8E");
    private static readonly Color HostageColor = Color.FromHex("#F2C14E");
    private static readonly Color CrateColor = Color.FromHex("#8A6244");
    private static readonly Color PropColor = new(0.35f, 0.38f, 0.42f, 0.75f);
    private static readonly Color SwipeColor = new(1f, 1f, 1f, 1f);

    /// <summary>Writes the picture as <c>DIR/NAME.png</c>; null (nothing written) when the folder cannot be written.</summary>
    public static string? Write(LevelReport report, string directory)
    {
        if (report.Level is not { } level) return null;
        try
        {
            Directory.CreateDirectory(directory);
            // The name comes from the level file alone, so files of the same name from different
            // folders overwrite each other's picture.
            var path = Path.Combine(directory, Path.GetFileNameWithoutExtension(level.File) + ".png");
            // Drawn before the file is created, so an error while drawing leaves no empty picture
            // behind.
            var raster = Draw(level, report.Swipes);
            using var stream = File.Create(path);
            PngWriter.Write(stream, raster.Width, raster.Height, raster.Pixels);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Swipes are matched to nodes by index: entry n holds the plans for node n.
    /// </summary>
    public static Raster Draw(LevelData level, IReadOnlyList<IReadOnlyList<SwipePlan>> swipes)
    {
        var route = new LevelRoute(level.Path);
        // The samples count too, because the curve can swing outside the points it is built from.
        var points = level.Path.Concat(level.Walkable.SelectMany(w => w.Outline)).Concat(route.Samples).ToList();
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Z)) - new Vector2(Margin);
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Z)) + new Vector2(Margin);
        // 12 pixels per unit until the longer side passes 200 units, then less: 300 units give
        // 2400 / 300 = 8. Both axes share the scale, so shapes keep their proportions.
        var scale = MathF.Min(PixelsPerUnit, MaxSide / MathF.Max(max.X - min.X, max.Y - min.Y));
        var width = Math.Max(16, (int)((max.X - min.X) * scale));
        var height = Math.Max(16, (int)((max.Y - min.Y) * scale));
        var raster = new Raster(width, height);
        // World X runs right and Z runs up. Pixel rows count downwards, so Z is flipped: with
        // height 1200, scale 12 and min.Y = -4, Z = 0 lands on row 1200 - 48 = 1152.
        Vector2 At(Vector3 p) => new((p.X - min.X) * scale, height - (p.Z - min.Y) * scale);

        var preset = SceneryPresets.Named(level.Setting);
        raster.Clear(Color.Lerp(preset.Ground, Color.Black, 0.25f));
        foreach (var area in level.Walkable)
        {
            // Outline and holes go into one Fill call, because its even-odd rule leaves holes
            // empty only when they are listed with the outline.
            var rings = new List<IReadOnlyList<Vector2>> { area.Outline.Select(At).ToList() };
            rings.AddRange(area.Holes.Select(h => (IReadOnlyList<Vector2>)h.Select(At).ToList()));
            raster.Fill(rings, LedgeShape.IsLedge(area) ? LedgeFill : Walk);
        }
        // Each stroke spans five samples and starts where the last one ended; the final one is cut
        // at the last sample. With 13 samples the strokes are 0-5, 5-10 and 10-12, each 1.6 world
        // units wide.
        for (var i = 1; i < route.Samples.Count; i += 5)
            raster.Line(At(route.Samples[i - 1 < 0 ? 0 : i - 1]), At(route.Samples[Math.Min(i + 4, route.Samples.Count - 1)]), 3.2f * scale / 2f, preset.PathColor);
        foreach (var link in level.Links)
        {
            raster.Line(At(link.Start), At(link.End), 3f, LinkColor);
            raster.Disc(At(link.End), 4f, LinkColor);
        }
        foreach (var prop in level.Props) raster.Disc(At(prop.Position), PropCatalogue.Footprint(prop.Kind) * prop.Scale * scale, PropColor);

        for (var n = 0; n < level.Nodes.Count; n++)
        {
            var node = level.Nodes[n];
            DrawTrigger(raster, route, node, At);
            var aim = At(route.AimPoint(node));
            // Two diagonal strokes make a cross of fixed pixel size, readable at any scale.
            raster.Line(aim - new Vector2(5, 5), aim + new Vector2(5, 5), 2f, TriggerColor);
            raster.Line(aim - new Vector2(5, -5), aim + new Vector2(5, -5), 2f, TriggerColor);
            foreach (var crate in node.Crates)
            {
                var c = At(crate.Position);
                var h = CrateBuilder.Size / 2f * scale;
                raster.Fill([[c + new Vector2(-h, -h), c + new Vector2(h, -h), c + new Vector2(h, h), c + new Vector2(-h, h)]], CrateColor);
            }
            foreach (var hostage in node.Hostages) raster.Disc(At(hostage.Position), 0.45f * scale, HostageColor);
            foreach (var enemy in node.Enemies)
                raster.Disc(At(enemy.Position), (enemy.Kind == EnemyKind.Heavy ? 0.5f : 0.35f) * scale, enemy.Kind == EnemyKind.Heavy ? HeavyColor : EnemyColor);
            // The list may be shorter than the nodes, as when no swipes were found; the remaining
            // nodes are drawn without any.
            if (n < swipes.Count)
                foreach (var swipe in swipes[n]) DrawSwipe(raster, route, node, swipe, At);
        }
        return raster;
    }

    private static void DrawTrigger(Raster raster, LevelRoute route, NodeData node, Func<Vector3, Vector2> at)
    {
        var frame = route.TriggerRotation(node);
        var w = node.TriggerWidth / 2f;
        var d = LevelRoute.TriggerDepth / 2f;
        // Corners in the node's own frame, x across the path and z along it, turned and moved into
        // the world before mapping.
        Vector3[] corners = [new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d)];
        var ring = corners.Select(c => at(node.Position + Vector3.Transform(c, frame))).ToList();
        raster.Fill([ring], TriggerColor with { A = 0.8f });
        raster.Disc(at(route.HeroStop(node)), 4f, Color.FromHex("#4F8FD8"));
    }

    /// <summary>The swipe where its first and last rays pass chest height.</summary>
    private static void DrawSwipe(Raster raster, LevelRoute route, NodeData node, SwipePlan swipe, Func<Vector3, Vector2> at)
    {
        var view = AimView.Of(route, node);
        Vector3? Chest(Vector2 screen)
        {
            var dir = view.RayDirection(screen);
            // A ray that is level or rising never comes down to chest height, so it has no point
            // and the whole swipe is left out.
            if (dir.Y > -1e-3f) return null;
            // Distance along the ray to the horizontal plane 1.15 above the node's floor. A camera
            // 3.15 above that floor with dir.Y = -0.5 gives (1.15 - 3.15) / -0.5 = 4.
            var t = (ChestHeight + node.Position.Y - view.Position.Y) / dir.Y;
            return view.Position + dir * t;
        }
        if (Chest(swipe.From) is { } a && Chest(swipe.To) is { } b) raster.Line(at(a), at(b), 3f, SwipeColor);
    }

    private const float ChestHeight = 1.15f;
}
