using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer handler is told: which pointer, where it is and where it went down (screen pixels, y up).</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition);
