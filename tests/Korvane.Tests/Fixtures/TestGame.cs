using Engine;
using Engine.Hosting;
using Engine.Services;
using Engine.Testing;
using Korvane;

namespace Korvane.Tests.Fixtures;

/// <summary>
/// A headless run with a launch scene holding the game manager and <c>levels</c> empty level scenes, the shared
/// assets and recording services. Preferences can be seeded before <see cref="Launch"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string AppVersion = "1.2.0";

    public TestGame(int levels = 5, string? dataDirectory = null, string version = AppVersion, bool withHaptics = true)
    {
        Host = HeadlessHost.ForTests(dataDirectory: dataDirectory, version: version);
        Database = Catalogue.Make();
        Inventory = new Inventory(Database);
        if (withHaptics) Runtime.Services.Register<IHaptics>(Haptics);
        Runtime.Services.Register<IConsent>(Consent);
        Runtime.Scenes.AddToBuild("Launch", _ => AddGameManager("GameManager"));
        for (var i = 0; i < levels; i++)
        {
            var name = $"Level{i}";
            Runtime.Scenes.AddToBuild(name, _ =>
            {
                Runtime.CreateObject(name + " content");
                LevelBuilt?.Invoke();
            });
        }
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Preferences Preferences => Runtime.Preferences;
    public ProbeHaptics Haptics { get; } = new();
    public RecordingConsent Consent { get; } = new();
    public Settings Settings { get; } = new();
    public ItemDatabase Database { get; }
    public Inventory Inventory { get; }

    /// <summary>Runs inside every level scene's builder.</summary>
    public Action? LevelBuilt { get; set; }

    public string ActiveScene => Runtime.Scenes.ActiveSceneName;

    public GameManager AddGameManager(string name) =>
        Runtime.CreateObject(name).AddComponent<GameManager>(m =>
        {
            m.Settings = Settings;
            m.Inventory = Inventory;
        });

    /// <summary>Opens the launch scene (its game manager wakes and initialises) and returns the live instance.</summary>
    public GameManager Launch()
    {
        Runtime.Scenes.LoadScene("Launch");
        Host.RunFrame();
        return GameManager.Instance!;
    }

    /// <summary>Runs frames until <paramref name="scene"/> is active; false after a few seconds without it.</summary>
    public bool RunUntilScene(string scene) => Host.RunUntil(() => ActiveScene == scene, 3f);

    public void Dispose() => Host.Dispose();
}
