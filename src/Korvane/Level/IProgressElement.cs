namespace Korvane;

/// <summary>Something that must be completed for its level node to be won (an enemy).</summary>
public interface IProgressElement
{
    /// <summary>Raised with the element itself when it completes.</summary>
    event Action<IProgressElement>? Completed;
}
