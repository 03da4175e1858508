using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Korvane.Content.Characters;

/// <summary>What an enemy carries in its right hand.</summary>
public enum EnemyWeapon
{
    Sword,
    Club,
}

internal static class EnemyWeapons
{
    private static readonly Vector3 BladeSize = new(0.05f, 0.8f, 0.025f);
    private const float ClubLength = 1.15f;
    private const float ClubRadius = 0.075f;

    /// <summary>
    /// Hangs the weapon in <paramref name="hand"/>, pointing down the arm. It is solid: a cut arm's weapon lies on the
    /// ground instead of sinking into it.
    /// </summary>
    public static void Attach(Runtime runtime, Transform hand, EnemyWeapon weapon)
    {
        switch (weapon)
        {
            case EnemyWeapon.Club:
            {
                var club = Props.Drawn(runtime, "Club", ClubMesh(), new Material(Color.White), new Vector3(0, -ClubLength / 2f + 0.1f, 0.04f), parent: hand);
                club.Layer = GameLayers.Sliceable;
                club.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = ClubRadius;
                    c.Height = ClubLength;
                });
                break;
            }
            default:
            {
                var blade = Props.Drawn(runtime, "Blade", MeshBuilder.Box(BladeSize), new Material(Palette.Steel) { Emission = 0.1f },
                    new Vector3(0, -BladeSize.Y / 2f, 0.05f), parent: hand);
                blade.Layer = GameLayers.Sliceable;
                blade.AddComponent<BoxCollider>(b => b.Size = BladeSize);
                break;
            }
        }
    }

    /// <summary>A wooden club thickening towards its iron-banded head, which hangs at the bottom.</summary>
    private static Mesh ClubMesh() => MeshBuilder.Combine([
        (MeshBuilder.Cylinder(0.035f, ClubLength * 0.6f, 10, Palette.Bark), Matrix4x4.CreateTranslation(0, ClubLength * 0.2f, 0)),
        (MeshBuilder.Capsule(ClubRadius, ClubLength * 0.5f, 12, 4, Palette.Wood), Matrix4x4.CreateTranslation(0, -ClubLength * 0.22f, 0)),
        (MeshBuilder.Torus(ClubRadius, 0.016f, 14, 5, Palette.Iron), Matrix4x4.CreateTranslation(0, -ClubLength * 0.1f, 0)),
        (MeshBuilder.Torus(ClubRadius, 0.016f, 14, 5, Palette.Iron), Matrix4x4.CreateTranslation(0, -ClubLength * 0.34f, 0)),
    ]);
}
