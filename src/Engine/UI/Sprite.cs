using Engine.Rendering;

namespace Engine.UI;

/// <summary>An image's look in one go: a picture (or none for plain colour), its tint and its corner radius.</summary>
public sealed record Sprite(Texture? Texture, Color Color, float CornerRadius = 0f)
{
    /// <summary>A plain rounded shape in <paramref name="color"/>.</summary>
    public static Sprite Plain(Color color, float cornerRadius = 0f) => new(null, color, cornerRadius);
}
