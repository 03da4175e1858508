/*
 * Builds two templates, the intact crate and the set of loose planks that replaces it, and gives
 * the second to the first through its Crate component. Both have their origin at the middle of the
 * base and the same outer size, so planks placed where the crate stood fill the same space. Each
 * plank carries its own body, collider and BurstOnStart, which pushes that body outwards once when
 * the plank starts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Korvane.Content.Scenery;

/// <summary>The breakable crate and the loose planks a slash leaves of it.</summary>
public static class CrateBuilder
{
    /// <summary>Edge of the crate, units.</summary>
    public const float Size = 0.8f;

    private const float PlankThickness = 0.07f;
    private const float PlankMass = 1.5f;
    private const float BurstSpeed = 1.6f;

    public static GameObject Prefab(Runtime runtime)
    {
        // One wood material serves the box and the planks, so the pieces match the crate.
        var wood = new Material(Palette.Wood);
        var dark = new Material(Palette.Bark);
        var crate = runtime.CreatePrefab("Crate");
        crate.Layer = GameLayers.Sliceable;
        // Raised by half its size, the box spans 0 to 0.8 in height and stands on the crate's
        // origin.
        var body = Props.Drawn(runtime, "Box", MeshBuilder.RoundedBox(new Vector3(Size), 0.04f, 2), wood, new Vector3(0, Size / 2f, 0), parent: crate.Transform, shadow: 0.6f);
        body.Layer = GameLayers.Sliceable;
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(Size));
        foreach (var z in new[] { -1f, 1f })
        {
            // At 45 degrees the 0.96 long brace reaches about 0.37 from the centre each way,
            // inside the face's 0.4. Its centre lies 0.01 beyond the face, half its depth, so it
            // rests on the surface.
            var brace = Props.Drawn(runtime, "Brace", MeshBuilder.Box(new Vector3(Size * 1.2f, 0.09f, 0.02f)), dark,
                new Vector3(0, Size / 2f, z * (Size / 2f + 0.01f)), Rotation.Euler(0, 0, 45), crate.Transform);
            brace.Layer = GameLayers.Sliceable;
        }
        crate.AddComponent<Crate>(c => c.crateBrokenTemplate = Broken(runtime, wood));
        return crate;
    }

    /// <summary>Six planks, one per face, that burst outwards and fall onto the ground.</summary>
    private static GameObject Broken(Runtime runtime, Material wood)
    {
        var broken = runtime.CreatePrefab("Crate Broken");
        var half = Size / 2f;
        (Vector3 Centre, Vector3 Size)[] faces =
        [
            (new(0, PlankThickness / 2f, 0), new(Size, PlankThickness, Size)),
            (new(0, Size - PlankThickness / 2f, 0), new(Size, PlankThickness, Size)),
            (new(-half + PlankThickness / 2f, half, 0), new(PlankThickness, Size, Size)),
            (new(half - PlankThickness / 2f, half, 0), new(PlankThickness, Size, Size)),
            (new(0, half, -half + PlankThickness / 2f), new(Size, Size, PlankThickness)),
            (new(0, half, half - PlankThickness / 2f), new(Size, Size, PlankThickness)),
        ];
        foreach (var (centre, size) in faces)
        {
            var plank = Props.Drawn(runtime, "Plank", MeshBuilder.Box(size), wood, centre, parent: broken.Transform);
            plank.Layer = Layers.IgnoreRaycast; // loose planks land on the ground but never stop a slash
            plank.AddComponent<BoxCollider>(b => b.Size = size);
            // Measured from the crate's middle, not its base, so the bottom plank points down and
            // the top one up.
            var outward = centre - new Vector3(0, half, 0);
            plank.AddComponent<Rigidbody>(r => r.Mass = PlankMass);
            // The added 1.2 lifts every plank: the top leaves at 2.8 upwards, the sides at 1.6
            // outwards and 1.2 up, and the bottom at 0.4 downwards.
            plank.AddComponent<BurstOnStart>(b => b.Velocity = MathUtil.SafeNormalize(outward) * BurstSpeed + new Vector3(0, 1.2f, 0));
        }
        return broken;
    }
}

/// <summary>Gives the object's body one push when it starts: planks of a broken crate fly apart.</summary>
public sealed class BurstOnStart : Script
{
    public Vector3 Velocity;

    /// <summary>
    /// VelocityChange ignores mass, so PlankMass does not alter the burst. Without a Rigidbody on
    /// the object nothing happens.
    /// </summary>
    protected override void Start() => GetComponent<Rigidbody>()?.AddForce(Velocity, ForceMode.VelocityChange);
}
