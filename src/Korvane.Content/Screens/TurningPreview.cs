using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>Turns the item shown in a preview image slowly round, by picturing its model again a few times a second.</summary>
public sealed class TurningPreview : Script
{
    /// <summary>Degrees a second. Default 40.</summary>
    public float Speed = 40f;

    /// <summary>Pictures a second. Default 15.</summary>
    public float Rate = 15f;

    [NonSerialized] private Image? _image;
    [NonSerialized] private float _angle;
    [NonSerialized] private float _wait;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        _angle = (_angle + Speed * Time.UnscaledDeltaTime) % 360f;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f || _image?.Texture is not { } picture) return;
        _wait = 1f / MathF.Max(1f, Rate);
        var snapshots = Runtime.GetSystem<ModelSnapshots>();
        if (snapshots.FirstRotationOf(picture) is not { } first) return;
        snapshots.Retake(picture, Quaternion.Concatenate(first, Rotation.Euler(0f, _angle, 0f)));
    }
}
