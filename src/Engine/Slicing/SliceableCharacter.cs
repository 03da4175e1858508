using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Base of the components that let a ragdoll-rigged character (or a prop) be cut in two by a world plane.
/// <see cref="Slice"/> asks <see cref="PrepareData"/> for a cut request at once; the library then cuts the body
/// into two new scene objects (each a copy of the body with the bones of its side, so each carries this
/// component too), destroys the original, and delivers the result on the main thread: first to
/// <see cref="OnSliceFinished"/>, then to the caller's callback. A request that is refused, misses or fails is
/// delivered the same way as "not cut". Main thread only.
/// </summary>
public class SliceableCharacter : Script
{
    private Material? _cutFaceMaterial;
    private bool _asynchronous;
    private bool _usePostponedWork;
    [NonSerialized] private CharacterCut? _pending;
    [NonSerialized] private bool _spent;

    /// <summary>Material of the cut faces (the halves' extra submesh). Default a blood-red material flagged as a cut face; null restores that.</summary>
    public Material CutFaceMaterial
    {
        get => _cutFaceMaterial ??= CutFace.CreateMaterial();
        set => _cutFaceMaterial = value;
    }

    /// <summary>
    /// Compute the mesh halves on a thread-pool worker (from views of the meshes as they were when slicing) and build
    /// the pieces on a later frame of the main thread, unless <see cref="SameFrameCutBudget"/> makes the frame's few
    /// cuts at once. Default false: the cut is done within <see cref="Slice"/>.
    /// </summary>
    public bool Asynchronous
    {
        get => _asynchronous;
        set => _asynchronous = value;
    }

    /// <summary>
    /// Spread the construction of the pieces over the following frames (one piece per frame, then the hand-over),
    /// with a <see cref="PostponedWorkRunner"/> on the object meanwhile, unless <see cref="SameFrameCutBudget"/> makes
    /// the frame's few cuts at once. Default false.
    /// </summary>
    public bool UsePostponedWork
    {
        get => _usePostponedWork;
        set => _usePostponedWork = value;
    }

    /// <summary>True while a cut of this body is pending.</summary>
    public bool IsSlicing => _pending is not null;

    /// <summary>
    /// Cuts this body by <paramref name="worldPlane"/> (any non-zero normal; the negative piece lies against it).
    /// <paramref name="callback"/> (optional) gets the result after <see cref="OnSliceFinished"/>, on the main thread,
    /// possibly in a later frame. A body that is already being cut, was cut, or is inactive is not cut again.
    /// </summary>
    public SliceOperation Slice(Plane worldPlane, Action<SliceResult>? callback)
    {
        var operation = new SliceOperation();
        if (_pending is not null || _spent || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"'{Name}' {(_pending is not null ? "is being cut" : _spent ? "was already cut" : "is inactive")}; the slice is ignored.");
            Refuse(operation, callback, null);
            return operation;
        }
        if (!SidePlane.TryNormalize(worldPlane, out var plane))
        {
            Log.Error($"Cannot slice '{Name}' with the plane {worldPlane}: its normal must be non-zero and finite; nothing was cut.");
            Refuse(operation, callback, null);
            return operation;
        }
        var request = PrepareData(plane);
        if (request is null)
        {
            Refuse(operation, callback, null);
            return operation;
        }
        if (!request.TryAccept(Log, out var cutPlane))
        {
            Refuse(operation, callback, request.ExtraData);
            return operation;
        }
        var job = new CutJob(request, cutPlane, copyMeshes: _asynchronous);
        _pending = new CharacterCut(job, operation, this, callback, CutFaceMaterial);
        if (_asynchronous || _usePostponedWork) Runtime.GetSystem<SameFrameCutBudget>().Dispatch(_pending, _asynchronous, _usePostponedWork);
        else _pending.Run(asynchronous: false, postpone: false);
        return operation;
    }

    /// <summary>
    /// The prepare hook, called within <see cref="Slice"/> with the unit-normal plane: returns what to cut, or null
    /// to refuse the cut. By default: this object with every collider on it and its active descendants, no extra data.
    /// </summary>
    protected virtual CutRequest? PrepareData(Plane plane) =>
        new(new CharacterCutTarget(GameObject, plane, GetComponentsInChildren<Collider>()), plane);

    /// <summary>The finished hook: the result of a slice, on the main thread, before the caller's callback. Default: nothing.</summary>
    protected virtual void OnSliceFinished(SliceResult result) { }

    internal void CutDelivered(CharacterCut cut, SliceResult result)
    {
        if (ReferenceEquals(_pending, cut)) _pending = null;
        _spent |= result.IsCut;
        if (EngineObject.IsAlive(this)) OnSliceFinished(result);
    }

    internal void CutAbandoned(CharacterCut cut)
    {
        if (ReferenceEquals(_pending, cut)) _pending = null;
    }

    private void Refuse(SliceOperation operation, Action<SliceResult>? callback, object? extraData)
    {
        var result = SliceResult.NotCut(extraData);
        operation.Complete(result);
        OnSliceFinished(result);
        callback?.Invoke(result);
    }
}
