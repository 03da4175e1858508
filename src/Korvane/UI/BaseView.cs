using Engine;

namespace Korvane;

/// <summary>
/// The root component of one screen. It owns the screen's widgets, fills them through small setters and raises
/// events for what the player pressed; it never calls a view state. Its object starts inactive in the scene; the
/// state that owns it shows it on entry and hides it on exit. Main thread.
/// </summary>
public abstract class BaseView : Script
{
    /// <summary>Activates the view's object and everything below it.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>Deactivates the view's object, which also ends its waiting routines.</summary>
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Shows or hides a child object the view owns; a missing designer reference is skipped.</summary>
    protected static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
