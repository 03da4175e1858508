namespace Korvane;

/// <summary>The owner a <see cref="VideoButton"/> asks whether a rewarded video is ready.</summary>
public interface IVideoButtonState
{
    bool IsVideoAvailable { get; }
}
