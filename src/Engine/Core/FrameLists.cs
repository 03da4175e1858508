namespace Engine;

/// <summary>The scripts that get each per-frame hook, in the order they went live.</summary>
internal sealed class FrameLists(Runtime runtime)
{
    private readonly List<Script> _toStart = [];
    public readonly ScriptList Update = new();
    public readonly ScriptList FixedUpdate = new();
    public readonly ScriptList LateUpdate = new();
    public readonly ScriptList AfterAnimation = new();
    public readonly ScriptList Overlay = new();

    public void Enlist(Script s)
    {
        if (!s._started)
        {
            _toStart.Add(s);
            return;
        }
        AddToLists(s);
    }

    public void Delist(Script s)
    {
        Update.Remove(s);
        FixedUpdate.Remove(s);
        LateUpdate.Remove(s);
        AfterAnimation.Remove(s);
        Overlay.Remove(s);
    }

    /// <summary>Lets go of scripts that went out of play before their start (a load destroyed them): they would not start anyway.</summary>
    public void ForgetUnstarted() => _toStart.RemoveAll(static s => !s._live);

    /// <summary>Starts every live script that has not started yet (including ones that go live during starts).</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _toStart.Count; i++)
        {
            var s = _toStart[i];
            if (s._started || !s._live) continue;
            s._started = true;
            if ((s._hooks & ScriptHooks.Start) != 0) runtime.Call(s, static x => x.RunStart(), "Start");
            if (s._live) AddToLists(s);
        }
        _toStart.Clear();
    }

    private void AddToLists(Script s)
    {
        var h = s._hooks;
        if ((h & ScriptHooks.Update) != 0) Update.Add(s);
        if ((h & ScriptHooks.FixedUpdate) != 0) FixedUpdate.Add(s);
        if ((h & ScriptHooks.LateUpdate) != 0) LateUpdate.Add(s);
        if ((h & ScriptHooks.AfterAnimation) != 0) AfterAnimation.Add(s);
        if ((h & ScriptHooks.Overlay) != 0) Overlay.Add(s);
    }

    public void Run(ScriptList list, Action<Script> hook, string name)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var s = list[i];
            if (s is null || !s._live) continue;
            runtime.Call(s, hook, name);
        }
        list.Compact();
    }
}
