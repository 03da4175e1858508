using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null ("missing"),
/// so game code can keep references and test them with <c>if (obj)</c> or <c>obj == null</c>.
/// Use <c>is null</c> only when the raw reference matters.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool _destroyed;

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (deferred destruction sets it at the end of the frame).</summary>
    public bool IsDestroyed => _destroyed;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a._destroyed;
        var bMissing = b is null || b._destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _destroyed ? $"{Name} (missing)" : Name;
}
