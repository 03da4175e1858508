using Engine;

namespace Korvane.Benchmarks.Budget;

/// <summary>Makes a queued slash in its frame's Update, where the player's swipe lands in the game.</summary>
public sealed class SlashInput : Script
{
    private Func<int>? _pending;

    /// <summary>Cuts made by the last slash.</summary>
    public int LastCuts { get; private set; }

    /// <summary>The next frame's Update runs <paramref name="slash"/>.</summary>
    public void Queue(Func<int> slash) => _pending = slash;

    protected override void Update()
    {
        if (_pending is not { } slash) return;
        _pending = null;
        LastCuts = slash();
    }
}
