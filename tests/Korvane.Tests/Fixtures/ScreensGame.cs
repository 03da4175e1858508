using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Korvane.Content;

namespace Korvane.Tests.Fixtures;

/// <summary>
/// The real game content, headless, with recording adverts and consent, opened on the first level's main screen.
/// Widgets are pressed with scripted fingers at their place on screen, never by calling their handlers.
/// </summary>
public sealed class ScreensGame : IDisposable
{
    /// <summary>A point on the 3D scene, clear of every widget of the main screen.</summary>
    public static readonly Vector2 OpenScene = new(360, 640);

    public ScreensGame(int level = 0, int currency = 0)
    {
        Host = HeadlessHost.ForTests();
        Runtime.Services.Register<IAdvertising>(Ads);
        Runtime.Services.Register<IConsent>(Consent);
        Runtime.Services.Register<IHaptics>(new RecordingHaptics());
        Assets = GameContent.Register(Runtime);
        Runtime.Preferences.SetInt("level", level);
        Runtime.Preferences.SetInt("currency", currency);
        Runtime.Scenes.LoadScene("Launch");
        if (!Host.RunUntil(() => Runtime.Scenes.ActiveSceneName.StartsWith("Level", StringComparison.Ordinal), 2f))
            throw new InvalidOperationException("The first level never loaded.");
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameAssets Assets { get; }
    public RecordingAdvertising Ads { get; } = new();
    public RecordingConsent Consent { get; } = new();

    /// <summary>The UI manager of the scene playing now.</summary>
    public UIManager Ui => Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<UIManager>()).Single(u => u is not null)!;

    public HeroController Hero => Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;

    public IState? Screen => Ui.CurrentState;

    public static Vector2 CentreOf(Component widget) => widget.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Taps the middle of <paramref name="widget"/> as a finger would.</summary>
    public void Tap(Component widget) => Host.Tap(CentreOf(widget));

    public void Tap(Vector2 at) => Host.Tap(at);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Taps the scene to start the level.</summary>
    public void StartLevel()
    {
        Tap(OpenScene);
        if (Screen != Ui.GamingState) throw new InvalidOperationException($"The tap did not start the level: {Screen?.GetType().Name}.");
    }

    /// <summary>Starts the level and ends it from the hero's side; the outcome screen shows 2 s later.</summary>
    public void EndLevel(bool won, bool hostageDied = false)
    {
        StartLevel();
        // The hero would run on to the next fight and slow time down at the first tap; this level is over.
        Hero.GameObject.SetActive(false);
        if (hostageDied) GameManager.SendMessage(new HostageDeathMessage());
        GameManager.SendMessage(new GameOverMessage(won));
        Seconds(2.05f);
    }

    public void Dispose() => Host.Dispose();
}
