namespace Korvane;

/// <summary>An enemy came within its attack distance of the hero and starts its attack.</summary>
public sealed class EnemyStartAttackMessage : BaseMessage;
