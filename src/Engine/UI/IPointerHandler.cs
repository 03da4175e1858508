namespace Engine.UI;

/// <summary>
/// A UI component that reacts to pointers. The event system sends each event to the nearest live handler at or
/// above the topmost hit element. A click follows a release over the same handler that the press went down on.
/// Main thread, during the input phase.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent e) { }
    void OnPointerExit(PointerEvent e) { }
    void OnPointerDown(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnPointerClick(PointerEvent e) { }
}
