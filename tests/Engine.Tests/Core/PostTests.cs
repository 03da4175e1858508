/*
 * Posts work from another thread and records the frame in which each piece runs, showing that
 * posted work waits for a frame and work posted from inside it for the one after.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class PostTests
{
    [Fact]
    public void PostedWorkRunsAtTheNextFrameAndWorkItPostsAFrameLater()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var frames = new List<(string, int)>();
        var worker = new Thread(() => rt.Post(() =>
        {
            frames.Add(("first", rt.Time.FrameCount));
            rt.Post(() => frames.Add(("second", rt.Time.FrameCount)));
        }));
        worker.Start();
        // Joined first, so the post is known to be queued before the empty check.
        worker.Join();
        Assert.Empty(frames);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal([("first", 0), ("second", 1)], frames);
    }
}
