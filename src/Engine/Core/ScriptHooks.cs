using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a script type overrides; found once per type so empty hooks cost nothing per frame.</summary>
[Flags]
internal enum ScriptHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    LateUpdate = 8,
    AfterAnimation = 16,
    Overlay = 32,
}

internal static class ScriptHookCache
{
    private static readonly ConcurrentDictionary<Type, ScriptHooks> Cache = new();

    public static ScriptHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static ScriptHooks Scan(Type type)
    {
        var hooks = ScriptHooks.None;
        if (Overrides(type, "Start")) hooks |= ScriptHooks.Start;
        if (Overrides(type, "Update")) hooks |= ScriptHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= ScriptHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= ScriptHooks.LateUpdate;
        if (Overrides(type, "AfterAnimation")) hooks |= ScriptHooks.AfterAnimation;
        if (Overrides(type, "OnOverlay")) hooks |= ScriptHooks.Overlay;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script)) return true;
        }
        return false;
    }
}
