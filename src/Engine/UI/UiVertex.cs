using System.Numerics;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: screen pixels (y up), texture coordinates (v from the top) and final colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
