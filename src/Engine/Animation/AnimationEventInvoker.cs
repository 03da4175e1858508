/*
 * Resolves an animation event's function name to a method on a script type and calls it with the
 * matching event parameter. Find consults a static cache shared by all callers and runs Scan on a
 * miss. Scan picks a method and records which kind of argument it takes, and Invoke uses that kind
 * to choose the value to pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// The method an animation event calls on a script type, looked up once per type and name so reflection stays
/// out of the frame after the first call.
/// </summary>
internal sealed class AnimationEventInvoker
{
    private enum Argument
    {
        None,
        Float,
        Int,
        String,
        Event,
        Object,
    }

    /// <summary>
    /// DeclaredOnly limits each lookup to one type; Scan walks the base types itself, which also
    /// reaches private methods declared on a base class.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Misses are stored as null too, so a name without a usable method is scanned for only once
    /// per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), AnimationEventInvoker?> Cache = new();

    private readonly MethodInfo _method;
    private readonly Argument _argument;

    private AnimationEventInvoker(MethodInfo method, Argument argument)
    {
        _method = method;
        _argument = argument;
    }

    public static AnimationEventInvoker? Find(Type type, string name) =>
        string.IsNullOrEmpty(name) ? null : Cache.GetOrAdd((type, name), static key => Scan(key.Item1, key.Item2));

    private static AnimationEventInvoker? Scan(Type type, string name)
    {
        // Goes from the most derived type upwards, so a method declared on a subclass wins over
        // one of the same name on its base.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                // An open generic method cannot be invoked without type arguments, so it is passed
                // over.
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new AnimationEventInvoker(m, Argument.None);
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                Argument? kind = p == typeof(float) ? Argument.Float
                    : p == typeof(int) ? Argument.Int
                    : p == typeof(string) ? Argument.String
                    : p == typeof(AnimationEvent) ? Argument.Event
                    : typeof(EngineObject).IsAssignableFrom(p) || p == typeof(object) ? Argument.Object
                    : null;
                if (kind is { } k) return new AnimationEventInvoker(m, k);
            }
        }
        return null;
    }

    public void Invoke(Script target, AnimationEvent e)
    {
        // An object of a type the parameter does not accept is passed as null, because reflection
        // would throw on the mismatch.
        object? arg = _argument switch
        {
            Argument.Float => e.FloatParameter,
            Argument.Int => e.IntParameter,
            Argument.String => e.StringParameter,
            Argument.Event => e,
            Argument.Object => e.ObjectParameter is { } o && _method.GetParameters()[0].ParameterType.IsInstanceOfType(o) ? o : null,
            _ => null,
        };
        _method.Invoke(target, _argument == Argument.None ? null : [arg]);
    }
}
