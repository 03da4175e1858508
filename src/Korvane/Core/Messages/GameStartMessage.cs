namespace Korvane;

/// <summary>The player lifted a finger on the main screen (not over a control); the level starts.</summary>
public sealed class GameStartMessage : BaseMessage;
