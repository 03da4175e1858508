namespace Korvane;

/// <summary>The hero reached an outcome state.</summary>
public sealed class GameOverMessage(bool isSuccess) : BaseMessage
{
    /// <summary>True when the level was won.</summary>
    public bool IsSuccess { get; } = isSuccess;
}
