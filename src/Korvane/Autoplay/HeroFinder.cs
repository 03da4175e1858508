/*
 * Searches the active scene root by root, so scripts that outlive a level load can find its new
 * hero.
 */
using Engine;

namespace Korvane.Autoplay;

internal static class HeroFinder
{
    /// <summary>The active scene's hero, or null.</summary>
    public static HeroController? Find(Runtime runtime)
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.GetComponentInChildren<HeroController>() is { } hero) return hero;
        return null;
    }
}
