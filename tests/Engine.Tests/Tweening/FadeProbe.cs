/*
 * Gives tween tests a component whose alpha they can drive and read.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class FadeProbe : Behaviour, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
