using System.Collections;
using Engine;
using Engine.Services;
using Tamsel;

namespace Korvane;

/// <summary>
/// The one object that lives for the whole run. It sits in the launch scene, survives every later load, owns the
/// saves, the message dispatcher and the level handler, and initialises the shared settings and inventory.
/// Other components reach it only through its static gateways. Main thread.
/// </summary>
public sealed partial class GameManager : SingletonPersistant<GameManager>
{
    private const int TargetFrameRate = 60;

    /// <summary>Scaled seconds between the game manager's start and the load of the first level.</summary>
    private const float StartGameDelay = 0.1f;

    private const string LaunchSceneName = SceneNames.Launch;

    private Settings? _settings;
    private Inventory? _inventory;
    [NonSerialized] private Saves? _saves;
    [NonSerialized] private MessageDispatcher<BaseMessage>? _messageDispatcher;
    [NonSerialized] private LevelHandler? _levelHandler;
    [NonSerialized] private IHaptics? _haptics;

    /// <summary>Designer reference to the shared settings asset; set by the scene builder before the object wakes.</summary>
    public Settings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>Designer reference to the shared inventory asset; set by the scene builder before the object wakes.</summary>
    public Inventory? Inventory
    {
        get => _inventory;
        set => _inventory = value;
    }

    protected override void Awake()
    {
        // Made with the component, so even a duplicate that is about to go has a complete set of parts.
        _saves = new Saves(Runtime);
        _messageDispatcher = new MessageDispatcher<BaseMessage>(Log);
        base.Awake();
    }

    protected override void Init()
    {
        base.Init();
        Runtime.Application.TargetFrameRate = TargetFrameRate;
        Runtime.Application.MultiTouchEnabled = false;
        _saves!.Load();
        _levelHandler = new LevelHandler(_saves, Runtime);

        if (_settings is null) Log.Error("GameManager has no Settings asset; sound and vibration keep their defaults and no haptic plays.");
        else _settings.Initialization(Runtime);

        if (_inventory is null) Log.Error("GameManager has no Inventory asset; owned items and currency are not loaded.");
        else _inventory.Initialization(Runtime);

        _haptics = Runtime.Services.Find<IHaptics>();
        if (_haptics is null) Log.Warning("No haptics service is registered; haptic feedback is off.");
        else _haptics.Initialize();
    }

    protected override void Release()
    {
        base.Release();
        _saves?.Save();
        _haptics?.Release();
    }

    protected override void Start() => StartRoutine(StartGame(StartGameDelay));

    private IEnumerator StartGame(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // A game manager that starts anywhere but the launch scene never loads a level by itself.
        if (Scenes.ActiveSceneName == LaunchSceneName) LevelHandler?.LoadCurrentLevel();
    }
}
