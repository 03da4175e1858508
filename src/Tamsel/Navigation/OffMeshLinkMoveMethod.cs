namespace Tamsel.Navigation;

/// <summary>How a character visibly crosses an off-mesh link.</summary>
public enum OffMeshLinkMoveMethod
{
    /// <summary>Not at all: the character appears at the link's end.</summary>
    Teleport = 0,

    /// <summary>A straight line at the agent's speed.</summary>
    Linear = 1,

    /// <summary>A half-second jump arcing 2 units above the straight line.</summary>
    Parabola = 2,
}
