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
        if (!request.TryAccept(root.Runtime.Log, out var plane)) return SliceResult.NotCut(request.ExtraData);
        var operation = new SliceOperation();
        new CharacterCut(new CutJob(request, plane, copyMeshes: false), operation, null, null, cutFaceMaterial ?? CutFace.CreateMaterial())
            .Run(asynchronous: false, postpone: false);
        return operation.Result ?? SliceResult.NotCut(request.ExtraData);
    }
}
