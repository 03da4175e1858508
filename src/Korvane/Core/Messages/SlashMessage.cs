namespace Korvane;

/// <summary>A slash has ended.</summary>
public sealed class SlashMessage : BaseMessage;
