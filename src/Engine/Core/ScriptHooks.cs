using System.Collections.Concurrent;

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

    private static readonly (string, int)[] Hooks =
    [
        ("Start", (int)ScriptHooks.Start),
        ("Update", (int)ScriptHooks.Update),
        ("FixedUpdate", (int)ScriptHooks.FixedUpdate),
        ("LateUpdate", (int)ScriptHooks.LateUpdate),
        ("AfterAnimation", (int)ScriptHooks.AfterAnimation),
        ("OnOverlay", (int)ScriptHooks.Overlay),
    ];

    public static ScriptHooks For(Type type) => Cache.GetOrAdd(type, static t => (ScriptHooks)ScriptOverrides.Scan(t, Hooks));
}
