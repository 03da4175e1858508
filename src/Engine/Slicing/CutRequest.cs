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

    /// <summary>
    /// Whether this request can be cut: a live body with meshes and a plane with a non-zero, finite normal
    /// (<paramref name="plane"/>, unit normal). Logs to <paramref name="log"/> why not.
    /// </summary>
    internal bool TryAccept(Log log, out Plane plane)
    {
        var root = Target.Root;
        if (!EngineObject.IsAlive(root))
        {
            plane = default;
            log.Error("The body of a cut request is gone; nothing was cut.");
            return false;
        }
        if (!SidePlane.TryNormalize(Plane, out plane))
        {
            log.Error($"Cannot cut '{root.Name}' with the plane {Plane}: its normal must be non-zero and finite; nothing was cut.");
            return false;
        }
        if (Target.MeshCount == 0)
        {
            log.Error($"'{root.Name}' has no meshes to cut; nothing was cut.");
            return false;
        }
        return true;
    }
}
