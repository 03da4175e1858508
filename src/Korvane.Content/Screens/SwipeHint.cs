using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>Drags a fingertip across the hint again and again, its trail stretching behind it: the swipe to make.</summary>
public sealed class SwipeHint : Script
{
    public RectTransform? Fingertip;
    public RectTransform? Trail;

    /// <summary>Canvas units the finger travels each stroke. Default 600.</summary>
    public float Span = 600f;

    /// <summary>Real seconds one stroke and its pause take. Default 1.4.</summary>
    public float Period = 1.4f;

    /// <summary>Height of the stroke above the screen's centre, in canvas units: about the enemies' chests.</summary>
    public const float DefaultLift = 100f;

    private const float StrokeShare = 0.6f;
    private const float Lift = DefaultLift;

    [NonSerialized] private float _clock;

    protected override void OnEnable()
    {
        _clock = 0f;
        Place();
    }

    protected override void Update()
    {
        _clock = (_clock + Time.UnscaledDeltaTime) % Period;
        Place();
    }

    private void Place()
    {
        var t = MathF.Min(1f, _clock / (Period * StrokeShare));
        var eased = 1f - (1f - t) * (1f - t);
        var x = -Span / 2f + Span * eased;
        // A swipe rises a little as it crosses, as a thumb does.
        var y = Lift + eased * 40f;
        if (Fingertip is not null) Fingertip.AnchoredPosition = new Vector2(x, y);
        if (Trail is null) return;
        Trail.AnchoredPosition = new Vector2(-Span / 2f, Lift);
        var v = new Vector2(x + Span / 2f, y - Lift);
        Trail.SizeDelta = new Vector2(v.Length(), Trail.SizeDelta.Y);
        Trail.Rotation = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;
    }
}
