using Engine.Input;
using Engine.Testing;

namespace Korvane.Autoplay;

/// <summary>
/// The player's pointer, or the bot's while attract mode plays. The player's is read every frame either way, so
/// a touch is noticed at once; the touch that ends attract mode is swallowed until it is lifted. Main thread.
/// </summary>
internal sealed class AttractPointerSource(IPointerSource player, ScriptedPointerSource bot) : IPointerSource
{
    private readonly List<PointerState> _player = [];
    private readonly HashSet<int> _swallowed = [];

    /// <summary>True while the bot's pointer is the one the game reads.</summary>
    public bool BotPlays { get; set; }

    /// <summary>True when the player touched on the last poll.</summary>
    public bool PlayerTouched { get; private set; }

    /// <summary>True when the player's pointer moved or touched on the last poll (hovering counts as presence).</summary>
    public bool PlayerActive { get; private set; }

    private System.Numerics.Vector2? _lastHover;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        _player.Clear();
        player.Poll(unscaledTime, _player);
        PlayerTouched = false;
        PlayerActive = false;
        foreach (var p in _player)
        {
            if (p.IsDown || p.Tapped) PlayerTouched = true;
            if (p.IsDown || p.Tapped || _lastHover != p.Position) PlayerActive = true;
            _lastHover = p.Position;
        }
        if (BotPlays)
        {
            bot.Poll(unscaledTime, results);
            foreach (var p in _player)
                if (p.IsDown || p.Tapped) _swallowed.Add(p.Id);
            return;
        }
        bot.Poll(unscaledTime, []);
        foreach (var p in _player)
        {
            if (_swallowed.Contains(p.Id))
            {
                if (!p.IsDown) _swallowed.Remove(p.Id);
                continue;
            }
            results.Add(p);
        }
    }
}
