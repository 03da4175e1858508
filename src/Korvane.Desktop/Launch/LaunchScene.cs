/*
 * Builds a small outdoor scene entirely in code. Register stores Build under Name, so nothing is
 * created until that scene is loaded. Build then sets light and fog, places camera, sun and
 * ground, and adds figures, crates and coin through Character and Prop; the Bobber and Spinner
 * scripts supply the movement. The ground texture and Forest draw from the same random generator,
 * in that order, so a draw added between them changes the trees.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Korvane.Desktop.Launch;

/// <summary>
/// The start-up scene until the game's own scenes arrive: a sunny stretch of path with the hero, a few foes,
/// crates, trees and a spinning coin, in soft colours under fog.
/// </summary>
public static partial class LaunchScene
{
    public const string Name = "Launch";

    private static readonly Color Sky = Color.FromHex("#BFD9EA");
    private static readonly Color SkyTop = Color.FromHex("#7FB2DC");
    private static readonly Color Grass = Color.FromHex("#9CC48A");
    private static readonly Color GrassDark = Color.FromHex("#86B277");
    private static readonly Color Sand = Color.FromHex("#E3CC9C");
    private static readonly Color Hero = Color.FromHex("#4F8FD8");
    private static readonly Color Foe = Color.FromHex("#E0645A");
    private static readonly Color Skin = Color.FromHex("#F3CDA8");
    private static readonly Color Wood = Color.FromHex("#C99A62");
    private static readonly Color Leaf = Color.FromHex("#5FA35A");
    private static readonly Color LeafLight = Color.FromHex("#7DBE64");
    private static readonly Color Bark = Color.FromHex("#8A6244");
    private static readonly Color Stone = Color.FromHex("#A9ABB8");
    private static readonly Color Gold = Color.FromHex("#F2C14E");
    private static readonly Color Steel = Color.FromHex("#DCE3EA");

    /// <summary>
    /// Length of the path mesh and also the z where Forest stops planting, so changing it alters
    /// both.
    /// </summary>
    private const float PathLength = 90f;
    private const float TreeSpacing = 4.5f;

    public static void Register(Runtime runtime) => runtime.Scenes.AddToBuild(Name, _ => Build(runtime));

    public static void Build(Runtime runtime)
    {
        var settings = runtime.GetSystem<RenderSettings>();
        settings.AmbientColor = new Color(0.36f, 0.4f, 0.48f);
        settings.FogMode = FogMode.Linear;
        // Matches the camera's BackgroundColor, so whatever is fully fogged, from 52 units on,
        // blends into it long before the far clip at 120.
        settings.FogColor = Sky;
        settings.FogStart = 14f;
        settings.FogEnd = 52f;
        settings.BlobShadowStrength = 0.5f;

        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.BackgroundColor = Sky;
            c.BackgroundTopColor = SkyTop;
            c.FarClip = 120f;
        });
        camera.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 5f));

        var sun = runtime.CreateObject("Sun").AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.86f); l.Intensity = 0.72f; });
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.6f, -0.72f, 0.3f));

        var ground = TextureBuilder.Noise(128, 16, GrassDark, Grass, seed: runtime.Random.Range(0, int.MaxValue));
        Prop(runtime, "Ground", MeshBuilder.Plane(70f, 130f, 1), new Material(Color.White) { Texture = ground }, new Vector3(0, 0, 45f));
        // Centred at z = 45 - 6 = 39, the path runs from z = -6 to 84 and so begins behind the
        // hero at 0.
        Prop(runtime, "Path", MeshBuilder.RoundedBox(new Vector3(3.2f, 0.12f, PathLength), 0.05f, 2), new Material(Sand), new Vector3(0, 0f, PathLength * 0.5f - 6f));

        Character(runtime, "Hero", new Vector3(0f, 0f, 0f), Hero, facing: 0f).AddComponent<Bobber>(b => { b.Height = 0.06f; b.Frequency = 0.8f; });
        // Angles near 180 turn the foes back towards the hero, who faces along the path at 0.
        Character(runtime, "Foe A", new Vector3(-1.3f, 0f, 6.5f), Foe, facing: 160f);
        Character(runtime, "Foe B", new Vector3(1.5f, 0f, 8f), Foe, facing: 200f);
        Character(runtime, "Foe C", new Vector3(0.2f, 0f, 10.5f), Foe, facing: 185f);

        // A soft target ring on the path under the nearest foe: see-through texture, drawn in the transparent pass.
        var ring = new Texture(64, 64) { Name = "target ring", Repeat = false };
        PaintRing(ring);
        // Shares x and z with Foe A and must be moved with it. The path's top is at 0.12 / 2 =
        // 0.06, so y = 0.07 keeps the two surfaces from coinciding.
        Prop(runtime, "Target Ring", MeshBuilder.Plane(1.5f, 1.5f), new Material(Foe.WithAlpha(0.9f)) { Texture = ring, Lit = false, Transparent = true },
            new Vector3(-1.3f, 0.07f, 6.5f));

        var crate = new Material(Wood);
        var crateMesh = MeshBuilder.RoundedBox(new Vector3(0.9f), 0.08f, 3);
        Prop(runtime, "Crate", crateMesh, crate, new Vector3(-2.7f, 0.45f, 3.5f), Rotation.Euler(0, 12, 0), shadow: 0.9f);
        Prop(runtime, "Crate", crateMesh, crate, new Vector3(2.8f, 0.45f, 5f), Rotation.Euler(0, -8, 0), shadow: 0.9f);
        // Stacked on the second crate: 0.9 for the crate below plus 0.45, half its own height,
        // gives 1.35.
        Prop(runtime, "Crate", crateMesh, crate, new Vector3(2.75f, 1.35f, 5.05f), Rotation.Euler(0, 27, 0));

        var coin = Prop(runtime, "Coin", MeshBuilder.Torus(0.32f, 0.09f, 40, 16), new Material(Gold) { Emission = 0.15f }, new Vector3(0f, 1.3f, 3.5f), shadow: 0.35f);
        coin.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
        // The tilt stays on the coin and the turning goes on an upright holder: Spinner turns
        // about a local axis, and the tilted coin's own Y axis is horizontal. The holder takes the
        // coin's position before the coin is attached, so the coin turns in place instead of
        // circling the holder.
        var spin = runtime.CreateObject("Coin Spin");
        spin.Transform.Position = coin.Transform.Position;
        coin.Transform.SetParent(spin.Transform, true);
        spin.AddComponent<Spinner>(s => s.DegreesPerSecond = 50f);
        spin.AddComponent<Bobber>(b => { b.Height = 0.12f; b.Frequency = 0.6f; });

        Forest(runtime);
        runtime.CreateObject("Title").AddComponent<LaunchTitle>();
        runtime.CreateObject("Jingle").AddComponent<AudioSource>(a => { a.Clip = AudioSynth.VictoryJingle(); a.Volume = 0.5f; });
    }
}
