/*
 * Builds a whole crate and a broken copy made of loose boards, and links them by handing the copy
 * to the whole crate's component as its template. Both stand on their origin and fill the same
 * cube, so the boards line up with the whole crate's faces. The copy carries its own sound, coin
 * burst and CrateDebris, which throws the boards, shrinks them and destroys the object.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content.Audio;

namespace Korvane.Content.Effects;

/// <summary>
/// The breakable crate: a framed wooden box a slash swaps for its broken copy, whose planks fly apart with a crack and
/// a spill of coins.
/// </summary>
public static class CrateBuilder
{
    /// <summary>Side of the crate, units.</summary>
    public const float Size = 0.8f;

    private const float Frame = 0.09f;
    private const float PlankThickness = 0.06f;
    /// <summary>
    /// The lid weighs the same as a side board. CrateDebris sets velocities outright, so mass does
    /// not change the throw.
    /// </summary>
    private const float PlankMass = 2f;

    public static GameObject Prefab(Runtime runtime, SoundLibrary sounds)
    {
        var broken = Broken(runtime, sounds);
        var crate = runtime.CreatePrefab("Crate", persistent: true);
        crate.Layer = GameLayers.Sliceable;
        var box = Props.Drawn(runtime, "Box", WholeMesh(), new Material(Color.White), new Vector3(0, Size / 2f, 0), parent: crate.Transform, shadow: Size * 0.75f);
        box.Layer = GameLayers.Sliceable;
        crate.AddComponent<BoxCollider>(b =>
        {
            b.Size = Vector3.One * Size;
            b.Center = new Vector3(0, Size / 2f, 0);
        });
        crate.AddComponent<Crate>(c => c.crateBrokenTemplate = broken);
        return crate;
    }

    /// <summary>Boards filling each face between the posts of a darker frame.</summary>
    private static Mesh WholeMesh()
    {
        // The core is 0.02 smaller than the crate, so the frame stands 0.01 proud of it.
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Box(Vector3.One * (Size - 0.02f), Palette.Wood), Matrix4x4.Identity) };
        // Keeps the posts' outer faces flush with the crate: 0.4 - 0.045 = 0.355. The four sign
        // pairs give four posts along each axis, the cube's twelve edges.
        var h = Size / 2f - Frame / 2f;
        foreach (var a in new[] { -h, h })
        foreach (var b in new[] { -h, h })
        {
            parts.Add((MeshBuilder.Box(new Vector3(Frame, Size, Frame), Palette.Bark), Matrix4x4.CreateTranslation(a, 0, b)));
            parts.Add((MeshBuilder.Box(new Vector3(Size, Frame, Frame), Palette.Bark), Matrix4x4.CreateTranslation(0, a, b)));
            parts.Add((MeshBuilder.Box(new Vector3(Frame, Frame, Size), Palette.Bark), Matrix4x4.CreateTranslation(a, b, 0)));
        }
        // A diagonal brace on the front and back.
        var brace = Matrix4x4.CreateRotationZ(MathF.PI / 4f);
        foreach (var z in new[] { -Size / 2f, Size / 2f })
            parts.Add((MeshBuilder.Box(new Vector3(Frame * 0.8f, Size * 1.2f, 0.02f), Palette.Bark), brace * Matrix4x4.CreateTranslation(0, 0, z)));
        return MeshBuilder.Combine(parts);
    }

    private static GameObject Broken(Runtime runtime, SoundLibrary sounds)
    {
        var broken = runtime.CreatePrefab("Crate Broken", persistent: true);
        var wood = new Material(Color.White);
        // Boards are 0.39 high and centred at 0.2 and 0.6, which leaves a 0.01 gap between them.
        var plank = new Vector3(Size, Size / 2f - 0.01f, PlankThickness);
        var n = 0;
        // Each side comes apart in two boards; the lid stays whole.
        for (var side = 0; side < 4; side++)
        {
            var turn = Rotation.Euler(0, side * 90f, 0);
            foreach (var y in new[] { Size / 4f, Size * 3f / 4f })
            {
                // Set in by half a thickness, 0.4 - 0.03 = 0.37 from the middle, so the outer face
                // is flush with the crate's side.
                var at = Vector3.Transform(new Vector3(0, 0, Size / 2f - PlankThickness / 2f), turn) + new Vector3(0, y, 0);
                Plank(runtime, broken.Transform, $"Plank {++n}", plank, at, turn, wood, side % 2 == 0 ? Palette.Wood : Palette.WoodDark);
            }
        }
        Plank(runtime, broken.Transform, "Lid", new Vector3(Size, PlankThickness, Size), new Vector3(0, Size - PlankThickness / 2f, 0), Quaternion.Identity, wood, Palette.Wood);
        broken.AddComponent<CrateDebris>();
        broken.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.CrateBreak;
            a.Volume = GameTuning.CrateVolume;
        });
        // Coins live at most 1.6 s, less than the 2.5 s CrateDebris waits by default before
        // shrinking the children, so the burst ends first.
        var coins = CoinBurstBuilder.Build(runtime, sounds, broken.Transform);
        coins.Transform.LocalPosition = new Vector3(0, Size / 2f, 0);
        return broken;
    }

    private static void Plank(Runtime runtime, Transform parent, string name, Vector3 size, Vector3 at, Quaternion turn, Material material, Color colour)
    {
        // The dark strip ends level with the board's top edge and is 0.01 deeper, so it shows on
        // both faces; the collider leaves it out.
        var mesh = MeshBuilder.Combine([
            (MeshBuilder.Box(size, colour), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(size.X, Frame * 0.7f, size.Z + 0.01f), Palette.Bark), Matrix4x4.CreateTranslation(0, size.Y / 2f - Frame * 0.35f, 0)),
        ]);
        var go = Props.Drawn(runtime, name, mesh, material, at, turn, parent);
        // GameTuning.Apply stops this layer colliding with sliceable bodies, vanishing pieces and
        // the hero, so boards do not push them.
        go.Layer = GameLayers.Debris;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(r => r.Mass = PlankMass);
    }
}
