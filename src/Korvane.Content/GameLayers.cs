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

    /// <summary>Debris of broken props: it meets the ground and itself, never a slash ray or a body.</summary>
    public const int Debris = 12;

    public const int SliceableMask = 1 << Sliceable;

    /// <summary>
    /// What blood may land on: the ground and the scenery, which never move. Bodies are left out, so a stain
    /// never rides on a body or hangs where one has been.
    /// </summary>
    public const int SurfaceMask = (1 << Layers.Default) | (1 << Ground);
}
