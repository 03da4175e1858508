/*
 * Tests how MeshLinkMoveHelper carries an agent over the one-way jump between the two floors of
 * NavScene.Islands. A walker or a bare agent is sent to Goal, and RunUntil inspects its position
 * after each frame, so the path over the gap is checked as well as the arrival. The tests also
 * look at the agent's settings afterwards, because the helper takes control during a crossing and
 * has to hand it back, even when it is cut short.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Tamsel.Navigation;
using static Tamsel.Tests.Navigation.NavScene;

namespace Tamsel.Tests.Navigation;

public class OffMeshLinkCrossingTests
{
    /// <summary>
    /// Lies on the lower floor, which can be reached only over the link.
    /// </summary>
    private static readonly Vector3 Goal = new(20f, -2f, 5f);

    /// <summary>Distance of <paramref name="p"/> from the straight line of the link.</summary>
    private static float OffTheLine(Vector3 p)
    {
        // Projects p on the link and measures what is left over. The link is (5, -2, 0) with
        // squared length 29; for p = (12, -1, 5) the dot product is 14.5, so along is 0.5 and the
        // distance is 0.
        var d = LinkEnd - LinkStart;
        var along = Vector3.Dot(p - LinkStart, d) / d.LengthSquared();
        return Vector3.Distance(p, LinkStart + d * along);
    }

    /// <summary>
    /// The margin of 0.05 leaves out frames spent standing at either end, so a teleport counts
    /// none.
    /// </summary>
    private static bool OverTheGap(Vector3 p) => p.X > LinkStart.X + 0.05f && p.X < LinkEnd.X - 0.05f;

    /// <summary>
    /// The last two numbers bound the frames seen over the gap at 60 a second: 5.39 / 3.5 is 1.54 s
    /// or about 92 frames, and half a second is 30, doubled at half speed.
    /// </summary>
    [Theory]
    [InlineData(OffMeshLinkMoveMethod.Teleport, 1f, 0, 0)]
    [InlineData(OffMeshLinkMoveMethod.Linear, 1f, 90, 94)]        // 5.39 units at 3.5 per second
    [InlineData(OffMeshLinkMoveMethod.Parabola, 1f, 29, 30)]      // half a second
    [InlineData(OffMeshLinkMoveMethod.Parabola, 0.5f, 59, 60)]    // slow motion stretches it in real time
    public void TheCharacterCrossesTheLinkItsOwnWayAndWalksOnFromTheFarEnd(OffMeshLinkMoveMethod method, float timeScale, int minFrames, int maxFrames)
    {
        using var host = HeadlessHost.ForTests();
        host.Islands();
        var walker = host.Walker(new Vector3(5f, 0f, 5f), method);
        var agent = walker.GetComponent<NavMeshAgent>()!;
        var helper = walker.GetComponent<MeshLinkMoveHelper>()!;
        host.RunFrame();
        // The agent must not cross by itself, or it would compete with the helper.
        Assert.False(agent.AutoTraverseOffMeshLink);
        host.Runtime.Time.TimeScale = timeScale;
        Assert.True(walker.SetDestination(Goal));

        var gapFrames = new List<Vector3>();
        var previous = walker.Transform.Position;
        var arrived = host.RunUntil(() =>
        {
            var p = walker.Transform.Position;
            if (OverTheGap(p))
            {
                gapFrames.Add(p);
                Assert.True(helper.IsCrossing);
                // The agent already waits at the far end while the visible character is still on
                // its way.
                Assert.Equal(LinkEnd, agent.NextPosition);
            }
            if (method == OffMeshLinkMoveMethod.Linear && OverTheGap(p))
            {
                Assert.True(OffTheLine(p) < 1e-3f, $"{p} is off the straight line");
                // previous is updated on frames outside the gap too, so the first step into it is
                // also measured.
                Assert.True(Vector3.Distance(p, previous) <= agent.Speed * host.Runtime.Time.DeltaTime + 1e-4f, "too fast a step");
            }
            previous = p;
            return Vector3.Distance(p, Goal) < 0.01f;
        }, 12f);

        Assert.True(arrived, $"stuck at {walker.Transform.Position}");
        Assert.InRange(gapFrames.Count, minFrames, maxFrames);
        Assert.False(helper.IsCrossing);
        Assert.False(agent.IsStopped);
        // Stays off because NavAgentCharacter goes on moving the Transform.
        Assert.False(agent.UpdatePosition);
        if (method == OffMeshLinkMoveMethod.Parabola)
        {
            // Progress is even along the straight line, so x tells how far the jump is.
            float Progress(Vector3 p) => (p.X - LinkStart.X) / (LinkEnd.X - LinkStart.X);
            // Picks the frame highest above the straight line, not the highest y, since the line
            // itself drops by 2. The peak can fall between two frames, hence a range that starts
            // just under 2.
            var top = gapFrames.MaxBy(p => p.Y - float.Lerp(LinkStart.Y, LinkEnd.Y, Progress(p)));
            Assert.InRange(top.Y - float.Lerp(LinkStart.Y, LinkEnd.Y, Progress(top)), 1.98f, 2.001f);
            Assert.InRange(Progress(top), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void WithoutANavigationCharacterTheCrossingStillShowsAndTheAgentTakesOverAtTheEnd()
    {
        using var host = HeadlessHost.ForTests();
        host.Islands();
        var go = host.Runtime.CreateObject("jumper");
        go.Transform.Position = new Vector3(5f, 0f, 5f);
        var agent = go.AddComponent<NavMeshAgent>();
        var helper = go.AddComponent<MeshLinkMoveHelper>(m => m.MoveMethod = OffMeshLinkMoveMethod.Linear);
        host.RunFrame();
        Assert.True(agent.SetDestination(Goal));

        var overTheGap = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (OverTheGap(go.Transform.Position)) overTheGap++;
            return Vector3.Distance(go.Transform.Position, Goal) < 0.01f;
        }, 12f));
        Assert.InRange(overTheGap, 90, 94);
        // No character moves this Transform, so the agent must have its own position updates back;
        // compare the walker, where they stay off.
        Assert.True(agent.UpdatePosition);
        Assert.False(helper.IsCrossing);
    }

    [Fact]
    public void DeactivatedMidJumpTheAgentIsGivenBackItsSettings()
    {
        using var host = HeadlessHost.ForTests();
        host.Islands();
        // Starts 1.5 before the link, so the crossing begins well within the 3 seconds allowed.
        var walker = host.Walker(new Vector3(8f, 0f, 5f), OffMeshLinkMoveMethod.Linear);
        var agent = walker.GetComponent<NavMeshAgent>()!;
        var helper = walker.GetComponent<MeshLinkMoveHelper>()!;
        host.RunFrame();
        walker.SetDestination(Goal);
        Assert.True(host.RunUntil(() => helper.IsCrossing, 3f));

        walker.GameObject.SetActive(false);
        // Read with no frame in between, so the clean-up has to happen during deactivation itself.
        Assert.False(helper.IsCrossing);
        Assert.False(agent.IsStopped);
    }
}
