using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The bar drawn from where a swipe began to the finger. Its graphic stretches along its width; the height is as
/// designed. Placed in screen pixels, so it needs a screen-space overlay canvas above it. Main thread.
/// </summary>
public sealed class SlashLine : Script
{
    private const float RadiansToDegrees = 57.29578f;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private RectTransform? _rctTransform;

    protected override void Awake()
    {
        _rctTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        var rect = _rctTransform!;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
    }

    /// <summary>Puts the bar's left end on <paramref name="startScreenPosition"/> and its right end on <paramref name="endScreenPosition"/>.</summary>
    public void SetPosition(Vector2 startScreenPosition, Vector2 endScreenPosition)
    {
        var rect = _rctTransform!;
        Transform.Position = new Vector3(startScreenPosition.X, startScreenPosition.Y, 0f);
        var d = Vector2.Distance(startScreenPosition, endScreenPosition);
        var scale = _canvas?.ScaleFactor ?? 1f;
        rect.SizeDelta = new Vector2(d / scale, rect.SizeDelta.Y);
        var v = endScreenPosition - startScreenPosition;
        var angle = MathF.Atan2(v.Y, v.X) * RadiansToDegrees;
        Transform.Rotation = Rotation.Euler(0f, 0f, angle);
    }
}
