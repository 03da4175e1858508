using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>
    /// Half a swipe through <paramref name="centre"/> that passes clear of every living hostage on screen; failing
    /// that, one whose rays meet <paramref name="foe"/> and no hostage (a foe standing in front of a hostage shields
    /// it, as it would for a player); or null.
    /// </summary>
    private Vector2? SafeSwipe(Camera camera, LevelNode node, Enemy foe, Vector2 centre, int tilt)
    {
        var living = node.GetComponentsInChildren<Hostage>().Where(h => !h.IsDead).ToList();
        var hostages = living.Select(h => Column(camera, h.Transform.Position)).Where(c => c.Radius > 0f).ToList();
        foreach (var length in SwipeLengths)
        foreach (var angle in SwipeAngles)
        {
            var half = Across(length, angle, tilt);
            if (hostages.All(c => Distance(centre - half, centre + half, c.Feet, c.Head) > c.Radius)) return half;
        }
        if (living.Count == 0 || _hero?.Slicer is not { } slicer) return null;
        foreach (var length in SwipeLengths)
        foreach (var angle in SwipeAngles)
        {
            var half = Across(length, angle, tilt);
            if (RaysCutOnly(slicer, foe, centre, half)) return half;
        }
        return null;
    }

    private static Vector2 Across(float length, float angle, int tilt)
    {
        var r = angle * tilt * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
    }

    /// <summary>
    /// Whether the slicer's rays along the swipe reach <paramref name="foe"/> and no hostage, also with the swipe
    /// shifted a little either way: the foe walks on while the finger moves, and what it hides changes with it.
    /// </summary>
    private bool RaysCutOnly(Slicer slicer, Enemy foe, Vector2 centre, Vector2 half)
    {
        var along = Vector2.Normalize(half);
        var diagonal = along + new Vector2(-along.Y, along.X);
        foreach (var shift in RayShifts)
        {
            var offset = diagonal * shift;
            slicer.Preview(new Vector3(centre - half + offset, 0f), new Vector3(centre + half + offset, 0f), _reached);
            if (_reached.Any(s => s is Hostage)) return false;
            if (shift == 0f && !_reached.Contains(foe)) return false;
        }
        return true;
    }

    /// <summary>Pixels the swipe is shifted by when its rays are checked: where it is aimed, then either side.</summary>
    private static readonly float[] RayShifts = [0f, ShieldMargin, -ShieldMargin];
    private const float ShieldMargin = 14f;

    [NonSerialized] private readonly List<ISliceable> _reached = [];

    private static readonly float[] SwipeLengths = [SwipeHalfLength, SwipeHalfLength * 0.6f, SwipeHalfLength * 0.35f];
    private static readonly float[] SwipeAngles = [19f, -19f, 45f, -45f, 70f, -70f, 90f, 0f];

    /// <summary>A hostage as it shows on screen: feet to head, and how wide a margin to keep, in pixels.</summary>
    private static (Vector2 Feet, Vector2 Head, float Radius) Column(Camera camera, Vector3 position)
    {
        var feet = camera.WorldToScreenPoint(position);
        var head = camera.WorldToScreenPoint(position + HostageHeight);
        var side = camera.WorldToScreenPoint(position + camera.Transform.Right * HostageClearance);
        if (feet.Z <= 0f || head.Z <= 0f) return default;
        return (new Vector2(feet.X, feet.Y), new Vector2(head.X, head.Y), MathF.Abs(side.X - feet.X));
    }

    private static readonly Vector3 HostageHeight = new(0, 1.9f, 0);
    private const float HostageClearance = 0.6f;

    private static float Distance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
