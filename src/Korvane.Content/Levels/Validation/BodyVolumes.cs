using System.Numerics;
using Korvane.Content.Characters;
using Korvane.Content.Scenery;

namespace Korvane.Content.Levels;

/// <summary>
/// What a slash's ray meets, reduced to simple shapes and chosen to err on the safe side: an enemy's core is smaller
/// than its torso (a ray through it surely cuts), a hostage's keep-out is larger than its body (a ray that misses it
/// surely spares the hostage).
/// </summary>
public static class BodyVolumes
{
    /// <summary>The torso's middle third at the figure's reference height, and its half depth.</summary>
    private const float CoreBottom = 0.93f, CoreTop = 1.38f, CoreRadius = 0.06f;

    private const float OuterBottom = 0.1f, OuterTop = 1.75f, OuterRadius = 0.3f;
    private const float HostageTop = 1.9f, HostageRadius = 0.45f;

    public static Upright EnemyCore(EnemyKind kind, Vector3 position)
    {
        var t = EnemyTraits.Of(kind);
        return new Upright(position + new Vector3(0, CoreBottom * t.Scale, 0), position.Y + CoreTop * t.Scale, CoreRadius * t.Thickness);
    }

    public static Upright EnemyOuter(EnemyKind kind, Vector3 position)
    {
        var t = EnemyTraits.Of(kind);
        return new Upright(position + new Vector3(0, OuterBottom, 0), position.Y + OuterTop * t.Scale, OuterRadius * t.Thickness);
    }

    /// <summary>The figure's full height, for the view check.</summary>
    public static float Height(EnemyKind kind) => EnemyTraits.Of(kind).Height;

    public static Upright HostageKeepOut(Vector3 position) => new(position, position.Y + HostageTop, HostageRadius);

    public static TurnedBox Crate(Vector3 position) =>
        new(position + new Vector3(0, CrateBuilder.Size / 2f, 0), new Vector3(CrateBuilder.Size / 2f), 0f);

    public static IEnumerable<TurnedBox> Prop(PropData prop) =>
        PropCatalogue.Solids(prop.Kind).Select(s => new TurnedBox(
            prop.Position + Vector3.Transform(s.Center * prop.Scale, Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * MathF.PI / 180f)),
            s.Size * prop.Scale / 2f, prop.Yaw));

    public static TurnedBox Ledge(WalkableData area)
    {
        var (min, max) = LedgeShape.Bounds(area);
        return new TurnedBox((min + max) / 2f, (max - min) / 2f, 0f);
    }
}
