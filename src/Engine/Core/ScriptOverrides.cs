using System.Reflection;

namespace Engine;

/// <summary>Finds which of <see cref="Script"/>'s hook methods a script type overrides, by reflection, once per type.</summary>
internal static class ScriptOverrides
{
    /// <summary>The bits of the hooks in <paramref name="hooks"/> that <paramref name="type"/> overrides.</summary>
    public static int Scan(Type type, ReadOnlySpan<(string Method, int Bit)> hooks)
    {
        var bits = 0;
        foreach (var (method, bit) in hooks)
            if (Overrides(type, method)) bits |= bit;
        return bits;
    }

    // Every overload of the name is looked at: GetMethod(name) throws when a script adds one of its own.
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
