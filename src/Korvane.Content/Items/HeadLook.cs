using Engine;

namespace Korvane.Content.Items;

/// <summary>How a head piece looks: its main colour and its shape.</summary>
internal sealed record HeadLook(string Guid, string Name, Color Colour, HeadShape Shape);

internal enum HeadShape { None, Cap, Helmet, Crown, Horns, Band, Wizard, Raider }
