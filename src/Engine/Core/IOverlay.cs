namespace Engine;

/// <summary>
/// The immediate-mode overlay drawn over everything each frame (frame-rate meter and other developer aids).
/// Coordinates are screen pixels from the lower-left corner, y up; a rectangle is given by its lower-left corner.
/// </summary>
public interface IOverlay
{
    float ScreenWidth { get; }
    float ScreenHeight { get; }
    void DrawRect(float x, float y, float width, float height, Color color);

    /// <summary>Draws text whose top-left corner is at (x, y).</summary>
    void DrawText(float x, float y, string text, float fontSize, Color color);
}
