namespace Engine.UI;

/// <summary>The edge a fill grows from: for a horizontal fill Left or Right, for a vertical one Bottom or Top, for a radial one the side its slice starts at.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
