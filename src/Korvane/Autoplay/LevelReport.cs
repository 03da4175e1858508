using Engine;

namespace Korvane.Autoplay;

/// <summary>
/// Watches each level's hero and raises <see cref="LevelEnded"/> once when it reaches an outcome state. Survives
/// level loads. Headless runs, replays and tests read the outcome here rather than from the screen.
/// </summary>
public sealed class LevelReport : Script
{
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private bool _reported;
    [NonSerialized] private readonly List<LevelResult> _results = [];
    [NonSerialized] private readonly HashSet<Enemy> _cut = [];
    [NonSerialized] private LevelNode? _node;

    public event Action<LevelResult>? LevelEnded;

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
            _reported = false;
            _cut.Clear();
        }
        if (_hero is null || _reported) return;
        // Cut enemies leave the scene as pieces, so they are counted while their node is being fought.
        if (_hero.LevelNode is { } node && (node != _node || _hero.CurrentState is HeroFightState))
        {
            _node = node;
            foreach (var enemy in node.GetComponentsInChildren<Enemy>())
                if (enemy.IsDefeated) _cut.Add(enemy);
        }
        var won = _hero.CurrentState is HeroCompleteState;
        if (!won && _hero.CurrentState is not (HeroFailState or HeroDeadState)) return;
        _reported = true;
        var result = new LevelResult(GameManager.LevelHandler?.Level ?? -1, won, _cut.Count, GameManager.Instance?.Inventory?.Currency ?? 0);
        _results.Add(result);
        LevelEnded?.Invoke(result);
    }
}
