namespace Engine.Animation;

/// <summary>
/// The bone map of a humanoid rig: which transform plays which <see cref="HumanBone"/>. Sits beside the
/// <see cref="Animator"/> on the character's root; builders assign the bones in code. Copies made by
/// Instantiate point at the copied bones. Main thread only.
/// </summary>
public sealed class HumanoidRig : Component
{
    private static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;

    private Transform?[] _bones = new Transform?[BoneCount];

    /// <summary>The transform mapped to <paramref name="bone"/>, or null when unmapped or destroyed.</summary>
    public Transform? GetBone(HumanBone bone)
    {
        var i = (int)bone;
        if ((uint)i >= (uint)_bones.Length) return null;
        var t = _bones[i];
        return t ? t : null;
    }

    /// <summary>Maps <paramref name="bone"/> to <paramref name="transform"/> (null clears it).</summary>
    public void SetBone(HumanBone bone, Transform? transform)
    {
        var i = (int)bone;
        if ((uint)i >= (uint)_bones.Length)
        {
            Log.Error($"HumanoidRig on '{Name}': {bone} is not a humanoid bone; the mapping is ignored.");
            return;
        }
        if (_bones.Length != BoneCount) Array.Resize(ref _bones, BoneCount);
        _bones[i] = transform;
    }

    /// <summary>Maps each bone to the descendant found by name (depth first); names not found are reported.</summary>
    public void MapByName(IReadOnlyDictionary<HumanBone, string> names)
    {
        foreach (var (bone, boneName) in names)
        {
            var t = Transform.FindDeep(boneName);
            if (t is null) Log.Warning($"HumanoidRig on '{Name}': no descendant named '{boneName}' for {bone}.");
            SetBone(bone, t);
        }
    }
}
