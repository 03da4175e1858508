/*
 * Assembles a foe from three drawn primitives under one root, with a single box collider and a
 * StandInEnemy component, and returns that component already active.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content.Sandbox;

namespace Korvane.Content.Characters;

/// <summary>The sandbox's stand-in foes: a red body and head on the sliceable layer.</summary>
public static class StandInBuilder
{
    public static StandInEnemy Enemy(Runtime runtime, string name, Transform parent, Vector3 localPosition)
    {
        var go = runtime.CreateTemplate(name, parent);
        go.Layer = GameLayers.Sliceable;
        go.Transform.LocalPosition = localPosition;
        // The half turn points local +Z along the parent's -Z, so the blade, offset +0.45 in X,
        // ends up on the parent's -X side.
        go.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
        var body = new Material(Palette.Foe);
        Props.Drawn(runtime, "Body", MeshBuilder.RoundedBox(new Vector3(0.7f, 1.3f, 0.5f), 0.12f, 3), body, new Vector3(0, 0.65f, 0), parent: go.Transform, shadow: 0.55f);
        Props.Drawn(runtime, "Head", MeshBuilder.UvSphere(0.27f, 24, 12), new Material(Palette.Skin), new Vector3(0, 1.55f, 0), parent: go.Transform);
        Props.Drawn(runtime, "Blade", MeshBuilder.Box(new Vector3(0.07f, 0.9f, 0.03f)), new Material(Palette.Steel), new Vector3(0.45f, 0.95f, 0.15f),
            Rotation.Euler(20, 0, -25), go.Transform);
        go.AddComponent<BoxCollider>(b =>
        {
            // With the centre at 0.95 the box spans heights 0 to 1.9, enclosing the head's top at
            // 1.55 + 0.27 = 1.82.
            b.Size = new Vector3(0.8f, 1.9f, 0.6f);
            b.Center = new Vector3(0, 0.95f, 0);
        });
        var enemy = go.AddComponent<StandInEnemy>();
        // Comes last so that activation finds the meshes, collider and enemy component already
        // attached.
        go.SetActive(true);
        return enemy;
    }
}
