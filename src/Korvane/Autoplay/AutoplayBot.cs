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
/// every hostage (or, where a foe hides a hostage, whose rays meet only the foe). Its clock is real time, so it
/// plays the same at any frame rate. For tests, benchmarks, demonstrations and soak runs; it survives level loads
/// and waits while the game is paused.
/// </summary>
public sealed partial class AutoplayBot : Script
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
                    if (SafeSwipe(camera, node, foe, centre, _target % 2 == 0 ? 1 : -1) is not { } across) continue;
                    touch.Swipe(centre - across, centre + across, SwipeFrames);
                    Shoot("slash", SwipeFrames / 2 + 1);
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

    private InconspicuousButton? PressableClose()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<InconspicuousButton>())
                if (button.IsPressable) return button;
        return null;
    }
}
