/*
 * Checks whether one level node can be won, by simulating its fight from the hero's stop.
 * CheckNode runs in stages, and later stages need the results of earlier ones: Reach yields each
 * enemy's motion, InView tests where those motions lead on screen, and SwipeFinder searches for
 * cuts among the same moving bodies. Problems go to the error callback under a JSON-like field
 * path, while an empty result means that no complete plan was found.
 */
using System.Numerics;
using Engine.Navigation;

namespace Korvane.Content.Levels;

public static partial class LevelValidator
{
    /// <summary>Checks one node's people and crates, its view and its winning swipe; returns the swipe.</summary>
    private static IReadOnlyList<SwipePlan> CheckNode(LevelData level, LevelRoute route, NavMeshQuery query, int n, Action<string, string> error)
    {
        var node = level.Nodes[n];
        var field = $"nodes[{n}]";
        var stop = route.HeroStop(node);
        // Every motion below ends at this stop, so a bad stop is reported once here rather than
        // again for each body.
        if (!LevelNavigation.Stands(query, stop))
        {
            error($"{field}.position", "the hero's stop before this trigger is not on the walkable area, so no enemy can reach it");
            return [];
        }
        var motions = new List<EnemyMotion?>();
        for (var i = 0; i < node.Enemies.Count; i++)
            motions.Add(Reach(query, node.Enemies[i].Kind, node.Enemies[i].Position, stop, $"{field}.enemies[{i}].position", error));
        // Hostages and crates are only checked for reachability, with the Brawler's traits; the
        // motion is dropped, so a failure here adds an error but does not stop the swipe search.
        for (var i = 0; i < node.Hostages.Count; i++)
            Reach(query, EnemyKind.Brawler, node.Hostages[i].Position, stop, $"{field}.hostages[{i}].position", error);
        for (var i = 0; i < node.Crates.Count; i++)
            Reach(query, EnemyKind.Brawler, node.Crates[i].Position, stop, $"{field}.crates[{i}].position", error);
        // From here on each entry of motions is non-null and shares its index with node.Enemies,
        // which the later motions[i]! relies on.
        if (motions.Any(m => m is null) || node.Enemies.Count == 0) return [];

        var view = AimView.Of(route, node);
        // These are the release times of the first and fourth swipes, 1.2 s and 1.2 + 3 × 0.1 =
        // 1.5 s; the loop puts the start, 0 s, before them.
        float[] times = [SwipeTime, SwipeTime + 3f * SwipeGap];
        var enemiesInView = true;
        for (var i = 0; i < node.Enemies.Count; i++)
        {
            var kind = node.Enemies[i].Kind;
            // One message per enemy: the first moment it is out of sight.
            foreach (var t in times.Prepend(0f))
                if (!InView(view, motions[i]!.PositionAt(t), BodyVolumes.Height(kind), 0.35f, $"{field}.enemies[{i}].position", t, error))
                {
                    enemiesInView = false;
                    break;
                }
        }
        // The &= operator does not short-circuit, so each hostage out of view is reported even
        // after an earlier failure.
        for (var i = 0; i < node.Hostages.Count; i++)
            enemiesInView &= InView(view, node.Hostages[i].Position, 1.8f, 0.35f, $"{field}.hostages[{i}].position", 0f, error);
        if (!enemiesInView) return [];

        // Only what a slash can reach from this camera matters; hostages of every node count, since a long slash reaches on.
        var reach = GameTuning.SliceReach + 3f;
        bool Near(Vector3 p) => Vector3.Distance(p, view.Position) <= reach;
        var blocks = level.Props.SelectMany(BodyVolumes.Prop)
            .Concat(level.Walkable.Where(Scenery.LedgeShape.IsLedge).Select(BodyVolumes.Ledge))
            .Concat(level.Nodes.SelectMany(x => x.Crates).Select(c => BodyVolumes.Crate(c.Position)))
            .Where(b => Near(b.Center))
            .ToList();
        var hostages = level.Nodes.SelectMany(x => x.Hostages).Where(h => Near(h.Position)).Select(h => BodyVolumes.HostageKeepOut(h.Position)).ToList();
        // Only enemies move between snapshots. They keep the order of node.Enemies, so the indices
        // in missed also fit the error fields.
        NodeSnapshot At(float t) => new(
            node.Enemies.Select((e, i) => (BodyVolumes.EnemyCore(e.Kind, motions[i]!.PositionAt(t)), BodyVolumes.EnemyOuter(e.Kind, motions[i]!.PositionAt(t)))).ToList(),
            hostages, blocks);
        var plan = new SwipeFinder(view, GameTuning.SliceUnit, GameTuning.SliceReach).Plan(At, SwipeTime, SwipeGap, SwipeTolerance, out var missed);
        foreach (var i in missed)
            error($"{field}.enemies[{i}]", node.Hostages.Count > 0 || hostages.Count > 0
                ? "no straight swipe cuts this enemy without touching a hostage"
                : "no straight swipe cuts this enemy");
        // A plan that leaves any enemy uncut is discarded whole, since the report's swipes must
        // prove the node winnable.
        return missed.Count == 0 ? plan : [];
    }

    private static EnemyMotion? Reach(NavMeshQuery query, EnemyKind kind, Vector3 position, Vector3 stop, string field, Action<string, string> error)
    {
        if (!LevelNavigation.Stands(query, position))
        {
            var near = query.SamplePosition(position, 50f, out var hit) ? $" (the nearest walkable point is {Vector3.Distance(hit.Position, position):0.##} units away)" : "";
            error(field, $"does not stand on the walkable area{near}");
            return null;
        }
        // Null also covers a path that ends more than 0.5 units, measured horizontally, from the
        // stop.
        var motion = EnemyMotion.Plan(query, kind, position, stop);
        if (motion is null) error(field, "cannot reach the hero's stop over the walkable area and its links");
        return motion;
    }

    private static bool InView(AimView view, Vector3 feet, float height, float halfWidth, string field, float time, Action<string, string> error)
    {
        // The body is tested as a flat rectangle spread along the camera's right axis, so its
        // width is seen face on.
        var side = view.Right * halfWidth;
        Vector3[] corners = [feet - side, feet + side, feet - side + new Vector3(0, height, 0), feet + side + new Vector3(0, height, 0)];
        foreach (var c in corners)
        {
            var p = view.Project(c);
            // With a margin of 0.04, X and Y must lie from 0.04 to 0.96; the first corner to fail
            // ends the check, giving one message per call.
            if (p.Z > 0.5f && p.X >= ViewMargin && p.X <= 1f - ViewMargin && p.Y >= ViewMargin && p.Y <= 1f - ViewMargin) continue;
            var when = time <= 0f ? "when the fight starts" : $"{time:0.#} s into the fight";
            error(field, $"is outside the aim camera's view {when} (screen point {p.X:0.00}, {p.Y:0.00}; it must lie within {ViewMargin:0.00} of the edges)");
            return false;
        }
        return true;
    }
}
