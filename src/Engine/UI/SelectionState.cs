namespace Engine.UI;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>A pointer hovers over it.</summary>
    Highlighted,

    /// <summary>A pointer went down on it and is still over it.</summary>
    Pressed,

    /// <summary>Not interactable, by its own switch or an enclosing group fader.</summary>
    Disabled,
}
