namespace Korvane.Content.Levels;

/// <summary>The bodies at one node at one moment, as a slash's rays meet them.</summary>
public sealed class NodeSnapshot(IReadOnlyList<(Upright Core, Upright Outer)> enemies, IReadOnlyList<Upright> hostages, IReadOnlyList<TurnedBox> blocks)
{
    public IReadOnlyList<(Upright Core, Upright Outer)> Enemies { get; } = enemies;
    public IReadOnlyList<Upright> Hostages { get; } = hostages;

    /// <summary>Crates, props and ledges: they stop a ray and so shield what lies behind them.</summary>
    public IReadOnlyList<TurnedBox> Blocks { get; } = blocks;

    /// <summary>
    /// This moment with only the blocks a ray in the plane through <paramref name="origin"/> with the unit
    /// <paramref name="normal"/> may meet. The rays of one straight swipe all lie in one such plane, and most of a
    /// level's props lie well off it.
    /// </summary>
    public NodeSnapshot Near(System.Numerics.Vector3 origin, System.Numerics.Vector3 normal)
    {
        var near = new List<TurnedBox>(Blocks.Count);
        foreach (var block in Blocks)
            if (MathF.Abs(System.Numerics.Vector3.Dot(block.Center - origin, normal)) <= block.HalfSize.Length() * 1.01f + 1e-3f) near.Add(block);
        return near.Count == Blocks.Count ? this : new NodeSnapshot(Enemies, Hostages, near);
    }

    /// <summary>
    /// What one ray does: the enemy it surely cuts (or -1), and whether it may reach a hostage. A ray stops at the
    /// first body it meets, so an enemy or block in front shields a hostage behind it, and anything in front of an
    /// enemy's core may take the cut instead.
    /// </summary>
    public (int Enemy, bool Hostage) Cast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float reach)
    {
        var first = reach;
        for (var i = 0; i < Blocks.Count; i++)
        {
            var t = Blocks[i].Hit(origin, direction, reach);
            if (t >= 0f && t < first) first = t;
        }
        var cut = -1;
        var cutAt = first;
        for (var i = 0; i < Enemies.Count; i++)
        {
            var t = Enemies[i].Core.Hit(origin, direction, first);
            if (t < 0f || t >= cutAt) continue;
            cut = i;
            cutAt = t;
        }
        // Another body whose outside comes first may be what the ray really meets.
        for (var i = 0; i < Enemies.Count && cut >= 0; i++)
        {
            if (i == cut) continue;
            var t = Enemies[i].Outer.Hit(origin, direction, cutAt);
            if (t >= 0f) cut = -1;
        }
        var shield = cut >= 0 ? cutAt : first;
        var hostage = false;
        for (var i = 0; i < Hostages.Count && !hostage; i++)
            hostage = Hostages[i].Hit(origin, direction, shield) >= 0f;
        if (hostage) cut = -1;
        return (cut, hostage);
    }
}
