using Engine;

namespace Tamsel.Tests.Characters;

/// <summary>Counts the blows the attack clip lands (its event calls HitTarget).</summary>
internal sealed class HitCounter : Script
{
    public int Hits { get; private set; }

    private void HitTarget() => Hits++;
}
