using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Tamsel.Diagnostics;

/// <summary>Finds the collider under a screen point, for developer tools.</summary>
public sealed class ColliderSelector : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    public int selectableLayers = Layers.DefaultRaycastMask;
    public float raycastDistance = 50f;
    #pragma warning restore IDE1006

    /// <summary>The nearest collider under <paramref name="screenPosition"/> seen by the main camera, or null.</summary>
    public Collider? Select(Vector2 screenPosition)
    {
        var camera = Camera.MainOf(Runtime);
        return camera is null ? null : Select(screenPosition, camera);
    }

    public Collider? Select(Vector2 screenPosition, Camera usedCamera)
    {
        var ray = usedCamera.ScreenPointToRay(screenPosition);
        return PhysicsWorld.Of(Runtime).Raycast(ray, out var hit, raycastDistance, selectableLayers) ? hit.Collider : null;
    }
}
