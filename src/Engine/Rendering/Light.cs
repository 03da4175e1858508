using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A directional light (the sun). It shines along its transform's forward axis. The renderer uses the first
/// live light; the ambient colour and fog live in <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Default warm white.</summary>
    public Color Color = new(1f, 0.97f, 0.9f);

    /// <summary>Multiplies <see cref="Color"/>. Default 1. Range [0, 8].</summary>
    public float Intensity = 1f;

    /// <summary>Unit direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour times intensity, with the intensity clamped to its range.</summary>
    public Color Radiance
    {
        get
        {
            var k = float.IsFinite(Intensity) ? Math.Clamp(Intensity, 0f, MaxIntensity) : 1f;
            return new Color(Color.R * k, Color.G * k, Color.B * k, 1f);
        }
    }

    public const float MaxIntensity = 8f;

    protected override void OnEnable() => Runtime.GetSystem<RenderingSystem>().AddLight(this);

    protected override void OnDisable() => Runtime.GetSystem<RenderingSystem>().RemoveLight(this);
}
