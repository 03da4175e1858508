namespace Engine;

/// <summary>Keeps components' Awake/OnEnable/OnDisable and the per-frame lists in step with activation.</summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly Stack<List<GameObject>> _spareChanged = new();

    /// <summary>Recomputes "active in hierarchy" under <paramref name="go"/> and raises the callbacks that change.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        var parentActive = go.Transform.Parent?.GameObject._activeInHierarchy ?? true;
        // Callbacks may refresh another subtree while this one runs, so each refresh takes its own list.
        var changed = _spareChanged.TryPop(out var spare) ? spare : [];
        Mark(go, parentActive, changed);
        try
        {
            // Flags first for the whole subtree, so an Awake that searches its children already sees them active.
            foreach (var o in changed)
                if (!o._destroyed) Refresh(o);
        }
        finally
        {
            changed.Clear();
            _spareChanged.Push(changed);
        }
    }

    private void Refresh(GameObject o)
    {
        var now = o._activeInHierarchy;
        // Walk a copy: callbacks may add or remove components.
        using var snapshot = new ListSnapshot<Component>(o._components);
        foreach (var c in snapshot.Items)
        {
            if (c._destroyed) continue;
            if (now) Activate(c);
            else Deactivate(c);
        }
    }

    private static void Mark(GameObject go, bool parentActive, List<GameObject> changed)
    {
        if (go._destroyed) return;
        var now = parentActive && go._activeSelf;
        if (now != go._activeInHierarchy)
        {
            go._activeInHierarchy = now;
            changed.Add(go);
        }
        foreach (var child in go.Transform._children) Mark(child.GameObject, now, changed);
    }

    /// <summary>Component's object became active (or it was added to an active object).</summary>
    public void Activate(Component c)
    {
        if (!c.GameObject._activeInHierarchy || c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            Invoke(c, static x => x.RunAwake(), "Awake");
            if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        }
        RefreshLive(c);
    }

    public void Deactivate(Component c)
    {
        if (c is Script s) s.StopAllRoutines();
        RefreshLive(c);
    }

    public void RefreshLive(Component c)
    {
        var want = !c._destroyed && c._awoken && c.GameObject._activeInHierarchy && c.WantsLive;
        if (want == c._live) return;
        c._live = want;
        if (want)
        {
            if (c is Script s) runtime.Frame.Enlist(s);
            Invoke(c, static x => x.RunOnEnable(), "OnEnable");
        }
        else
        {
            if (c is Script s) runtime.Frame.Delist(s);
            Invoke(c, static x => x.RunOnDisable(), "OnDisable");
        }
    }

    private void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            runtime.ReportScriptException(e, c, name);
        }
    }
}
