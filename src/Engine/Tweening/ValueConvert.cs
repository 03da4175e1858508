using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// Packs the tweenable value types into one <see cref="Vector4"/> so every value tween shares one interpolation.
/// The type tests fold away once the JIT compiles the method for each value type.
/// </summary>
internal static class ValueConvert
{
    public static Vector4 ToVector4<T>(T value) where T : struct
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        if (typeof(T) == typeof(Vector2)) return new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        if (typeof(T) == typeof(Color)) return Unsafe.As<T, Color>(ref value).ToVector4();
        throw new NotSupportedException($"Cannot tween values of type {typeof(T).Name}.");
    }

    public static T FromVector4<T>(Vector4 v) where T : struct
    {
        if (typeof(T) == typeof(float)) return Unsafe.As<float, T>(ref v.X);
        if (typeof(T) == typeof(Vector2))
        {
            var x = new Vector2(v.X, v.Y);
            return Unsafe.As<Vector2, T>(ref x);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var x = new Vector3(v.X, v.Y, v.Z);
            return Unsafe.As<Vector3, T>(ref x);
        }
        if (typeof(T) == typeof(Color))
        {
            var c = new Color(v.X, v.Y, v.Z, v.W);
            return Unsafe.As<Color, T>(ref c);
        }
        throw new NotSupportedException($"Cannot tween values of type {typeof(T).Name}.");
    }
}
