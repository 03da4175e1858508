using Engine;

namespace Korvane.Autoplay;

/// <summary>
/// Watches each level's hero and, once the level it ended is gone (the next level or the retry has loaded), raises
/// <see cref="LevelEnded"/> with its outcome and the currency the outcome screens left, reward included. Survives
/// level loads. Headless runs, replays and tests read the outcome here rather than from the screen.
/// </summary>
public sealed class LevelReport : Script
{
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private bool _reported;
    [NonSerialized] private readonly List<LevelResult> _results = [];
    [NonSerialized] private readonly HashSet<Enemy> _standing = [];
    [NonSerialized] private readonly HashSet<Enemy> _cut = [];
    [NonSerialized] private LevelNode? _node;
    [NonSerialized] private LevelResult? _pending;

    public event Action<LevelResult>? LevelEnded;

    /// <summary>True while the game plays itself (the attract mode): a level that ends then is no player's and is not reported.</summary>
    public Func<bool>? Demonstrating { get; set; }

    public IReadOnlyList<LevelResult> Results => _results;

    public static LevelReport Attach(Runtime runtime)
    {
        var go = runtime.CreateObject("Level Report");
        runtime.Scenes.KeepAcrossLoads(go);
        return go.AddComponent<LevelReport>();
    }

    protected override void LateUpdate()
    {
        if (!_hero)
        {
            _hero = HeroFinder.Find(Runtime);
            if (_hero is null) return;
            Publish();
            _reported = false;
            _standing.Clear();
            _cut.Clear();
        }
        if (_hero is null || _reported) return;
        // An enemy counts once it was seen standing and then fell; its pieces carry switched-off copies of it that never stood.
        if (_hero.LevelNode is { } node && (node != _node || _hero.CurrentState is HeroFightState))
        {
            _node = node;
            foreach (var enemy in node.GetComponentsInChildren<Enemy>())
                if (enemy.Enabled && !enemy.IsDefeated && !_cut.Contains(enemy)) _standing.Add(enemy);
        }
        foreach (var enemy in _standing)
            if (!enemy || enemy.IsDefeated) _cut.Add(enemy);
        var won = _hero.CurrentState is HeroCompleteState;
        if (!won && _hero.CurrentState is not (HeroFailState or HeroDeadState)) return;
        _reported = true;
        if (Demonstrating?.Invoke() == true) return;
        _pending = new LevelResult(GameManager.LevelHandler?.Level ?? -1, won, _cut.Count, 0);
    }

    /// <summary>Publishes a level that has ended but not yet made way for the next: call when the run stops.</summary>
    public void Flush() => Publish();

    private void Publish()
    {
        if (_pending is not { } ended) return;
        _pending = null;
        var result = ended with { Currency = GameManager.Instance?.Inventory?.Currency ?? 0 };
        _results.Add(result);
        LevelEnded?.Invoke(result);
    }
}
