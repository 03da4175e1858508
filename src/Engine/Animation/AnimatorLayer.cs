namespace Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers above the first override the pose below them by their weight,
/// on the bones of their <see cref="Mask"/> (all bones when empty).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly List<string> _mask = [];

    internal AnimatorLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        Name = name;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>Default 1. Range [0, 1]; the first layer always counts fully.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state entered first; defaults to the first state added.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Bone paths this layer may drive, each with its subtree. Empty: every bone.</summary>
    public IReadOnlyList<string> Mask => _mask;

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(Animator.StringToHash(name)) is { } existing)
        {
            Controller.Report($"Layer '{Name}' already has a state '{name}'; the existing one is returned.");
            return existing;
        }
        var s = new AnimatorState(this, name, motion);
        _states.Add(s);
        DefaultState ??= s;
        Controller.Touch();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public void AddMaskPath(string path)
    {
        _mask.Add(path ?? "");
        Controller.Touch();
    }

    /// <summary>The state whose name hash or full path hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }
}
