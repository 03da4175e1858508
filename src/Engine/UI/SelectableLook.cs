namespace Engine.UI;

/// <summary>
/// Tint colours (multiplied into the target graphic) and scales (applied to the selectable's whole subtree, about
/// its centre, when drawn) for each <see cref="SelectionState"/>.
/// </summary>
public readonly record struct SelectableLook(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Disabled,
    float NormalScale = 1f,
    float HighlightedScale = 1f,
    float PressedScale = SelectableLook.DefaultPressedScale,
    float DisabledScale = 1f)
{
    public const float DefaultPressedScale = 0.95f;

    /// <summary>White, a slight darkening on hover, darker and 95 % size when pressed, greyed and half transparent when disabled.</summary>
    public static readonly SelectableLook Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color TintFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };

    public float ScaleFor(SelectionState s)
    {
        var v = s switch
        {
            SelectionState.Highlighted => HighlightedScale,
            SelectionState.Pressed => PressedScale,
            SelectionState.Disabled => DisabledScale,
            _ => NormalScale,
        };
        return float.IsFinite(v) && v >= 0f ? v : 1f;
    }
}
