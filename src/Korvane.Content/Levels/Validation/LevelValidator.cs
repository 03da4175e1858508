using System.Numerics;
using Engine.Navigation;

namespace Korvane.Content.Levels;

/// <summary>
/// Checks a level file for everything that would make it unplayable: identifiers, nodes, the walkable area and its
/// links, the path through each trigger, the aim camera's view and a swipe that wins each node. Pure computation,
/// safe to run on several levels at once.
/// </summary>
public static partial class LevelValidator
{
    /// <summary>Seconds of game time after the hero reaches a node when the planned swipe is released: the camera has settled.</summary>
    public const float SwipeTime = 1.2f;

    /// <summary>Seconds of game time between the planned swipes of one node (slow motion stretches them in real time).</summary>
    public const float SwipeGap = 0.1f;

    /// <summary>Each planned swipe must hold this long before and after its release: a few frames either way.</summary>
    public const float SwipeTolerance = 0.05f;

    /// <summary>How far inside the screen's edges every body must stand, as a share of the screen.</summary>
    public const float ViewMargin = 0.04f;

    /// <summary>How far the path must run on past the end node, so it leaves the view instead of stopping in the grass.</summary>
    public const float RunOut = 15f;

    /// <summary>Reads and checks one file.</summary>
    public static LevelReport ValidateFile(string path, string? shownName = null)
    {
        var (level, errors) = LevelReader.ReadFile(path, shownName);
        return level is null ? new LevelReport(null, shownName ?? Path.GetFileName(path), errors, []) : Validate(level);
    }

    /// <summary>Checks several levels, each as <see cref="Validate"/> does, and that no identifier is used by two of them.</summary>
    public static IReadOnlyList<LevelReport> ValidateAll(IReadOnlyList<LevelReport> read)
    {
        var checkedReports = new LevelReport[read.Count];
        Parallel.For(0, read.Count, i => checkedReports[i] = read[i].Level is { } l && read[i].Errors.Count == 0 ? Validate(l) : read[i]);
        var owners = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < checkedReports.Length; i++)
        {
            if (checkedReports[i].Level is not { } level) continue;
            var extra = new List<LevelError>();
            foreach (var (id, field) in Identifiers(level))
            {
                if (owners.TryGetValue(id, out var other) && other != level.File)
                    extra.Add(new LevelError(level.File, field, $"the id {id} is already used in {other}"));
                else owners.TryAdd(id, level.File);
            }
            if (extra.Count > 0) checkedReports[i] = checkedReports[i] with { Errors = [.. checkedReports[i].Errors, .. extra] };
        }
        return checkedReports;
    }

    public static LevelReport Validate(LevelData level)
    {
        var errors = new List<LevelError>();
        void Error(string field, string problem) => errors.Add(new LevelError(level.File, field, problem));

        CheckIdentifiers(level, Error);
        var route = new LevelRoute(level.Path);
        if (!route.Spline.IsValid)
        {
            Error("path", route.Spline.Problem ?? "is not a usable path");
            return new LevelReport(level, level.File, errors, []);
        }
        CheckNodes(level, route, Error);
        var (mesh, problem) = LevelNavigation.Build(level);
        if (mesh is null)
        {
            Error("walkable", $"cannot become a navigation mesh: {problem}");
            return new LevelReport(level, level.File, errors, []);
        }
        var query = new NavMeshQuery(mesh);
        CheckLinks(level, mesh, Error);
        CheckLedges(level, Error);
        var swipes = new List<IReadOnlyList<SwipePlan>>();
        for (var n = 0; n < level.Nodes.Count; n++)
            swipes.Add(CheckNode(level, route, query, n, Error));
        return new LevelReport(level, level.File, errors, swipes);
    }

    private static IEnumerable<(string Id, string Field)> Identifiers(LevelData level)
    {
        yield return (level.Id, "id");
        for (var n = 0; n < level.Nodes.Count; n++)
        {
            var node = level.Nodes[n];
            yield return (node.Id, $"nodes[{n}].id");
            for (var i = 0; i < node.Enemies.Count; i++) yield return (node.Enemies[i].Id, $"nodes[{n}].enemies[{i}].id");
            for (var i = 0; i < node.Hostages.Count; i++) yield return (node.Hostages[i].Id, $"nodes[{n}].hostages[{i}].id");
            for (var i = 0; i < node.Crates.Count; i++) yield return (node.Crates[i].Id, $"nodes[{n}].crates[{i}].id");
        }
    }

    private static void CheckIdentifiers(LevelData level, Action<string, string> error)
    {
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (id, field) in Identifiers(level))
        {
            if (!Guid.TryParse(id, out _)) error(field, $"\"{id}\" is not a GUID");
            else if (!seen.TryAdd(id, field)) error(field, $"the id {id} is already used by {seen[id]}");
        }
    }

    private static void CheckNodes(LevelData level, LevelRoute route, Action<string, string> error)
    {
        var last = -1f;
        for (var n = 0; n < level.Nodes.Count; n++)
        {
            var node = level.Nodes[n];
            var field = $"nodes[{n}]";
            if (node.Enemies.Count == 0) error($"{field}.enemies", "a node needs at least one enemy, or it can never be won");
            var (distance, offset) = route.Nearest(node.Position);
            var allowed = node.TriggerWidth / 2f - LevelRoute.HeroRadius;
            var height = MathF.Abs(route.Spline.PositionAt(distance).Y - node.Position.Y);
            if (offset > allowed || height > LevelRoute.TriggerHeight / 2f)
                error($"{field}.position", $"the path does not pass through the trigger (it passes {offset:0.##} units from its centre; the hero needs it within {allowed:0.##})");
            if (distance <= last) error($"{field}.position", "the node comes before the previous one along the path; nodes must be listed in the order the hero meets them");
            last = MathF.Max(last, distance);
            if (node.End && n != level.Nodes.Count - 1) error($"{field}.end", "only the last node can be the end");
            if (n == level.Nodes.Count - 1)
            {
                if (!node.End) error($"{field}.end", "the last node must be the end (\"end\": true)");
                if (route.Length - distance < RunOut)
                    error("path", $"runs on only {route.Length - distance:0.#} units past the end node; it needs {RunOut:0} so it leaves the view");
            }
        }
    }

    private static void CheckLinks(LevelData level, NavMesh mesh, Action<string, string> error)
    {
        for (var i = 0; i < level.Links.Count; i++)
            if (!mesh.IsLinkConnected(i))
                error($"links[{i}]", "an end of the link is not on the walkable area");
    }

    private static void CheckLedges(LevelData level, Action<string, string> error)
    {
        for (var i = 0; i < level.Walkable.Count; i++)
        {
            var area = level.Walkable[i];
            if (!Scenery.LedgeShape.IsLedge(area)) continue;
            var o = area.Outline;
            var rectangle = o.Count == 4 && o.All(p => MathF.Abs(p.Y - o[0].Y) < 0.01f)
                && Enumerable.Range(0, 4).All(k => MathF.Abs(o[k].X - o[(k + 1) % 4].X) < 0.01f || MathF.Abs(o[k].Z - o[(k + 1) % 4].Z) < 0.01f);
            if (!rectangle) error($"walkable[{i}].outline", "a raised area (a ledge) must be a level rectangle along the X and Z axes");
        }
    }
}
