using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Testing;

/// <summary>Touch shortcuts for tests and headless runs: script a gesture and run the frames it takes.</summary>
public static class HeadlessTouch
{
    /// <summary>The runtime's scripted pointer source (creating the touch system if needed).</summary>
    public static ScriptedPointerSource Touch(this HeadlessHost host) => host.Runtime.GetSystem<TouchInput>().Scripted;

    /// <summary>
    /// Swipes from <paramref name="from"/> to <paramref name="to"/> in <paramref name="frames"/> steps and runs the
    /// <paramref name="frames"/> + 1 frames it takes: the finger goes down on the first and is lifted on the last.
    /// </summary>
    public static void Swipe(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10, int id = 0)
    {
        frames = Math.Max(1, frames);
        host.Touch().Swipe(from, to, frames, id);
        host.RunFrames(frames + 1);
    }

    /// <summary>Touches <paramref name="at"/> for one frame and lifts the finger on the next; runs both frames.</summary>
    public static void Tap(this HeadlessHost host, Vector2 at, int id = 0)
    {
        host.Touch().Tap(at, id);
        host.RunFrames(2);
    }
}
