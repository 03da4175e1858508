namespace Engine.Animation;

/// <summary>A named node of a layer's state machine: the motion it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private string _speedParameter = "";

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }

    /// <summary>Hash of the name alone.</summary>
    public int NameHash { get; }

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash { get; }

    /// <summary>The clip or blend tree; null plays nothing (the bones keep their pose).</summary>
    public Motion? Motion { get; set; }

    /// <summary>Playback rate. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Optional float parameter multiplied into the speed; empty for none.</summary>
    public string SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value ?? "";
            SpeedParameterHash = Animator.StringToHash(_speedParameter);
        }
    }

    internal int SpeedParameterHash { get; private set; }

    public string Tag { get; set; } = "";

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
