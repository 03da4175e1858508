using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Korvane.Autoplay;

/// <summary>
/// Plays the game through the scripted pointer, the way a player would: taps to start, then at each stop projects
/// the enemies and hostages to the screen and swipes across each enemy in turn along a line that keeps clear of
/// every hostage. Its clock is real time, so it plays the same at any frame rate. For tests, benchmarks,
/// demonstrations and soak runs; it survives level loads and waits while the game is paused.
/// </summary>
public sealed partial class AutoplayBot : Script
{
    /// <summary>Real seconds between two swipes.</summary>
    public float SwipeInterval = 0.45f;

    /// <summary>Frames one swipe takes.</summary>
    public int SwipeFrames = 5;

    /// <summary>Half a swipe, as a share of the screen's width.</summary>
    private const float SwipeHalfWidth = 0.2f;

    /// <summary>Least distance in pixels, as a share of the screen's width, between a swipe and a hostage's body.</summary>
    private const float HostageClearance = 0.09f;

    /// <summary>Slopes tried for a swipe, gentlest first; the last is straight down.</summary>
    private static readonly Vector2[] Directions =
        [new(1f, 0.35f), new(1f, -0.35f), new(1f, 1f), new(1f, -1f), new(0f, 1f), new(1f, 0f)];
    private const float StartDelay = 0.6f;
    private static readonly Vector3 AimHeight = new(0, 1f, 0);

    [NonSerialized] private float _wait = StartDelay;
    [NonSerialized] private int _target;
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private readonly List<Vector2> _hostages = [];

    /// <summary>A bot that plays from now on: the scripted pointer becomes the game's only input.</summary>
    public static AutoplayBot Attach(Runtime runtime)
    {
        var touch = runtime.GetSystem<TouchInput>();
        touch.Source = touch.Scripted;
        return Create(runtime);
    }

    /// <summary>A bot that drives the scripted pointer, whichever source the game reads (attract mode chooses).</summary>
    internal static AutoplayBot Create(Runtime runtime)
    {
        var go = runtime.CreateObject("Autoplay Bot");
        runtime.Scenes.KeepAcrossLoads(go);
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Update()
    {
        if (Runtime.Application.IsPaused) return;
        UpdateScreenshots();
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        if (!_hero) _hero = HeroFinder.Find(Runtime);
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
                Shoot("main", 0);
                touch.Tap(screenCentre, afterFrames: ShotLead);
                _wait = StartDelay * 3f;
                return;
            case HeroFightState fight when fight.CanSlash && _hero.LevelNode is { } node:
                SwipeNextFoe(node, touch);
                return;
            case HeroCompleteState or HeroLostState when PressableClose() is { } close:
                // The quiet way on: no advert reward, so a soak run never waits on a video.
                touch.Tap(close.GetComponent<RectTransform>()!.ScreenRect.Center);
                _wait = StartDelay;
                return;
        }
    }

    private InconspicuousButton? PressableClose()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<InconspicuousButton>())
                if (button.IsPressable) return button;
        return null;
    }

    private void SwipeNextFoe(LevelNode node, Engine.Testing.ScriptedPointerSource touch)
    {
        var foes = node.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated).ToList();
        var camera = Camera.MainOf(Runtime);
        if (foes.Count == 0 || camera is null) return;
        var foe = foes[_target++ % foes.Count];
        var p = camera.WorldToScreenPoint(foe.Transform.Position + AimHeight);
        if (p.Z <= 0f) return;
        _hostages.Clear();
        foreach (var hostage in node.GetComponentsInChildren<Hostage>())
        {
            if (hostage.IsDead) continue;
            foreach (var height in HostageHeights)
            {
                var h = camera.WorldToScreenPoint(hostage.Transform.Position + new Vector3(0, height, 0));
                if (h.Z > 0f) _hostages.Add(new Vector2(h.X, h.Y));
            }
        }
        var width = Runtime.Screen.Width;
        var centre = new Vector2(p.X, p.Y);
        foreach (var scale in SwipeScales)
        {
            foreach (var d in Directions)
            {
                var half = Vector2.Normalize(d) * SwipeHalfWidth * width * scale;
                var (from, to) = (centre - half, centre + half);
                if (!ClearOfHostages(from, to, HostageClearance * width)) continue;
                touch.Swipe(from, to, SwipeFrames);
                Shoot("slash", SwipeFrames / 2 + 1);
                _wait = SwipeInterval;
                return;
            }
        }
        // No safe line to this foe now; try the next one soon.
        _wait = SwipeInterval * 0.5f;
    }

    private static readonly float[] HostageHeights = [0.3f, 1f, 1.6f];
    private static readonly float[] SwipeScales = [1f, 0.6f, 0.35f];

    private bool ClearOfHostages(Vector2 from, Vector2 to, float clearance)
    {
        foreach (var h in _hostages)
            if (DistanceToSegment(h, from, to) < clearance) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
