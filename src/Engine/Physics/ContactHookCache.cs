/*
 * Tells which contact callbacks a script type handles, scanning the type when it is first asked
 * for and reading a shared concurrent dictionary afterwards.
 */
using System.Collections.Concurrent;

namespace Engine.Physics;

internal static class ContactHookCache
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    private static readonly (string, int)[] Hooks =
    [
        ("OnTriggerEnter", (int)ContactHooks.TriggerEnter),
        ("OnTriggerExit", (int)ContactHooks.TriggerExit),
        ("OnCollisionEnter", (int)ContactHooks.CollisionEnter),
        ("OnCollisionExit", (int)ContactHooks.CollisionExit),
    ];

    /// <summary>
    /// Threads racing on a new type may each run the scan, but one result is kept.
    /// </summary>
    public static ContactHooks For(Type type) => Cache.GetOrAdd(type, static t => (ContactHooks)ScriptOverrides.Scan(t, Hooks));
}
