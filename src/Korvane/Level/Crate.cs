using Engine;
using Engine.Slicing;

namespace Korvane;

/// <summary>A breakable prop: a slash swaps it for its broken copy. It plays no part in a node's outcome.</summary>
public sealed class Crate : Script, ISliceable
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    public GameObject? crateBrokenTemplate;
    #pragma warning restore IDE1006

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        GameObject.SetActive(false);
        if (crateBrokenTemplate is null)
        {
            Log.Error($"Crate '{Name}' has no broken template; it just disappears.");
            return;
        }
        var copy = Runtime.Instantiate(crateBrokenTemplate, Transform.Parent, keepWorld: true);
        copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        copy.Transform.LocalScale = Transform.LocalScale;
        if (!copy.ActiveSelf) copy.SetActive(true);
    }
}
