using System.Numerics;

namespace Engine.Input;

/// <summary>Answers whether a screen point lies over a UI element that takes pointer input. Main thread.</summary>
public interface IPointerHitTest
{
    /// <param name="screenPosition">Pixels from the lower-left corner, y up.</param>
    bool IsPointerOverUI(Vector2 screenPosition);
}
