using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One pointer (a touch or the mouse) as a source saw it this frame. <see cref="Position"/> is in pixels from the
/// screen's lower-left corner, y up. A pointer reported with <see cref="IsDown"/> false is hovering or was just
/// lifted; a pointer missing from a frame is not touching. <see cref="Tapped"/> (with <see cref="IsDown"/> false) says it
/// was pressed and lifted at <see cref="Position"/> between two polls, a touch the source could not see down.
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, bool Tapped = false);
