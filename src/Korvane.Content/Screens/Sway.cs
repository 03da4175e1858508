using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>Rocks an element gently about its centre and bobs it, so a still picture looks alive.</summary>
public sealed class Sway : Script
{
    /// <summary>Largest turn either way, in degrees. Default 8.</summary>
    public float Angle = 8f;

    /// <summary>Real seconds of one full rock. Default 4.</summary>
    public float Period = 4f;

    [NonSerialized] private float _clock;
    [NonSerialized] private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect is null) return;
        _clock += Time.UnscaledDeltaTime;
        _rect.Rotation = MathF.Sin(_clock * MathF.Tau / Period) * Angle;
    }
}
