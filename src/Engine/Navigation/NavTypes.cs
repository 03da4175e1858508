using System.Numerics;

namespace Engine.Navigation;

/// <summary>Outcome of a navigation query.</summary>
public enum NavStatus : byte
{
    /// <summary>Nothing usable: no polygon near the start, an invalid polygon reference, or an empty input.</summary>
    NotFound = 0,

    /// <summary>
    /// A result that does not reach the requested target: the target is unreachable (the result ends at the
    /// point nearest to it), the search ran out of nodes, or the caller's buffer was too small.
    /// </summary>
    Partial = 1,

    /// <summary>The complete result.</summary>
    Found = 2,
}

/// <summary>What a corner of a straight path marks.</summary>
[Flags]
public enum NavCornerFlags : byte
{
    None = 0,

    /// <summary>The first corner: the start position clamped to the mesh.</summary>
    Start = 1,

    /// <summary>The last corner: the end position clamped to the mesh (or the nearest reachable point).</summary>
    End = 2,

    /// <summary>The agent leaves the mesh here, along the off-mesh link <see cref="NavCorner.Link"/>.</summary>
    OffMeshLinkStart = 4,

    /// <summary>The agent lands back on the mesh here, at the far end of the off-mesh link <see cref="NavCorner.Link"/>.</summary>
    OffMeshLinkEnd = 8,
}

/// <summary>One corner of a straight (string-pulled) path.</summary>
public struct NavCorner
{
    public Vector3 Position;
    public NavCornerFlags Flags;

    /// <summary>The polygon the path is in from this corner on (for an off-mesh link start: the polygon the link leaves).</summary>
    public int Polygon;

    /// <summary>Index of the off-mesh link that starts or ends at this corner, or -1.</summary>
    public int Link;

    public NavCorner(Vector3 position, NavCornerFlags flags, int polygon, int link)
    {
        Position = position;
        Flags = flags;
        Polygon = polygon;
        Link = link;
    }

    public readonly bool IsLinkStart => (Flags & NavCornerFlags.OffMeshLinkStart) != 0;
    public readonly bool IsLinkEnd => (Flags & NavCornerFlags.OffMeshLinkEnd) != 0;

    public override readonly string ToString() => $"{Position} {Flags} poly {Polygon}" + (Link >= 0 ? $" link {Link}" : "");
}

/// <summary>A point found on the mesh by a sampling query.</summary>
public readonly record struct NavHit(Vector3 Position, int Polygon, float Distance)
{
    public bool Hit => Polygon >= 0;
    public static readonly NavHit None = new(default, -1, float.PositiveInfinity);
}

/// <summary>The result of a ray cast along the mesh surface.</summary>
public readonly record struct NavRaycastHit(
    bool Hit,
    float Fraction,
    Vector3 Position,
    Vector3 Normal,
    int Polygon);
