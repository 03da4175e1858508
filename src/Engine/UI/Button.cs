namespace Engine.UI;

/// <summary>A control that raises <see cref="Click"/> once for each press and release over it while interactable. Main thread.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on the main thread, during the input phase (or from <see cref="PerformClick"/>).</summary>
    public event Action? Click;

    /// <summary>Clicks it as a pointer would; returns false (and raises nothing) when it is not interactable.</summary>
    public bool PerformClick()
    {
        if (!IsInteractable()) return false;
        OnClicked();
        return true;
    }

    protected override void OnClicked() => Click?.Invoke();
}
