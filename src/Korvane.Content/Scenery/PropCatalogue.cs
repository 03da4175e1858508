using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content.Levels;

namespace Korvane.Content.Scenery;

/// <summary>
/// The props a level can place or scatter. Each has its drawn parts and its solid boxes; the boxes become colliders
/// on <see cref="GameLayers.Ground"/> so cut pieces, ragdolls and blood land on props as on the ground.
/// </summary>
public static partial class PropCatalogue
{
    private sealed record Kind(string Name, float Footprint, PropShape[] Solids, Action<PropKit, Transform> Draw);

    private static readonly Kind[] All =
    [
        new("tree", 1f, [new(new(0, 0.6f, 0), new(0.3f, 1.2f, 0.3f)), new(new(0, 2.2f, 0), new(1.3f, 2f, 1.3f))], DrawTree),
        new("pine", 0.9f, [new(new(0, 0.5f, 0), new(0.3f, 1f, 0.3f)), new(new(0, 2.3f, 0), new(1.1f, 2.8f, 1.1f))], (k, t) => DrawPine(k, t, snowy: false)),
        new("snowy-pine", 0.9f, [new(new(0, 0.5f, 0), new(0.3f, 1f, 0.3f)), new(new(0, 2.3f, 0), new(1.1f, 2.8f, 1.1f))], (k, t) => DrawPine(k, t, snowy: true)),
        new("rock", 0.7f, [new(new(0, 0.3f, 0), new(1.1f, 0.6f, 1f))], DrawRock),
        new("house", 2.2f, [new(new(0, 1.1f, 0), new(3f, 2.2f, 3f)), new(new(0, 2.8f, 0), new(2.6f, 1.2f, 2.6f))], DrawHouse),
        new("fence", 1.6f, [new(new(0, 0.45f, 0), new(3f, 0.9f, 0.14f))], DrawFence),
        new("lantern", 0.3f, [new(new(0, 1f, 0), new(0.2f, 2f, 0.2f))], DrawLantern),
        new("barrel", 0.4f, [new(new(0, 0.45f, 0), new(0.66f, 0.9f, 0.66f))], DrawBarrel),
        new("flag", 0.3f, [new(new(0, 1.3f, 0), new(0.12f, 2.6f, 0.12f))], DrawFlag),
    ];

    public static readonly IReadOnlyList<string> Kinds = All.Select(k => k.Name).ToList();

    /// <summary>Radius the prop covers on the ground at scale 1, for keeping scattered props apart and off the walk.</summary>
    public static float Footprint(string kind) => Find(kind)?.Footprint ?? 1f;

    /// <summary>The solid boxes of <paramref name="kind"/> at scale 1.</summary>
    public static IReadOnlyList<PropShape> Solids(string kind) => Find(kind)?.Solids ?? [];

    /// <summary>Builds the prop at its place, with its colliders.</summary>
    public static GameObject Build(Runtime runtime, PropKit kit, PropData prop, Transform? parent)
    {
        var go = runtime.CreateObject(prop.Kind, parent);
        go.Transform.Position = prop.Position;
        go.Transform.Rotation = Rotation.Euler(0, prop.Yaw, 0);
        go.Transform.LocalScale = new Vector3(prop.Scale);
        if (Find(prop.Kind) is not { } kind) return go;
        kind.Draw(kit, go.Transform);
        foreach (var solid in kind.Solids)
        {
            var box = runtime.CreateObject("Collider", go.Transform);
            box.Layer = GameLayers.Ground;
            box.Transform.LocalPosition = solid.Center;
            box.AddComponent<BoxCollider>(b => b.Size = solid.Size);
        }
        return go;
    }

    private static Kind? Find(string kind) => Array.Find(All, k => k.Name == kind);
}
