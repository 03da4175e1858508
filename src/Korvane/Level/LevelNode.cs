using Engine;

namespace Korvane;

/// <summary>
/// A stop on the hero's path. Gathers the progress and fail elements among its active descendants when it starts,
/// is won when every progress element completed, and is lost each time a fail element fails.
/// </summary>
public sealed class LevelNode : Script
{
    [NonSerialized] private readonly HashSet<IProgressElement> _progressSet = new(ReferenceEqualityComparer.Instance);

    private Transform? _aim;
    private bool _isEnd;
    [NonSerialized] private bool _won;
    [NonSerialized] private bool _started;

    /// <summary>The point the hero turns to face when the fight here starts.</summary>
    public Transform? Aim => _aim;

    /// <summary>True for the last node of the level.</summary>
    public bool IsEnd => _isEnd;

    /// <summary>True once every collected progress element has completed.</summary>
    public bool IsWon => _won;

    /// <summary>Raised with true when the node is won and with false each time a fail element fails.</summary>
    public event Action<bool>? Over;

    /// <summary>Designer set-up for builders; runs before the node starts.</summary>
    public void Configure(Transform? aim, bool isEnd)
    {
        _aim = aim;
        _isEnd = isEnd;
    }

    protected override void Start() => Gather();

    private void Gather()
    {
        if (_started) return;
        _started = true;
        foreach (var element in GetComponentsInChildren<IProgressElement>())
        {
            element.Completed += OnElementCompleted;
            _progressSet.Add(element);
        }
        foreach (var element in GetComponentsInChildren<IFailElement>()) element.Failed += OnElementFailed;
    }

    /// <summary>Starts the node for the arriving hero.</summary>
    public void Play(HeroController hero)
    {
        // A node reached in the same frame it was created has not started yet.
        Gather();
        foreach (var handler in GetComponentsInChildren<ILevelNodePlayHandler>()) handler.OnLevelNodePlay(hero);
        // Everything here was cut before the hero arrived (a long slash can reach a later node): the win was
        // announced to nobody, so announce it again now that someone listens, or the hero would wait for ever.
        if (_won) Over?.Invoke(true);
    }

    private void OnElementCompleted(IProgressElement sender)
    {
        if (_progressSet.Count == 0) return;
        _progressSet.Remove(sender);
        if (_progressSet.Count > 0) return;
        _won = true;
        foreach (var handler in GetComponentsInChildren<ILevelNodeOverHandler>()) handler.OnLevelNodeOver();
        Over?.Invoke(true);
    }

    private void OnElementFailed(IFailElement sender) => Over?.Invoke(false);
}
