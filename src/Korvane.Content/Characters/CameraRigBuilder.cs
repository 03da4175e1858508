using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Korvane.Content.Characters;

/// <summary>The real camera with its brain and shake listener, and the hero's three virtual cameras.</summary>
public static class CameraRigBuilder
{
    /// <summary>Seconds the brain blends between the hero's cameras.</summary>
    public const float BlendTime = 0.9f;

    /// <summary>Where the aim camera sits and what it looks at, in the hero's frame; its vertical field of view.</summary>
    public static readonly Vector3 AimOffset = new(0.4f, 3.3f, -4.4f);
    public static readonly Vector3 AimLook = new(0f, 1f, 4f);
    public const float AimFieldOfView = 55f;

    /// <summary>The portrait screen the shots are framed for (width / height): a narrower window sees as far to the sides and more above and below.</summary>
    public const float FramedAspect = 9f / 16f;

    public static CameraRig Build(Runtime runtime, Color? skyHorizon = null, Color? skyTop = null)
    {
        var rigObject = runtime.CreateTemplate("Camera Rig");
        var cameraObject = runtime.CreateObject("Main Camera", rigObject.Transform);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.MinAspect = FramedAspect;
            c.BackgroundColor = skyHorizon ?? Palette.Sky;
            c.BackgroundTopColor = skyTop ?? Palette.SkyTop;
            c.FarClip = 120f;
        });
        cameraObject.AddComponent<CameraBrain>(b => b.DefaultBlendTime = BlendTime);
        cameraObject.AddComponent<ImpulseListener>();
        var rig = rigObject.AddComponent<CameraRig>();
        rigObject.SetActive(true);
        return rig;
    }

    /// <summary>Points the three virtual cameras at <paramref name="hero"/>.</summary>
    public static void Aim(Runtime runtime, CameraRig rig, Transform hero, int closeupExcludeLayers)
    {
        VirtualCamera Make(string name, Vector3 offset, Vector3 lookOffset, float fov, float damping)
        {
            var go = runtime.CreateObject(name, rig.Transform);
            go.SetActive(false);
            // The look-at offset is in world axes; a target riding on the hero keeps the shot ahead of it on any heading.
            var target = runtime.CreateObject(name + " Target", hero);
            target.Transform.LocalPosition = lookOffset;
            return go.AddComponent<VirtualCamera>(v =>
            {
                v.Follow = hero;
                v.LookAt = target.Transform;
                v.FollowOffset = offset;
                v.FieldOfView = fov;
                v.PositionDamping = damping;
                v.RotationDamping = damping;
            });
        }
        var third = Make("Third Person Camera", new Vector3(0f, 4.6f, -6.6f), new Vector3(0f, 1f, 5f), 52f, 0.15f);
        var aim = Make("Aim Camera", AimOffset, AimLook, AimFieldOfView, 0.1f);
        // Front left: the blend from the aim camera swings round the hero's left, clear of the finish flag on the right.
        var close = Make("Close-up Camera", new Vector3(-0.8f, 1.8f, 2.8f), new Vector3(0f, 1.2f, 0f), 45f, 0.1f);
        rig.Configure(third, aim, close, closeupExcludeLayers);
    }
}
