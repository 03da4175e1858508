using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>
/// Drags a fingertip across the nearest enemy of the hero's stop again and again, its trail stretching behind it:
/// the swipe to make. Without an enemy in view it crosses the screen a little above the centre.
/// </summary>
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
    private const float Rise = 40f;
    private const float Lift = DefaultLift;

    /// <summary>Where on an enemy the stroke crosses: about its chest.</summary>
    private static readonly Vector3 AimHeight = new(0, 1.1f, 0);

    [NonSerialized] private float _clock;
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private readonly List<Enemy> _enemies = [];

    protected override void OnEnable()
    {
        _clock = 0f;
        _canvas = GetComponentInParent<Canvas>();
        _hero = null;
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            if ((_hero = root.GetComponentInChildren<HeroController>()) is not null) break;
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
        // A swipe rises a little as it crosses, as a thumb does.
        var stroke = new Vector2(Span, Rise);
        var start = Aim() - stroke / 2f;
        var v = stroke * eased;
        if (Fingertip is not null) Fingertip.AnchoredPosition = start + v;
        if (Trail is null) return;
        Trail.AnchoredPosition = start;
        Trail.SizeDelta = new Vector2(v.Length(), Trail.SizeDelta.Y);
        Trail.Rotation = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;
    }

    /// <summary>The stroke's middle, in canvas units from the screen's centre: the chest of the stop's enemy nearest the camera.</summary>
    private Vector2 Aim()
    {
        var fallback = new Vector2(0, Lift);
        if (_hero is not { LevelNode: { } node } || Camera.MainOf(Runtime) is not { } camera || _canvas is not { ScaleFactor: > 0f } canvas)
            return fallback;
        var best = float.PositiveInfinity;
        var aim = fallback;
        _enemies.Clear();
        node.GameObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
        {
            if (enemy.IsDefeated) continue;
            var p = camera.WorldToScreenPoint(enemy.Transform.Position + AimHeight);
            if (p.Z <= 0f || p.Z >= best) continue;
            best = p.Z;
            aim = (new Vector2(p.X, p.Y) - new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / 2f) / canvas.ScaleFactor;
        }
        _enemies.Clear();
        // The fingertip stays on screen; the stroke still crosses an enemy near the edge.
        var room = MathF.Max(0f, Runtime.Screen.Width / canvas.ScaleFactor / 2f - Span / 2f);
        return new Vector2(Math.Clamp(aim.X, -room, room), aim.Y);
    }
}
