using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Korvane.Content.Effects;

/// <summary>
/// The white crescent of a slash: each time the slash sparks beside it burst, it sweeps open along the swipe and
/// fades, on real time so it reads in slow motion as well.
/// </summary>
public sealed class SlashArc : Script
{
    /// <summary>Seconds of real time the crescent takes to open. Default 0.08.</summary>
    public float OpenTime = 0.08f;

    /// <summary>Seconds of real time it takes to fade after opening. Default 0.16.</summary>
    public float FadeTime = 0.16f;

    /// <summary>Sparks that appear in one frame to count as a new slash. Default 20.</summary>
    public int BurstThreshold = 20;

    [NonSerialized] private ParticleEffect? _sparks;
    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private Color _colour;
    [NonSerialized] private int _lastCount;
    [NonSerialized] private float _startedAt = float.NegativeInfinity;

    /// <summary>The sparks whose bursts start the crescent.</summary>
    public void Configure(ParticleEffect sparks) => _sparks = sparks;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _colour = _renderer?.Material?.Color ?? Color.White;
        if (_renderer) _renderer!.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_sparks is null || _renderer is null) return;
        var count = _sparks.ParticleCount;
        if (count - _lastCount >= BurstThreshold) _startedAt = Time.UnscaledTime;
        _lastCount = count;
        var t = Time.UnscaledTime - _startedAt;
        var visible = t >= 0f && t < OpenTime + FadeTime;
        _renderer.Enabled = visible;
        if (!visible) return;
        var open = Math.Clamp(t / OpenTime, 0f, 1f);
        var fade = 1f - Math.Clamp((t - OpenTime) / FadeTime, 0f, 1f);
        // Opens from the middle outwards while it thins, as a blade's trail does.
        Transform.LocalScale = new Vector3(0.35f + 0.75f * Ease(open), 1f - 0.5f * (1f - fade), 1f);
        _renderer.Material!.Color = _colour.WithAlpha(_colour.A * fade);
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x);

    /// <summary>
    /// A flat crescent in the XY plane across X from −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/>,
    /// bowed towards +Y by <paramref name="bow"/>, thickest in the middle and pointed at both tips.
    /// </summary>
    public static Mesh CrescentMesh(float halfWidth, float bow, float thickness, int segments = 24)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments * 2f - 1f;
            var y = bow * (1f - u * u);
            var half = thickness * (1f - u * u) / 2f;
            positions.Add(new Vector3(u * halfWidth, y + half, 0));
            positions.Add(new Vector3(u * halfWidth, y - half, 0));
            if (i == 0) continue;
            var a = 2 * (i - 1);
            // Both faces, so the crescent shows whichever way the slash turned its root.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        var mesh = new Mesh { Name = "crescent", Positions = [.. positions] };
        mesh.SetTriangles([.. triangles], 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
