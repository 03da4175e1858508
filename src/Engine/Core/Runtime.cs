using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One running engine: scenes, clock, systems and the frame loop. Hosts (the desktop driver, the headless host)
/// call <see cref="RunFrame"/> once per frame. Everything here is main-thread only except <see cref="Post"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly bool _rethrow;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _rethrow = options.RethrowScriptExceptions;
        Log = new Log { EchoToConsole = options.EchoLog };
        Time = new Time();
        Application = new Application();
        if (options.Version is not null) Application.Version = options.Version;
        Application.DataPath = options.DataDirectory ?? "";
        Random = new RandomSource(options.Seed);
        Screen = new Screen();
        Services = new ServiceRegistry();
        Preferences = new Preferences(
            options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, RuntimeOptions.PreferencesFileName), Log);
        Scenes = new SceneManager(this, options.CollectAfterLoad);
        Lifecycle = new Lifecycle(this);
        Frame = new FrameLists(this);
        Routines = new RoutineScheduler(this);
    }

    public Time Time { get; }
    public Log Log { get; }
    public Application Application { get; }
    public RandomSource Random { get; }
    public Screen Screen { get; }
    public ServiceRegistry Services { get; }
    public Preferences Preferences { get; }
    public SceneManager Scenes { get; }

    /// <summary>The backend's renderer, or null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal FrameLists Frame { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>The system of type <typeparamref name="T"/>, created and initialised on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T { Runtime = this };
        _systemsByType[typeof(T)] = made;
        _systems.Add(made);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        made.Initialize();
        return made;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Queues work for the main thread; runs at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        Scenes.ProcessPendingLoad();
        // Only what was queued before this frame: work that posts more work gets it done a frame later.
        for (var pending = _posted.Count; pending > 0 && _posted.TryDequeue(out var action); pending--) Call(action, "posted work");

        for (var i = 0; i < _systems.Count; i++) _systems[i].OnInput();
        Frame.RunStarts();

        while (Time.PendingFixedTime >= Time.FixedDeltaTime - 1e-7)
        {
            Time.AdvanceFixed();
            Time.InPhysicsStep = true;
            try
            {
                Frame.Run(Frame.FixedUpdate, static s => s.RunFixedUpdate(), "FixedUpdate");
                for (var i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(Time.FixedDeltaTime);
                Routines.ResumePhysicsStep();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        Frame.RunStarts();
        Frame.Run(Frame.Update, static s => s.RunUpdate(), "Update");
        Routines.ResumeFrame();

        for (var i = 0; i < _systems.Count; i++) _systems[i].OnAnimation();
        Frame.Run(Frame.AfterAnimation, static s => s.RunAfterAnimation(), "AfterAnimation");

        Frame.Run(Frame.LateUpdate, static s => s.RunLateUpdate(), "LateUpdate");
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnLateFrame();

        if (Renderer is not null) Call(() => Renderer.Render(this), "rendering");

        for (var i = 0; i < _systems.Count; i++) _systems[i].OnFrameEnd();
        ProcessDestroyQueue();
        Time.EndFrame();
    }

    /// <summary>Calls every live script's overlay hook; the renderer calls this while drawing the overlay.</summary>
    public void DrawOverlay(IOverlay overlay) =>
        Frame.Run(Frame.Overlay, s => s.RunOnOverlay(overlay), "OnOverlay");

    /// <summary>Ends the run: destroys all objects (their OnDestroy runs) and shuts the systems down.</summary>
    public void Shutdown()
    {
        foreach (var root in Scenes.ActiveScene.RootObjects.ToArray()) DestroyImmediate(root);
        foreach (var root in Scenes.Survivors.RootObjects.ToArray()) DestroyImmediate(root);
        for (var i = 0; i < _systems.Count; i++) _systems[i].Shutdown();
        // Whatever the game did not save itself still reaches the disk before the process ends.
        Preferences.Flush();
    }

    internal void Call(Script s, Action<Script> hook, string name)
    {
        try
        {
            hook(s);
        }
        catch (Exception e)
        {
            ReportScriptException(e, s, name);
        }
    }

    private void Call(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportScriptException(e, null, what);
        }
    }

    internal void ReportScriptException(Exception e, Component? where, string hook)
    {
        Log.Exception(e, where is null ? hook : $"{where.GetType().Name}.{hook} on '{where.Name}'");
        if (_rethrow) throw new ScriptException($"{hook} failed: {e.Message}", e);
    }
}

/// <summary>A script hook failed while the runtime was told to rethrow (tests).</summary>
public sealed class ScriptException(string message, Exception inner) : Exception(message, inner);
