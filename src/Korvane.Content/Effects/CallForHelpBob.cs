using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Effects;

/// <summary>
/// Keeps the call-for-help bubble turned to the camera, bobbing and pulsing on real time, so it reads in slow
/// motion too and never shows its edge.
/// </summary>
public sealed class CallForHelpBob : Script
{
    /// <summary>Height of the bob, units. Default 0.08.</summary>
    public float Height = 0.08f;

    /// <summary>Bobs per second. Default 1.6.</summary>
    public float Rate = 1.6f;

    /// <summary>Share of its size the bubble swells by at the top of each bob. Default 0.12.</summary>
    public float Pulse = 0.12f;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private float _shown;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void OnEnable() => _shown = Time.UnscaledTime;

    protected override void LateUpdate()
    {
        var wave = MathF.Sin((Time.UnscaledTime - _shown) * Rate * MathF.Tau);
        Transform.LocalPosition = _rest + new Vector3(0, Height * wave, 0);
        // Pops up from nothing over the first fifth of a second.
        var grow = Math.Clamp((Time.UnscaledTime - _shown) / 0.2f, 0f, 1f);
        Transform.LocalScale = Vector3.One * (grow * (1f + Pulse * MathF.Max(0f, wave)));
        if (Camera.MainOf(Runtime) is { } camera)
        {
            var toCamera = camera.Transform.Position - Transform.Position;
            toCamera.Y = 0f;
            if (toCamera.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY);
        }
    }
}
