/*
 * Fills both sides of the hero's route with props picked by weight from the preset. Scatter walks
 * each route segment, proposes spots in two rows per side, and builds those that Clear accepts.
 * Accepted spots join the taken list, so earlier props limit later ones. The order of random draws
 * shapes the layout: adding or moving one changes the props after it.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Korvane.Content.Levels;

namespace Korvane.Content.Scenery;

public static partial class SceneryBuilder
{
    private const float ScatterSpacing = 4.2f;
    private const float ScatterNear = 4.6f;
    private const float ScatterFar = 11f;
    private const float ScatterJitter = 1.3f;

    /// <summary>
    /// The setting's props on both sides of the path, kept off the path, the walkable area and the level's own props,
    /// so they frame the fight without standing in anyone's way.
    /// </summary>
    public static void Scatter(Runtime runtime, PropKit kit, LevelData level, IReadOnlyList<Vector3> route, NavMeshQuery? walkable, RandomSource random)
    {
        var root = runtime.CreateObject("Scenery");
        // A few thousand spots a level are each checked against the whole route, in the frame the level loads: an array,
        // compared squared, keeps that cheap.
        var routePoints = route.ToArray();
        // The level's own props seed the list, as circles of scaled footprint.
        var taken = level.Props.Select(p => (p.Position, PropCatalogue.Footprint(p.Kind) * p.Scale)).ToList();
        var preset = kit.Preset;
        var total = preset.Scatter.Sum(s => s.Weight);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var length = Vector3.Distance(a, b);
            // Repeated route points are skipped, as normalising a zero vector gives NaN.
            if (length < 1e-3f) continue;
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            // A segment 10 long has stops at 0, 4.2 and 8.4, hence twelve candidates.
            for (var d = 0f; d < length; d += ScatterSpacing)
            for (var s = -1; s <= 1; s += 2)
            for (var row = 0; row < 2; row++)
            {
                var kind = Pick(preset, total, random.Value);
                var scale = random.Range(0.8f, 1.3f);
                // The rows cover 4.6 to 7.8 and 7.8 to 11 from the path; the 3.2 below is half of
                // far minus near and must follow those constants.
                var near = row == 0 ? ScatterNear : ScatterNear + (ScatterFar - ScatterNear) / 2f;
                var pos = a + dir * (d + random.Range(-ScatterJitter, ScatterJitter)) + side * (s * random.Range(near, near + 3.2f));
                pos.Y = 0f;
                var footprint = PropCatalogue.Footprint(kind) * scale;
                if (!Clear(pos, footprint, routePoints, walkable, taken)) continue;
                taken.Add((pos, footprint));
                // Houses and fences line up with the path or stand square to it; other kinds turn
                // freely.
                var yaw = kind is "house" or "fence" ? MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI + (random.Value < 0.5f ? 0f : 90f) : random.Range(0f, 360f);
                PropCatalogue.Build(runtime, kit, new PropData(kind, pos, yaw, scale), root.Transform);
            }
        }
    }

    private static string Pick(SceneryPreset preset, float total, float roll)
    {
        // With weights 3 and 1, a roll of 0.5 gives 2 and picks the first; 0.9 gives 3.6 and picks
        // the second.
        var r = roll * total;
        foreach (var (kind, weight) in preset.Scatter)
        {
            r -= weight;
            if (r <= 0f) return kind;
        }
        // Reached if rounding leaves a remainder above zero. The preset needs at least one entry.
        return preset.Scatter[^1].Kind;
    }

    private static bool Clear(Vector3 pos, float footprint, Vector3[] route, NavMeshQuery? walkable, List<(Vector3 Position, float Radius)> taken)
    {
        // A footprint of 2.2 must stay 6 from each route point.
        var offPath = ScatterNear - 0.8f + footprint;
        offPath *= offPath;
        foreach (var p in route)
            if (FlatSquared(p - pos) < offPath) return false;
        foreach (var (p, r) in taken)
        {
            var apart = r + footprint;
            if (FlatSquared(p - pos) < apart * apart) return false;
        }
        // Without a navigation mesh this test is skipped.
        if (walkable is not null && walkable.FindNearestPolygon(pos, new Vector3(footprint + 0.4f, 3f, footprint + 0.4f), out _, out _) == NavStatus.Found)
            return false;
        return true;
    }

    /// <summary>
    /// Height is ignored, so raised points count as if on the ground.
    /// </summary>
    private static float FlatSquared(Vector3 v) => v.X * v.X + v.Z * v.Z;
}
