using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Korvane.Autoplay;

/// <summary>
/// Plays the game through the scripted pointer, the way a player would: taps to start, then at each stop swipes
/// across each foe in turn. For demonstrations, screenshots and soak runs; it survives level loads.
/// </summary>
public sealed class AutoplayBot : Script
{
    /// <summary>Real seconds between two swipes.</summary>
    public float SwipeInterval = 0.45f;

    /// <summary>Frames one swipe takes.</summary>
    public int SwipeFrames = 5;

    private const float SwipeHalfLength = 110f;
    private const float StartDelay = 0.6f;

    /// <summary>Real seconds before looking again when every foe stands too near a hostage to cut.</summary>
    private const float RetryDelay = 0.1f;
    private static readonly Vector3 AimHeight = new(0, 1f, 0);

    [NonSerialized] private float _wait = StartDelay;
    [NonSerialized] private int _target;
    [NonSerialized] private HeroController? _hero;

    public static AutoplayBot Attach(Runtime runtime)
    {
        var touch = runtime.GetSystem<TouchInput>();
        touch.Source = touch.Scripted;
        var go = runtime.CreateObject("Autoplay Bot");
        runtime.Scenes.KeepAcrossLoads(go);
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        if (!_hero) _hero = FindHero();
        if (_hero is null) return;
        var touch = Runtime.GetSystem<TouchInput>().Scripted;
        if (Runtime.Services.Find<IAdvertising>() is SimulatedAdvertising { IsShowing: true, CloseButton: { } adClose })
        {
            // An advert stands between the level and the next: close it as soon as it lets itself be closed.
            touch.Tap(adClose.RectTransform.ScreenRect.Center);
            _wait = StartDelay;
            return;
        }
        var screenCentre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.4f);
        switch (_hero.CurrentState)
        {
            case HeroIdleState:
                touch.Tap(screenCentre);
                _wait = StartDelay * 3f;
                return;
            case HeroFightState fight when fight.CanSlash && _hero.LevelNode is { } node:
                var foes = node.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated).ToList();
                var camera = Camera.MainOf(Runtime);
                if (foes.Count == 0 || camera is null) return;
                // The first foe, in turn, that can be cut without touching a hostage; none yet: look again shortly.
                for (var tries = 0; tries < foes.Count; tries++)
                {
                    var foe = foes[_target++ % foes.Count];
                    var p = camera.WorldToScreenPoint(foe.Transform.Position + AimHeight);
                    if (p.Z <= 0f) continue;
                    var centre = new Vector2(p.X, p.Y);
                    if (SafeSwipe(camera, node, centre, _target % 2 == 0 ? 1 : -1) is not { } across) continue;
                    touch.Swipe(centre - across, centre + across, SwipeFrames);
                    _wait = SwipeInterval;
                    return;
                }
                _wait = RetryDelay;
                return;
            case HeroCompleteState or HeroLostState when PressableClose() is { } close:
                // The quiet way on: no advert reward, so a soak run never waits on a video.
                touch.Tap(close.GetComponent<RectTransform>()!.ScreenRect.Center);
                _wait = StartDelay;
                return;
        }
    }

    /// <summary>Half a swipe through <paramref name="centre"/> that passes clear of every living hostage on screen, or null.</summary>
    private static Vector2? SafeSwipe(Camera camera, LevelNode node, Vector2 centre, int tilt)
    {
        var hostages = node.GetComponentsInChildren<Hostage>().Where(h => !h.IsDead)
            .Select(h => Column(camera, h.Transform.Position)).Where(c => c.Radius > 0f).ToList();
        foreach (var length in SwipeLengths)
        foreach (var angle in SwipeAngles)
        {
            var r = angle * tilt * MathF.PI / 180f;
            var half = new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
            if (hostages.All(c => Distance(centre - half, centre + half, c.Feet, c.Head) > c.Radius)) return half;
        }
        return null;
    }

    private static readonly float[] SwipeLengths = [SwipeHalfLength, SwipeHalfLength * 0.6f, SwipeHalfLength * 0.35f];
    private static readonly float[] SwipeAngles = [19f, -19f, 45f, -45f, 70f, -70f, 90f, 0f];

    /// <summary>A hostage as it shows on screen: feet to head, and how wide a margin to keep, in pixels.</summary>
    private static (Vector2 Feet, Vector2 Head, float Radius) Column(Camera camera, Vector3 position)
    {
        var feet = camera.WorldToScreenPoint(position);
        var head = camera.WorldToScreenPoint(position + HostageHeight);
        var side = camera.WorldToScreenPoint(position + camera.Transform.Right * HostageClearance);
        if (feet.Z <= 0f || head.Z <= 0f) return default;
        return (new Vector2(feet.X, feet.Y), new Vector2(head.X, head.Y), MathF.Abs(side.X - feet.X));
    }

    private static readonly Vector3 HostageHeight = new(0, 1.9f, 0);
    private const float HostageClearance = 0.6f;

    private static float Distance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private InconspicuousButton? PressableClose()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<InconspicuousButton>())
                if (button.IsPressable) return button;
        return null;
    }

    private HeroController? FindHero()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            if (root.GetComponent<HeroController>() is { } hero) return hero;
        return null;
    }
}
