namespace Engine.Slicing;

/// <summary>One piece under construction: the copy of the character's tree and what each original maps to.</summary>
internal sealed class PieceCopy(GameObject root, Dictionary<EngineObject, EngineObject> map)
{
    public GameObject Root { get; } = root;

    /// <summary>Original object or component to its copy (the copy may be destroyed by pruning since).</summary>
    public Dictionary<EngineObject, EngineObject> Map { get; } = map;

    /// <summary>The live copy of <paramref name="original"/>, or null when it has none or pruning removed it.</summary>
    public T? CopyOf<T>(T? original) where T : EngineObject =>
        original is not null && Map.TryGetValue(original, out var copy) && EngineObject.IsAlive(copy) ? (T)copy : null;

    /// <summary>Gives the map back to the copier once the cut is over; the piece is not looked up after that.</summary>
    public void Release() => ObjectCopier.ReturnMap(Map);

    /// <summary>Sets every surviving copied transform to its original's current local pose.</summary>
    public void MatchPoses()
    {
        foreach (var (original, copy) in Map)
        {
            if (original is not Transform from || copy is not Transform to || !EngineObject.IsAlive(from) || !EngineObject.IsAlive(to)) continue;
            to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            to.LocalScale = from.LocalScale;
        }
    }
}
