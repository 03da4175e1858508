using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.Raylib.Hosting;
using Engine.Rendering;
using Engine.UI;
using Korvane.Content;
using Korvane.UI.Pause;

namespace Korvane.Desktop;

/// <summary>
/// --tour: plays its way to one screen with the scripted finger, as a player would, checks that every shown label's
/// text fits its rectangle, saves the window and quits. For the screenshots in the docs and the window tests.
/// </summary>
public sealed class ScreenTour : Script
{
    /// <summary>Logged for each label that does not fit, followed by the label and its sizes.</summary>
    public const string OverflowText = "Label text runs outside its rectangle: ";

    private const float Settle = 1.2f;
    private const float TourCurrency = 700;
    private const int PausedSettleFrames = 15;
    private const float AdvertSettle = 6f;

    [NonSerialized] private string _shot = "main";
    [NonSerialized] private string _path = "";
    [NonSerialized] private DesktopHost? _host;
    [NonSerialized] private GameAssets? _assets;
    [NonSerialized] private PauseMenu? _pause;

    /// <summary>True once the picture was written and every label fit.</summary>
    public bool Succeeded { get; private set; }

    public static ScreenTour Attach(DesktopHost host, GameAssets assets, PauseMenu pause, string shot, string path)
    {
        var runtime = host.Runtime;
        var touch = runtime.GetSystem<TouchInput>();
        touch.Source = touch.Scripted;
        var go = runtime.CreateObject("Screen Tour");
        runtime.Scenes.KeepAcrossLoads(go);
        return go.AddComponent<ScreenTour>(t =>
        {
            t._host = host;
            t._assets = assets;
            t._pause = pause;
            t._shot = shot;
            t._path = path;
        });
    }

    protected override void Start() => StartRoutine(Run());

    private ScriptedPointerSource Finger => Runtime.GetSystem<TouchInput>().Scripted;

    private UIManager? Ui => Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<UIManager>()).FirstOrDefault(u => u is not null);

    private HeroController? Hero => Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).FirstOrDefault(h => h is not null);

    private IEnumerator Run()
    {
        yield return Wait.Until(() => Ui is { } ui && ui.CurrentState == ui.MainState && Runtime.GetSystem<ModelSnapshots>().PendingCount == 0);
        if (_shot is "inventory") _assets!.Inventory.Currency = (int)TourCurrency;
        yield return Wait.RealSeconds(Settle);
        var ui = Ui!;
        switch (_shot)
        {
            case "settings" or "privacy":
                Tap(Named<Button>(ui._mainView!, "Settings Button"));
                yield return Wait.RealSeconds(Settle);
                if (_shot == "settings") break;
                Tap(Named<Button>(ui._mainView!, "Privacy Settings"));
                yield return Wait.RealSeconds(Settle);
                break;
            case "inventory":
                Tap(Named<Button>(ui._mainView!, "Inventory Button"));
                yield return Wait.RealSeconds(0.5f);
                Tap(ui._inventoryView!.PurchaseButton!);
                yield return Wait.RealSeconds(Settle);
                break;
            case "gaming" or "slash":
                Finger.Tap(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.4f));
                yield return Wait.Until(() => Hero is { HeroFightState.CanSlash: true });
                yield return Wait.RealSeconds(0.4f);
                if (_shot == "slash") yield return Swipe(ui);
                break;
            case "pause" or "pause-settings":
                // Over a level in play, as Escape or a lost focus would bring it up.
                Finger.Tap(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.4f));
                yield return Wait.RealSeconds(1.5f);
                Runtime.Application.IsPaused = true;
                // Paused frames have no length, so the waits count frames.
                yield return Frames(PausedSettleFrames);
                if (_shot == "pause-settings")
                {
                    Tap(_pause!.SettingsButton!);
                    yield return Frames(PausedSettleFrames);
                }
                break;
            case "completed" or "failed" or "advert":
                Finger.Tap(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.4f));
                yield return Wait.RealSeconds(1.5f);
                var hero = Hero!;
                if (_shot != "failed") hero.ChangeState(hero.HeroCompleteState);
                else
                {
                    GameManager.SendMessage(new HostageDeathMessage());
                    hero.ChangeState(hero.HeroFailState);
                }
                yield return Wait.Until(() => ui.CurrentState != ui.GamingState);
                yield return Wait.Seconds(_shot == "failed" ? 2.3f : 3.8f);
                if (_shot != "advert") break;
                // The rewarded video the completed screen offers, run to its end so that its close button shows.
                Tap(ui._completedView!.VideoButton!);
                yield return Wait.RealSeconds(AdvertSettle);
                break;
        }
        Check();
        _host!.Renderer!.TakeScreenshot(_path);
        yield return Wait.Until(() => _host.Renderer?.LastScreenshot is { } last && last.Path == _path);
        Succeeded &= _host.Renderer!.LastScreenshot!.Value.Written;
        Runtime.Application.Quit();
    }

    /// <summary>Holds a finger halfway through a swipe across the first standing enemy, so the line shows.</summary>
    private IEnumerator Swipe(UIManager ui)
    {
        Finger.Tap(new Vector2(10, 10));
        yield return Wait.RealSeconds(0.3f);
        var camera = Camera.MainOf(Runtime)!;
        var foe = Hero!.LevelNode!.GetComponentsInChildren<Enemy>().First(e => !e.IsDefeated);
        var p = camera.WorldToScreenPoint(foe.Transform.Position + new Vector3(0, 1.1f, 0));
        var at = new Vector2(p.X, p.Y);
        var reach = Runtime.Screen.Width * 0.28f;
        var from = at + new Vector2(-reach, -reach * 0.35f);
        Finger.Press(from);
        for (var i = 1; i <= 6; i++) Finger.Move(Vector2.Lerp(from, at + new Vector2(reach * 0.1f, reach * 0.05f), i / 6f), afterFrames: i);
        yield return Wait.RealSeconds(0.2f);
    }

    private void Check()
    {
        var overflows = LabelFit.Overflows(Runtime);
        foreach (var o in overflows) Log.Error(OverflowText + o);
        var small = SmallControls();
        foreach (var c in small) Log.Error(SmallText + c);
        Succeeded = overflows.Count == 0 && small.Count == 0;
    }

    /// <summary>Logged for each shown control shorter than a finger can be sure to hit.</summary>
    public const string SmallText = "Control is too small to hit: ";

    private const float MinControlPixels = 40f;

    private List<string> SmallControls()
    {
        var found = new List<string>();
        // The scene's and those kept across loads (the pause menu, the advert and consent overlays).
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects.Concat(Runtime.Scenes.Survivors.RootObjects))
            foreach (var s in root.GetComponentsInChildren<Selectable>())
                if (s.RectTransform.ScreenRect is var r && MathF.Min(r.Width, r.Height) < MinControlPixels - 0.5f)
                    found.Add($"'{s.Name}' is {r.Width:0} × {r.Height:0} pixels");
        return found;
    }

    private static Wait Frames(int count)
    {
        var seen = 0;
        return Wait.Until(() => ++seen > count);
    }

    private void Tap(Component widget) => Finger.Tap(widget.GetComponent<RectTransform>()!.ScreenRect.Center);

    private static T Named<T>(Component root, string name) where T : Component =>
        root.GetComponentsInChildren<T>().First(c => c.Name == name);
}
