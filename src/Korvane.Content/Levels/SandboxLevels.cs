/*
 * Holds two fixed layouts as plain data, each a route from the origin with three stops.
 */
using System.Numerics;

namespace Korvane.Content.Levels;

/// <summary>The sandbox levels used until the designed levels arrive.</summary>
public static class SandboxLevels
{
    /// <summary>
    /// Spots are relative to their stop: Meadow's first enemy, (-1.3, 0, 5.5) at distance 11,
    /// stands 5.5 units further on from that trigger and 1.3 towards negative X in its frame.
    /// </summary>
    public static readonly IReadOnlyList<LevelLayout> All =
    [
        new("Meadow",
            [new(0, 0, 0), new(0, 0, 18), new(4, 0, 34), new(4, 0, 60)],
            [
                new(11f, [new(-1.3f, 0, 5.5f), new(1.4f, 0, 6.5f)]),
                new(30f, [new(-1.8f, 0, 5f), new(1.9f, 0, 5.5f)], Hostages: [new(0.1f, 0, 8f)]),
                new(48f, [new(-1.2f, 0, 6f), new(1.2f, 0, 6f)]),
            ]),
        new("Bend",
            [new(0, 0, 0), new(0, 0, 14), new(-5, 0, 28), new(-5, 0, 56)],
            [
                new(10f, [new(0f, 0, 6f)]),
                new(26f, [new(-1.5f, 0, 5.5f), new(1.5f, 0, 5.5f)]),
                new(44f, [new(-1.8f, 0, 6f), new(0f, 0, 7.5f), new(1.8f, 0, 6f)], Hostages: [new(3.5f, 0, 9f)]),
            ]),
    ];
}
