using Engine;
using Engine.Tweening;

namespace Korvane.Content.Screens;

/// <summary>Breathes the element's scale up and down for as long as it is shown, to draw the eye to it.</summary>
public sealed class Pulse : Script
{
    /// <summary>Largest scale reached. Default 1.08.</summary>
    public float Peak = 1.08f;

    /// <summary>Seconds from rest to peak. Default 0.6.</summary>
    public float HalfPeriod = 0.6f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.TweenScale(Peak, HalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
