/*
 * Turns a corridor of node ids into the corners an agent walks through. Ids below the polygon
 * count are polygons; higher ones are off-mesh links, numbered from that count. FindStraightPath
 * cuts the corridor at its links and passes each run of polygons to Funnel, which reads shared
 * edges through GetPortal. Both write through Append, sharing the corner buffer and its running
 * count, and a false from Append means the buffer is full and ends the search with a partial
 * result.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>
    /// Pulls the corridor <paramref name="path"/> (as <see cref="FindPath"/> writes it) taut into corners from
    /// <paramref name="startPos"/> to <paramref name="endPos"/> (both clamped onto the first and last polygon),
    /// using the funnel algorithm between links. A link shows as two corners: its start (flag
    /// <see cref="NavCornerFlags.OffMeshLinkStart"/>) and its end (<see cref="NavCornerFlags.OffMeshLinkEnd"/>).
    /// Partial when the buffer fills up before the end.
    /// </summary>
    public NavStatus FindStraightPath(Vector3 startPos, Vector3 endPos, ReadOnlySpan<int> path, Span<NavCorner> corners, out int cornerCount)
    {
        cornerCount = 0;
        var mesh = _mesh;
        var polyCount = mesh.PolygonCount;
        if (path.Length == 0 || corners.Length == 0) return NavStatus.NotFound;
        // The corridor must begin and end on a polygon, since both positions are clamped onto one;
        // links may only stand in between.
        if ((uint)path[0] >= (uint)polyCount || (uint)path[^1] >= (uint)polyCount) return NavStatus.NotFound;
        for (var i = 0; i < path.Length; i++)
            if ((uint)path[i] >= (uint)mesh.NodeCount) return NavStatus.NotFound;

        var start = mesh.ClosestPointOnPolygon(path[0], startPos, out _);
        var end = mesh.ClosestPointOnPolygon(path[^1], endPos, out _);
        var count = 0;
        if (!Append(corners, ref count, start, NavCornerFlags.Start, path[0], -1)) goto full;

        var segStart = 0;
        var segStartPos = start;
        while (true)
        {
            // With 10 polygons, the path 3, 4, 12, 7 stops here at 12, which is link 2. The runs
            // are 3, 4 and then 7, with the link's two corners between them.
            var k = segStart;
            while (k < path.Length && path[k] < polyCount) k++;
            Vector3 segEndPos;
            int link = -1;
            var rev = false;
            if (k < path.Length)
            {
                link = path[k] - polyCount;
                var prev = k > 0 ? path[k - 1] : -1;
                // A link is walked backwards when the corridor does not enter it from its start
                // polygon, but only if it is bidirectional. Entry, exit and their polygons are
                // swapped to match.
                rev = prev != mesh.LinkStartPoly[link] && mesh.Links[link].Bidirectional;
                segEndPos = rev ? mesh.LinkEndPos[link] : mesh.LinkStartPos[link];
            }
            else
            {
                segEndPos = end;
            }
            // The run is empty when one link directly follows another; there is then nothing to
            // pull taut.
            if (k > segStart && !Funnel(segStartPos, segEndPos, path[segStart..k], corners, ref count)) goto full;
            if (k >= path.Length) break;

            var entry = rev ? mesh.LinkEndPos[link] : mesh.LinkStartPos[link];
            var exit = rev ? mesh.LinkStartPos[link] : mesh.LinkEndPos[link];
            var from = k > 0 ? path[k - 1] : (rev ? mesh.LinkEndPoly[link] : mesh.LinkStartPoly[link]);
            var to = k + 1 < path.Length ? path[k + 1] : (rev ? mesh.LinkStartPoly[link] : mesh.LinkEndPoly[link]);
            if (!Append(corners, ref count, entry, NavCornerFlags.OffMeshLinkStart, from, link)) goto full;
            if (!Append(corners, ref count, exit, NavCornerFlags.OffMeshLinkEnd, to, link)) goto full;
            segStart = k + 1;
            segStartPos = exit;
        }
        if (!Append(corners, ref count, end, NavCornerFlags.End, path[^1], -1)) goto full;
        cornerCount = count;
        return NavStatus.Found;

    // The corners written so far are still reported, so a caller can follow the path up to where
    // the buffer ended.
    full:
        cornerCount = count;
        return NavStatus.Partial;
    }

    /// <summary>The funnel algorithm over one run of polygons; appends the corners between start and end (not those two).</summary>
    private bool Funnel(Vector3 start, Vector3 end, ReadOnlySpan<int> polys, Span<NavCorner> corners, ref int count)
    {
        // The funnel is the wedge from apex through left and right, and starts closed at one
        // point. The indices remember which portal set each side, with -1 for the start position.
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        var portals = polys.Length; // polys.Length - 1 shared edges, then the end point
        // Each corner found rewinds the loop, so the passes are capped, at 25 for 3 polygons.
        // Running out ends the run with the corners found so far.
        var guard = portals * portals + 16;
        for (var i = 0; i < portals; i++)
        {
            if (--guard < 0) break;
            Vector3 pl, pr;
            if (i < portals - 1)
            {
                if (!GetPortal(polys[i], polys[i + 1], out pl, out pr))
                {
                    // Not neighbours (a corrupt corridor): head straight for the rest.
                    pl = pr = end;
                    i = portals - 1;
                }
            }
            else
            {
                pl = pr = end;
            }

            // Tighten the right side.
            if (NavGeometry.Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    // Portal i leads from polys[i] into polys[i + 1], so the corner gets the
                    // polygon being entered. For polygons 5, 8, 9, a corner at portal 0 gets 8;
                    // the Min covers the end point, which has no polygon after it.
                    if (!Append(corners, ref count, apex, NavCornerFlags.None, polys[Math.Min(apexIndex + 1, polys.Length - 1)], -1)) return false;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // Scanning resumes at the portal after the corner, because those beyond it
                    // were measured from the old apex.
                    i = apexIndex;
                    continue;
                }
            }

            // Tighten the left side.
            if (NavGeometry.Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    if (!Append(corners, ref count, apex, NavCornerFlags.None, polys[Math.Min(apexIndex + 1, polys.Length - 1)], -1)) return false;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        return true;
    }

    /// <summary>The shared edge from polygon <paramref name="from"/> into <paramref name="to"/>, as seen walking through it.</summary>
    private bool GetPortal(int from, int to, out Vector3 left, out Vector3 right)
    {
        var mesh = _mesh;
        // Edge e runs from vertex e to the next, wrapping at the end. In a counter-clockwise
        // polygon, someone walking out through it has its first vertex on the right.
        int s = mesh.PolyStart[from], n = mesh.PolyStart[from + 1] - s;
        for (var e = 0; e < n; e++)
        {
            if (mesh.PolyNeis[s + e] != to) continue;
            right = mesh.Verts[mesh.PolyVerts[s + e]];
            left = mesh.Verts[mesh.PolyVerts[s + (e + 1 == n ? 0 : e + 1)]];
            return true;
        }
        left = right = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < SamePointEpsSq;

    /// <summary>
    /// A position practically equal to the last corner is merged into it instead of added, and this
    /// works even when the buffer is full. Flags add up, so one corner can be both a link end and
    /// the path's end.
    /// </summary>
    private static bool Append(Span<NavCorner> corners, ref int count, Vector3 pos, NavCornerFlags flags, int polygon, int link)
    {
        if (count > 0)
        {
            ref var last = ref corners[count - 1];
            if (Vector3.DistanceSquared(last.Position, pos) < SamePointEpsSq)
            {
                last.Flags |= flags;
                if (link >= 0) last.Link = link;
                // Link ends and the path's end move the corner to their own polygon. A link start
                // or plain corner keeps the one already stored.
                if (flags != NavCornerFlags.None && (flags & NavCornerFlags.OffMeshLinkStart) == 0) last.Polygon = polygon;
                return true;
            }
        }
        if (count >= corners.Length) return false;
        corners[count++] = new NavCorner(pos, flags, polygon, link);
        return true;
    }
}
