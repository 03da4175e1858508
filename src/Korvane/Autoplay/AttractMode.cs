using Engine;
using Engine.Input;
using Engine.Services;

namespace Korvane.Autoplay;

/// <summary>
/// After <see cref="IdleSeconds"/> on the main screen with no touch, the bot plays the level as a demonstration.
/// The player's first touch hands the game back, on a fresh copy of the same level. A demonstration never moves
/// the saved progress on: when the bot's level ends it is loaded again, and its levels are not reported to analytics.
/// Survives level loads. Main thread.
/// </summary>
public sealed class AttractMode : Script
{
    /// <summary>Real seconds of an untouched main screen before the demonstration starts. Default 30.</summary>
    public float IdleSeconds = 30f;

    [NonSerialized] private AttractPointerSource? _source;
    [NonSerialized] private AutoplayBot? _bot;
    [NonSerialized] private float _idle;
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private bool _reloading;
    [NonSerialized] private IAnalytics? _analytics;

    public bool IsPlaying => _source?.BotPlays ?? false;

    public static AttractMode Attach(Runtime runtime)
    {
        var touch = runtime.GetSystem<TouchInput>();
        var go = runtime.CreateObject("Attract Mode");
        runtime.Scenes.KeepAcrossLoads(go);
        var mode = go.AddComponent<AttractMode>();
        mode._source = new AttractPointerSource(touch.Source, touch.Scripted);
        touch.Source = mode._source;
        mode._bot = AutoplayBot.Create(runtime);
        mode._bot.Enabled = false;
        return mode;
    }

    protected override void Update()
    {
        if (_source is null || _bot is null || Runtime.Application.IsPaused) return;
        if (!_hero)
        {
            _hero = HeroFinder.Find(Runtime);
            _reloading = false;
        }
        if (IsPlaying)
        {
            if (_source.PlayerTouched) Stop();
            else if (!_reloading && _hero is { CurrentState: HeroOutcomeState }) Reload();
            return;
        }
        _idle = _source.PlayerActive || _hero is not { CurrentState: HeroIdleState } ? 0f : _idle + Time.UnscaledDeltaTime;
        if (_idle >= IdleSeconds) Begin();
    }

    private void Begin()
    {
        _idle = 0f;
        _source!.BotPlays = true;
        _bot!.Enabled = true;
        // The bot's plays are no player's: the level reports go nowhere until the player takes over.
        _analytics = Runtime.Services.Find<IAnalytics>();
        if (_analytics is not null) Runtime.Services.Register<IAnalytics>(Unreported.Instance);
        Log.Info("Attract mode: the bot plays until the screen is touched.");
    }

    private void Stop()
    {
        _source!.BotPlays = false;
        _bot!.Enabled = false;
        var scripted = Runtime.GetSystem<TouchInput>().Scripted;
        scripted.ClearSchedule();
        scripted.ReleaseAll();
        if (_analytics is not null && Runtime.Services.Find<IAnalytics>() is Unreported) Runtime.Services.Register(_analytics);
        _analytics = null;
        // Hand over a level that has not been touched by the demonstration.
        if (_hero is not { CurrentState: HeroIdleState }) Reload();
    }

    private void Reload()
    {
        _reloading = true;
        GameManager.LevelHandler?.LoadCurrentLevel();
    }

    private sealed class Unreported : IAnalytics
    {
        public static readonly Unreported Instance = new();

        public void MissionStarted(string missionId, IReadOnlyDictionary<string, object> parameters) { }
        public void MissionCompleted(string missionId, IReadOnlyDictionary<string, object> parameters) { }
        public void MissionFailed(string missionId, IReadOnlyDictionary<string, object> parameters) { }
    }
}
