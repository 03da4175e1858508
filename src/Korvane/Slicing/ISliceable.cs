using Engine.Slicing;

namespace Korvane;

/// <summary>Anything a slash can cut.</summary>
public interface ISliceable
{
    /// <summary>Cuts this body with <paramref name="sliceAction"/>; <paramref name="callBack"/> (optional) receives the cut's result.</summary>
    void Slice(SliceAction sliceAction, Action<SliceResult>? callBack);
}
