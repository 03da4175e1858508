using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Cuts a character or prop at once, without a sliceable component (tools, props, benchmarks).</summary>
public static class CharacterCutter
{
    /// <summary>
    /// Cuts <paramref name="request"/>'s body on the calling (main) thread: the two pieces replace it at once and
    /// the original is hidden and destroyed at the end of the frame. <paramref name="cutFaceMaterial"/> null uses a
    /// new default cut-face material. A plane that misses, a body without meshes or a bad plane give "not cut"
    /// with a logged message.
    /// </summary>
    public static SliceResult Cut(CutRequest request, Material? cutFaceMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var root = request.Target.Root;
        if (!EngineObject.IsAlive(root)) return SliceResult.NotCut(request.ExtraData);
        if (!SidePlane.TryNormalize(request.Plane, out var plane))
        {
            root.Runtime.Log.Error($"Cannot cut '{root.Name}' with the plane {request.Plane}: its normal must be non-zero and finite; nothing was cut.");
            return SliceResult.NotCut(request.ExtraData);
        }
        if (request.Target.MeshCount == 0)
        {
            root.Runtime.Log.Error($"'{root.Name}' has no meshes to cut; nothing was cut.");
            return SliceResult.NotCut(request.ExtraData);
        }
        var operation = new SliceOperation();
        new CharacterCut(new CutJob(request, plane, copyMeshes: false), operation, null, null, cutFaceMaterial ?? CutFace.CreateMaterial(), postpone: false)
            .Run(asynchronous: false);
        return operation.Result ?? SliceResult.NotCut(request.ExtraData);
    }
}
