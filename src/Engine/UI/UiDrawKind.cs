namespace Engine.UI;

public enum UiDrawKind
{
    /// <summary>A run of triangles (three vertices each) sharing one texture, or none for plain colour.</summary>
    Triangles,

    /// <summary>One line of text.</summary>
    Text,
}
