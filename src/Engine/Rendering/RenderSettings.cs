namespace Engine.Rendering;

/// <summary>
/// The scene-wide look of one runtime: ambient light, fog and blob shadows. Reached through
/// <c>runtime.GetSystem&lt;RenderSettings&gt;()</c>. Settings persist across scene loads, so a scene builder
/// that wants other values sets them (or calls <see cref="Reset"/>). Main thread only.
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.52f);
    public static readonly Color DefaultFogColor = new(0.62f, 0.74f, 0.86f);
    public const float DefaultFogDensity = 0.02f;
    public const float DefaultFogStart = 15f;
    public const float DefaultFogEnd = 60f;
    public const float DefaultShadowStrength = 0.45f;
    public const int MaxBlobShadows = 32;

    /// <summary>Light every lit surface gets regardless of the sun. Default a cool grey.</summary>
    public Color AmbientColor = DefaultAmbient;

    /// <summary>Default <see cref="FogMode.None"/>.</summary>
    public FogMode FogMode = FogMode.None;

    public Color FogColor = DefaultFogColor;

    /// <summary>For the exponential modes, per world unit. Default 0.02. Negative values act as 0.</summary>
    public float FogDensity = DefaultFogDensity;

    /// <summary>For <see cref="FogMode.Linear"/>: distance where fog begins. Default 15.</summary>
    public float FogStart = DefaultFogStart;

    /// <summary>For <see cref="FogMode.Linear"/>: distance where fog is complete. Default 60. At or below the start, fog is a hard step there.</summary>
    public float FogEnd = DefaultFogEnd;

    /// <summary>How much a blob shadow darkens at its centre. Default 0.45. Range [0, 1].</summary>
    public float BlobShadowStrength = DefaultShadowStrength;

    /// <summary>Fog amount in [0, 1] at <paramref name="distance"/> from the camera, as the shader computes it.</summary>
    public float FogFactor(float distance)
    {
        var d = MathF.Max(0f, distance);
        var density = MathF.Max(0f, FogDensity);
        return FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (d >= FogStart ? 1f : 0f) : MathUtil.Clamp01((d - FogStart) / (FogEnd - FogStart)),
            FogMode.Exponential => 1f - MathF.Exp(-density * d),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(density * d) * (density * d)),
            _ => 0f,
        };
    }

    public void Reset()
    {
        AmbientColor = DefaultAmbient;
        FogMode = FogMode.None;
        FogColor = DefaultFogColor;
        FogDensity = DefaultFogDensity;
        FogStart = DefaultFogStart;
        FogEnd = DefaultFogEnd;
        BlobShadowStrength = DefaultShadowStrength;
    }
}
