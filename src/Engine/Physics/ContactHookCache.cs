using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Physics;

internal static class ContactHookCache
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    public static ContactHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static ContactHooks Scan(Type type)
    {
        var hooks = ContactHooks.None;
        if (Overrides(type, "OnTriggerEnter")) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit")) hooks |= ContactHooks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter")) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit")) hooks |= ContactHooks.CollisionExit;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Script)) return true;
        }
        return false;
    }
}
