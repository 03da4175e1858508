using System.Numerics;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

/// <summary>A sliceable that records its finished hook (and can refuse cuts), for the delivery tests.</summary>
public class RecordingCharacter : SliceableCharacter
{
    /// <summary>Shared by the hook and the test's callback, so their order shows.</summary>
    [NonSerialized] public List<(string What, int Thread, SliceResult Result)> Events = [];

    public bool Refuse;

    public const string ExtraData = "extra";

    protected override CutRequest? PrepareData(Plane plane) =>
        Refuse ? null : new CutRequest(new CharacterCutTarget(GameObject, plane, GetComponentsInChildren<Engine.Physics.Collider>()), plane, ExtraData);

    protected override void OnSliceFinished(SliceResult result) => Events.Add(("hook", Environment.CurrentManagedThreadId, result));
}
