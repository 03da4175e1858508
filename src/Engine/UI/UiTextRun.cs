using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One line of text to draw. <see cref="Anchor"/> is the screen point (pixels, y up) the line turns about;
/// <see cref="Offset"/> is where the line's top-left corner lies from it before the turn, in pixels (y up).
/// <see cref="Rotation"/> is in degrees, counter-clockwise on screen. <see cref="FontSize"/> is in pixels.
/// </summary>
public readonly record struct UiTextRun(string Text, Vector2 Anchor, Vector2 Offset, float FontSize, float Rotation, Color Color);
