namespace Engine.UI;

/// <summary>One step of a <see cref="UiDrawList"/>: a range of its vertices, or a text run.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Sprite? Sprite, int FirstVertex, int VertexCount, UiTextRun Text);
