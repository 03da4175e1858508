using System.Numerics;

namespace Engine.Slicing;

/// <summary>
/// What a sliceable's prepare hook hands to the library: the body to cut (its component manager), the world
/// plane to cut it with, and extra data that travels untouched to the finished hook.
/// </summary>
public sealed class CutRequest
{
    public CutRequest(CharacterCutTarget target, Plane plane, object? extraData = null)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target), "A cut request needs the body to cut: pass new CharacterCutTarget(root, plane, colliders).");
        Plane = plane;
        ExtraData = extraData;
    }

    /// <summary>The character or prop to cut, described from its scene object.</summary>
    public CharacterCutTarget Target { get; }

    /// <summary>The world plane of the cut. The negative piece lies against its normal.</summary>
    public Plane Plane { get; }

    /// <summary>Passed through to <see cref="SliceResult.ExtraData"/>. Default null.</summary>
    public object? ExtraData { get; }
}
