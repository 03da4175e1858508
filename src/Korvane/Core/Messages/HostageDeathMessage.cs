namespace Korvane;

/// <summary>A living hostage was attacked and died.</summary>
public sealed class HostageDeathMessage : BaseMessage;
