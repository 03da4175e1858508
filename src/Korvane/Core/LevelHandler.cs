using System.Globalization;
using Engine;
using Engine.Services;

namespace Korvane;

/// <summary>
/// Turns the saved level index into a level scene name, loads the current or next level, remembers how the level
/// being played was reached, and asks for the rate-us prompt when the third level is entered as a new one.
/// Lives as long as the game manager. Main thread.
/// </summary>
public sealed class LevelHandler
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    private const string fistSceneName = SceneNames.Launch;
    private const string formatLevelSceneName = SceneNames.LevelFormat;

    /// <summary>Level index (counted from 0) whose first entry as a new level asks for the rate-us prompt.</summary>
    private const int RateUsLevelIndex = 2;

    private readonly Saves _saves;
    private readonly int levelAmount;
    private LevelLoadIntention levelLoadIntention = LevelLoadIntention.New;
    #pragma warning restore IDE1006
    private readonly Runtime _runtime;

    /// <summary>Counts the level scenes (the build minus the launch scene) and follows every completed scene load.</summary>
    public LevelHandler(Saves saves, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(runtime);
        _saves = saves;
        _runtime = runtime;
        levelAmount = runtime.Scenes.SceneCount - 1;
        // Never removed: the handler lives as long as the game manager, which lives for the run.
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The level index; the number shown to the player is this plus one.</summary>
    public int Level
    {
        get => _saves.LevelIndex;
        private set => _saves.LevelIndex = value;
    }

    /// <summary>The level number shown to the player: the index plus one, held at the largest number a stored index can reach.</summary>
    public int LevelNumber => NumberOf(Level);

    /// <summary>The number shown for level index <paramref name="index"/>.</summary>
    public static int NumberOf(int index) => Saturating.Add(index, 1);

    /// <summary>"Level{n}" where n is <paramref name="level"/> modulo the level count (sign of <paramref name="level"/>).</summary>
    public string GetLevelSceneName(int level)
    {
        var number = levelAmount switch
        {
            0 => level,
            -1 => 0,
            _ => level % levelAmount,
        };
        return string.Format(CultureInfo.InvariantCulture, formatLevelSceneName, number);
    }

    /// <summary>From the launch scene: loads the saved level as new. From a level: reloads it as a retry.</summary>
    public void LoadCurrentLevel()
    {
        var active = _runtime.Scenes.ActiveSceneName;
        if (active == fistSceneName)
        {
            levelLoadIntention = LevelLoadIntention.New;
            _runtime.Scenes.LoadScene(GetLevelSceneName(_saves.LevelIndex));
        }
        else
        {
            levelLoadIntention = LevelLoadIntention.Retry;
            _runtime.Scenes.LoadScene(active);
        }
    }

    /// <summary>Advances the level index by one (saved at once; it stops at the largest index) and loads that level as new.</summary>
    public void LoadNextLevel()
    {
        levelLoadIntention = LevelLoadIntention.New;
        Level = Saturating.Add(Level, 1);
        _runtime.Scenes.LoadScene(GetLevelSceneName(_saves.LevelIndex));
    }

    /// <summary>"New" or "Retry": how the level being played was reached.</summary>
    public string LevelStartedType() => levelLoadIntention.ToString();

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The launch scene's own load is not a level being entered; without this the prompt shows twice at start-up.
        if (scene.Name == fistSceneName) return;
        if (_saves.LevelIndex != RateUsLevelIndex || levelLoadIntention != LevelLoadIntention.New) return;
        var consent = _runtime.Services.Find<IConsent>();
        if (consent is null)
        {
            _runtime.Log.Warning("No consent service is registered; the rate-us prompt was skipped.");
            return;
        }
        consent.ShowRateUs();
    }
}
