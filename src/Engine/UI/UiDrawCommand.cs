using Engine.Rendering;

namespace Engine.UI;

/// <summary>One step of a <see cref="UiDrawList"/>: a range of its vertices, or a text run.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Texture? Texture, int FirstVertex, int VertexCount, UiTextRun Text);
