namespace Engine;

/// <summary>The drawable area in pixels. The backend updates it when the window changes.</summary>
public sealed class Screen
{
    /// <summary>Default 720 × 1280: a portrait phone, the game's design target.</summary>
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Sets the size; non-positive values are refused with the previous size kept.</summary>
    public bool SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        Width = width;
        Height = height;
        return true;
    }
}
