namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: it fires when all its conditions hold
/// and, with <see cref="HasExitTime"/>, at the moment the source state's normalised time passes
/// <see cref="ExitTime"/> (each loop when below 1). A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    private readonly List<AnimatorCondition> _conditions = [];

    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Default false.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may fire. Default 1.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length. Default 0.1.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Default true.</summary>
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination starts. Default 0.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while the destination already plays. Default false.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        HasFixedDuration = true;
        return this;
    }
}
