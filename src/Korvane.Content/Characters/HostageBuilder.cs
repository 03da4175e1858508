using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvane.Content.Audio;
using Korvane.Content.Effects;
using Tamsel;
using static Korvane.Content.Characters.FoePoses;

namespace Korvane.Content.Characters;

/// <summary>
/// The hostage: kneeling with its hands tied behind its back, calling for help under a bubble while its stop is
/// fought, and jumping up to cheer when freed. Its yellow, its low shape and its pose all set it apart from the
/// standing enemies.
/// </summary>
public static class HostageBuilder
{
    private const float CallCycle = 2.4f;
    private const float MarkerHeight = 1.75f;
    private const float ShadowRadius = 0.5f;

    public static HumanoidRigSettings Look { get; } = new()
    {
        Name = "Hostage",
        Layer = GameLayers.Sliceable,
        BodyColor = Palette.Hostage,
        LegColor = Palette.HostageDark,
        SkinColor = Palette.Skin,
        HeadSize = Looks.HeadSize,
        FootColor = Palette.Boot,
        Decorations = [.. Looks.Face(), Looks.Hair(Palette.HairBlond), .. Looks.TiedWrists(Palette.Rope)],
    };

    public static GameObject Prefab(Runtime runtime, SoundLibrary sounds, bool persistent = false)
    {
        var prefab = HumanoidRigBuilder.CreatePrefab(runtime, Look, CreateController(), persistent);
        HumanoidRigBuilder.AddRagdoll(prefab);
        FoeBuilder.Shadow(prefab, ShadowRadius);
        var marker = Marker(runtime, prefab.Transform, sounds);
        prefab.AddComponent<Hostage>(h => h.sosMessage = marker);
        return prefab;
    }

    public static Engine.Animation.AnimatorController CreateController()
    {
        var clips = new HumanoidClips(Look);
        var q = CallCycle / 4f;
        return HumanoidAnimation.CreateController(Look, new HumanoidClipSet
        {
            // Calls for help: kneels, then throws its head back to shout to one side, then the other.
            Idle = clips.Clip("Calling for help", loop: true,
                (0f, KneelTied), (q, CallLeft), (2f * q, KneelTied), (3f * q, CallRight), (CallCycle, KneelTied)),
            Walk = clips.Clip("Kneeling", loop: true, (0f, KneelTied), (1f, KneelTied)),
        });
    }

    /// <summary>A white speech bubble with a red "!", which cries out whenever it appears.</summary>
    private static GameObject Marker(Runtime runtime, Transform parent, SoundLibrary sounds)
    {
        var marker = runtime.CreateObject("SOS", parent);
        marker.Transform.LocalPosition = new Vector3(0, MarkerHeight, 0);
        var white = new Material(Color.White) { Lit = false };
        var red = new Material(Palette.Alarm) { Lit = false };
        Props.Drawn(runtime, "Bubble", MeshBuilder.RoundedBox(new Vector3(0.42f, 0.46f, 0.08f), 0.14f, 3), white, Vector3.Zero, parent: marker.Transform);
        Props.Drawn(runtime, "Tail", MeshBuilder.Cone(0.08f, 0.16f, 8), white, new Vector3(-0.08f, -0.27f, 0), Rotation.Euler(0, 0, 160), marker.Transform);
        Props.Drawn(runtime, "Bar", MeshBuilder.RoundedBox(new Vector3(0.08f, 0.22f, 0.05f), 0.035f, 2), red, new Vector3(0, 0.05f, 0.05f), parent: marker.Transform);
        Props.Drawn(runtime, "Dot", MeshBuilder.UvSphere(0.045f, 12, 6), red, new Vector3(0, -0.13f, 0.05f), parent: marker.Transform);
        marker.AddComponent<CallForHelpBob>();
        // Hidden until its stop is fought, so its cry sounds then and not as the level is built.
        marker.SetActive(false);
        marker.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.HostageCry;
            a.Volume = GameTuning.HostageCryVolume;
        });
        return marker;
    }
}
