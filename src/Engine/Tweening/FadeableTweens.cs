namespace Engine.Tweening;

public static class FadeableTweens
{
    /// <summary>
    /// Fades <paramref name="target"/>'s alpha to <paramref name="alpha"/>. The fadeable must be a component (the
    /// UI's group fader is); for other fadeables use <see cref="Tween.Fade"/> with the runtime.
    /// </summary>
    public static Tween TweenFade(this IFadeable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not Component c)
            throw new ArgumentException("This fadeable is not a component; call Tween.Fade(runtime, target, alpha, duration).", nameof(target));
        return Tween.Fade(c.Runtime, target, alpha, duration);
    }
}
