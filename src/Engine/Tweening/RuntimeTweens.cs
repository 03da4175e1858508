namespace Engine.Tweening;

public static class RuntimeTweens
{
    /// <summary>The runtime's tween system, created on first use.</summary>
    public static TweenSystem Tweens(this Runtime runtime) => runtime.GetSystem<TweenSystem>();
}
