using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Reads and writes a value tween's value through its delegates. One shared, stateless instance per delegate shape,
/// so a value tween carries no accessor object of its own.
/// </summary>
internal abstract class ValueAccessor
{
    public abstract Vector4 Get(TweenCore core);

    public abstract void Set(TweenCore core, Vector4 value);
}
