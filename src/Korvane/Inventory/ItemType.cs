namespace Korvane;

/// <summary>The kind of a cosmetic item.</summary>
public enum ItemType
{
    Sword = 0,
    Head = 1,
}
