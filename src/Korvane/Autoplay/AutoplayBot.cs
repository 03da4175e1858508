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
                var foe = foes[_target++ % foes.Count];
                var p = camera.WorldToScreenPoint(foe.Transform.Position + AimHeight);
                if (p.Z <= 0f) return;
                var across = new Vector2(SwipeHalfLength, SwipeHalfLength * 0.35f * (_target % 2 == 0 ? 1 : -1));
                touch.Swipe(new Vector2(p.X, p.Y) - across, new Vector2(p.X, p.Y) + across, SwipeFrames);
                _wait = SwipeInterval;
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

    private HeroController? FindHero()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            if (root.GetComponent<HeroController>() is { } hero) return hero;
        return null;
    }
}
