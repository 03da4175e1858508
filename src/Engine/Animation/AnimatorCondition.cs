namespace Engine.Animation;

/// <summary>One test a transition needs: a parameter against a threshold.</summary>
public sealed class AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
{
    public AnimatorConditionMode Mode { get; } = mode;
    public string Parameter { get; } = parameter;
    public int ParameterHash { get; } = Animator.StringToHash(parameter);
    public float Threshold { get; } = threshold;
}
