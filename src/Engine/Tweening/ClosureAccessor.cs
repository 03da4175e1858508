/*
 * Reads and writes a tweened value through the core's own getter and setter delegates, converting
 * to and from Vector4.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Getter <c>Func&lt;T&gt;</c> and setter <c>Action&lt;T&gt;</c>.</summary>
internal sealed class ClosureAccessor<TValue> : ValueAccessor where TValue : struct
{
    public static readonly ClosureAccessor<TValue> Instance = new();

    /// <summary>
    /// Unsafe.As checks nothing, so Getter must really be a Func&lt;TValue&gt;.
    /// </summary>
    public override Vector4 Get(TweenCore core) => ValueConvert.ToVector4(Unsafe.As<Func<TValue>>(core.Getter!)());

    public override void Set(TweenCore core, Vector4 value) => Unsafe.As<Action<TValue>>(core.Setter!)(ValueConvert.FromVector4<TValue>(value));
}
