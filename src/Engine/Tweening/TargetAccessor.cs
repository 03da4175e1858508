using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Getter and setter that receive the tween's target, so callers can pass static lambdas and no closure.</summary>
internal sealed class TargetAccessor<TTarget, TValue> : ValueAccessor where TTarget : class where TValue : struct
{
    public static readonly TargetAccessor<TTarget, TValue> Instance = new();

    public override Vector4 Get(TweenCore core) =>
        ValueConvert.ToVector4(Unsafe.As<Func<TTarget, TValue>>(core.Getter!)(Unsafe.As<TTarget>(core.Target!)));

    public override void Set(TweenCore core, Vector4 value) =>
        Unsafe.As<Action<TTarget, TValue>>(core.Setter!)(Unsafe.As<TTarget>(core.Target!), ValueConvert.FromVector4<TValue>(value));
}
