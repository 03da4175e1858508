using Engine;

namespace Tamsel.Tests.Navigation;

/// <summary>Counts the blows the attack animation lands.</summary>
internal sealed class Striker : Script
{
    public int Hits { get; private set; }

    private void HitTarget() => Hits++;
}
