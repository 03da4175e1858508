using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>What a character or prop cut produced, handed to the sliceable's finished hook on the main thread.</summary>
public sealed class SliceResult
{
    public static SliceResult NotCut(object? extraData) => new(false, null, null, extraData, []);

    public SliceResult(bool isCut, GameObject? negative, GameObject? positive, object? extraData, IReadOnlyList<Mesh> meshes)
    {
        IsCut = isCut;
        Negative = negative;
        Positive = positive;
        ExtraData = extraData;
        Meshes = meshes;
    }

    /// <summary>False when the plane missed the body or the cut was refused.</summary>
    public bool IsCut { get; }

    /// <summary>The piece on the negative side of the plane (against its normal).</summary>
    public GameObject? Negative { get; }

    /// <summary>The piece on the positive side of the plane.</summary>
    public GameObject? Positive { get; }

    /// <summary>The extra data of the cut request, passed through untouched.</summary>
    public object? ExtraData { get; }

    /// <summary>The meshes the cut made (both halves of every cut part).</summary>
    public IReadOnlyList<Mesh> Meshes { get; }
}
