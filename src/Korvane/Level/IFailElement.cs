namespace Korvane;

/// <summary>Something whose failure loses its level node (a hostage).</summary>
public interface IFailElement
{
    /// <summary>Raised with the element itself each time it fails.</summary>
    event Action<IFailElement>? Failed;
}
