using System.Numerics;
using Engine.Navigation;

namespace Korvane.Content.Levels;

/// <summary>The navigation mesh a level file describes, built the same way for the scene and for the validator.</summary>
public static class LevelNavigation
{
    /// <summary>How far above or below the floor something may stand and still count as on it.</summary>
    public const float StandTolerance = 0.35f;

    public static IReadOnlyList<NavMeshArea> Areas(LevelData level) =>
        level.Walkable.Select(w => new NavMeshArea(w.Outline, w.Holes.Count == 0 ? null : w.Holes)).ToList();

    public static IReadOnlyList<OffMeshLink> Links(LevelData level) =>
        level.Links.Select((l, i) => new OffMeshLink(l.Start, l.End, l.Bidirectional, UserId: i)).ToList();

    /// <summary>The mesh, or the reason it cannot be built.</summary>
    public static (NavMesh? Mesh, string? Problem) Build(LevelData level)
    {
        try
        {
            return (NavMesh.FromAreas(Areas(level), Links(level), NavMeshBuildSettings.Default), null);
        }
        catch (NavMeshBuildException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>True when <paramref name="point"/> lies on a walkable polygon at about its floor height.</summary>
    public static bool Stands(NavMeshQuery query, Vector3 point) => query.FindPolygonContaining(point, StandTolerance, out _) >= 0;
}
