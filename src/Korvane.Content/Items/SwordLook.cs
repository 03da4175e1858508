using Engine;

namespace Korvane.Content.Items;

/// <summary>How a sword looks: blade and guard colours, blade length and width (units), its tip and how much it glows.</summary>
internal sealed record SwordLook(string Guid, string Name, Color Blade, Color Guard, float Length, float Width,
    SwordTip Tip = SwordTip.Point, float Glow = 0.12f);

internal enum SwordTip { Point, Square }
