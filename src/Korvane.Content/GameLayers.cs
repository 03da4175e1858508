using Engine;

namespace Korvane.Content;

/// <summary>The layers the game's content uses.</summary>
public static class GameLayers
{
    /// <summary>Bodies a slash may cut (enemies, hostages, crates).</summary>
    public const int Sliceable = 8;

    /// <summary>Cut pieces shrinking away while still falling: they meet the ground but not one another.</summary>
    public const int Vanishing = 9;

    /// <summary>Walkable surfaces and solid props: cut pieces, ragdolls, debris and blood land on them.</summary>
    public const int Ground = 11;

    /// <summary>Effects the close-up camera stops drawing (wind lines).</summary>
    public const int FightEffects = 10;

    public const int SliceableMask = 1 << Sliceable;
}
