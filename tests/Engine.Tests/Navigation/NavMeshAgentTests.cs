/*
 * Drives navigation agents through a headless host and checks where they are, how fast they move
 * and what state they report as frames pass. A test normally builds a surface with Floor,
 * WideFloor or Islands, places agents with the Agent helper, gives them destinations and then
 * advances the host, often asserting inside the condition passed to RunUntil. The surface has to
 * come before the agents and the destinations, because several tests read IsOnNavMesh or the path
 * before a frame has run. Build radius and agent size work together: the mesh is drawn in by 0.5,
 * so an agent's centre on the mesh keeps its body clear of walls.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavTestLevels;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Centre (10, 5) with half sizes 1.5 and 3.5, so it covers x 8.5 to 11.5 and z 1.5 to 8.5. On
    /// a floor 10 deep that leaves 1.5 on either side, and a lane of 0.5 for agent centres once
    /// wall and pillar are both grown by 0.5. The walking test measures clearance against this same
    /// ring, so the level and the check cannot drift apart.
    /// </summary>
    private static readonly List<Vector3> Pillar = Box(10, 5, 1.5f, 3.5f);

    /// <summary>A 20 x 10 floor with a pillar in the middle (agents of radius 0.5).</summary>
    private static NavMeshSurface Floor(HeadlessHost host)
    {
        var go = host.Runtime.CreateObject("navmesh");
        return go.AddComponent<NavMeshSurface>(s =>
        {
            s.Areas = [new NavMeshArea(Rect(0, 0, 20, 10), [Pillar])];
            s.Settings = new NavMeshBuildSettings { AgentRadius = 0.5f };
        });
    }

    /// <summary>A 20 x 14 floor with a pillar in the middle and lanes 2.5 wide around it.</summary>
    private static NavMeshSurface WideFloor(HeadlessHost host) =>
        host.Runtime.CreateObject("navmesh").AddComponent<NavMeshSurface>(s =>
        {
            // The pillar reaches from z 3.5 to 10.5, leaving 3.5 to each long wall; taking 0.5 off
            // at the wall and 0.5 at the pillar gives the 2.5 wide lanes. Crowd tests use this
            // floor because agents can pass one another there, which a lane of 0.5 would not
            // allow.
            s.Areas = [new NavMeshArea(Rect(0, 0, 20, 14), [Box(10, 7, 1.5f, 3.5f)])];
            s.Settings = new NavMeshBuildSettings { AgentRadius = 0.5f };
        });

    /// <summary>Two floors, the second 2 lower and 4 away, joined by a one-way jump link.</summary>
    private static NavMeshSurface Islands(HeadlessHost host) =>
        host.Runtime.CreateObject("navmesh").AddComponent<NavMeshSurface>(s =>
        {
            s.Areas = [new NavMeshArea(Rect(0, 0, 10, 10)), new NavMeshArea(Rect(14, 0, 24, 10, -2))];
            // The ends sit on the edges left after the radius is taken off: 10 - 0.5 = 9.5 on the
            // upper floor and 14 + 0.5 = 14.5 on the lower. Changing AgentRadius means moving
            // these points too. UserId 3 is a marker the tests look for to know which link an
            // agent reports.
            s.Links = [new OffMeshLink(new(9.5f, 0, 5), new(14.5f, -2, 5), Bidirectional: false, UserId: 3)];
            s.Settings = new NavMeshBuildSettings { AgentRadius = 0.5f };
        });

    /// <summary>
    /// Places the object before adding the component, so the agent starts out at the wanted spot. A
    /// surface must already exist if the caller checks mesh state or sets a destination straight
    /// away, since no frame is run here.
    /// </summary>
    private static NavMeshAgent Agent(HeadlessHost host, Vector3 at, Action<NavMeshAgent>? configure = null)
    {
        var go = host.Runtime.CreateObject("agent");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>(a => configure?.Invoke(a));
    }

    [Fact]
    public void AnAgentWalksAroundAHoleToItsDestination()
    {
        using var host = HeadlessHost.ForTests();
        var surface = Floor(host);
        var agent = Agent(host, new(2, 0, 5));
        Assert.True(agent.SetDestination(new(18, 0, 5)));
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        var q = surface.Query!;
        var maxSpeed = 0f;
        // The asserts live inside the condition so that clearance is checked along the way and not
        // just at the end; an agent cutting through the pillar would still arrive.
        var arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.False(PointInRing(p, Pillar), $"inside the pillar at {p}");
            // 0.5 is the build radius; the 0.02 allows for small errors at corners, where the path
            // touches the grown outline of the pillar.
            Assert.True(DistanceToRing(p, Pillar) >= 0.5f - 0.02f, $"{p} is too close to the pillar");
            Assert.True(q.IsPointOnMesh(p), $"off the mesh at {p}");
            maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
            return Vector3.Distance(p, new(18, 0, 5)) < 0.01f;
        }, 15f);
        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        // The upper bound catches overspeed with a little room for rounding. The lower bound
        // catches an agent that creeps to its goal without getting up to speed.
        Assert.InRange(maxSpeed, 3f, 3.5f + 1e-3f);
        // Arrival is judged by distance alone, so half a second is left for the agent to drop its
        // path and come to rest before those states are checked.
        host.RunFrames(30);
        Assert.False(agent.HasPath);
        Assert.True(agent.Velocity.Length() < 1e-3f);
        Assert.Equal(0f, agent.RemainingDistance);
        // It faces the way it went.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.5f);
    }

    [Fact]
    public void AnAgentAcceleratesAndBrakesWithinItsLimits()
    {
        using var host = HeadlessHost.ForTests();
        Floor(host);
        var agent = Agent(host, new(1, 0, 1), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 4f;
        });
        agent.SetDestination(new(19, 0, 1));
        host.RunFrames(15); // 0.25 s: at most 1 unit/s gained
        // 15 frames of 1/60 s at 4 units/s² give exactly 1. The lower bound tolerates one frame
        // without acceleration (14 frames give 0.93) but not two (0.87).
        Assert.InRange(agent.Velocity.Length(), 0.9f, 1.01f);
        // The result is not asserted because the distance check below also fails if the time runs
        // out on the way.
        host.RunUntil(() => !agent.HasPath, 20f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new(19, 0, 1)) < 0.01f);
    }

    [Fact]
    public void ANewDestinationAtItsOwnPositionStopsTheAgent()
    {
        using var host = HeadlessHost.ForTests();
        Floor(host);
        var agent = Agent(host, new(1, 0, 1));
        agent.SetDestination(new(19, 0, 9));
        host.RunFrames(60);
        // The speed has to be read before the new destination is set, since it is the v in the
        // braking distance checked later.
        var v = agent.Velocity.Length();
        Assert.True(v > 3f);
        // Uses the simulated position, so the new goal is where the agent is at this moment while
        // it still carries its full speed.
        var here = agent.NextPosition;
        Assert.True(agent.SetDestination(here));
        host.RunFrames(90);
        Assert.True(agent.Velocity.Length() < 1e-3f, $"still moving at {agent.Velocity}");
        // It braked with its acceleration: no farther than v^2 / 2a (plus a frame).
        Assert.True(Vector3.Distance(agent.Transform.Position, here) <= v * v / (2 * agent.Acceleration) + v / 60f + 0.05f);
        // After stopping, the position must stay exactly equal for 30 frames: a slow drift or a
        // jitter back towards the goal would fail even when the speed looks like zero.
        var stopped = agent.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(stopped, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentCrossesAnOffMeshLinkByItself()
    {
        using var host = HeadlessHost.ForTests();
        Islands(host);
        // The offset lifts the object 0.1 above the mesh. The destination is given on the mesh at
        // height -2, so the object is expected to end at -1.9.
        var agent = Agent(host, new(2, 0, 2), a => a.BaseOffset = 0.1f);
        Assert.True(agent.SetDestination(new(20, -2, 8)));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        // The link is known from the planned path alone: no frame has run yet and the agent is
        // still on the first floor.
        Assert.True(agent.NextOffMeshLinkData.Valid);
        Assert.Equal(3, agent.NextOffMeshLinkData.Link.UserId);
        // Set while the agent is on the link, to prove that it really went over it. Reaching the
        // goal would not tell a traversal from a jump straight to the other floor.
        var sawLink = false;
        var arrived = host.RunUntil(() =>
        {
            if (agent.IsOnOffMeshLink)
            {
                sawLink = true;
                Assert.Equal(3, agent.CurrentOffMeshLinkData.Link.UserId);
            }
            return Vector3.Distance(agent.Transform.Position, new(20, -1.9f, 8)) < 0.01f;
        }, 20f);
        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.True(sawLink);
        Assert.False(agent.IsOnOffMeshLink);
    }

    [Fact]
    public void WithoutAutoTraversalTheAgentWaitsAtTheLinkUntilItIsCompleted()
    {
        using var host = HeadlessHost.ForTests();
        var surface = Islands(host);
        // Start, link and goal share z 5, so the approach is a straight line to the link start.
        // With automatic traversal off, nothing carries the agent over until CompleteOffMeshLink
        // is called.
        var agent = Agent(host, new(2, 0, 5), a => a.AutoTraverseOffMeshLink = false);
        agent.SetDestination(new(20, -2, 5));
        Assert.True(host.RunUntil(() => agent.IsOnOffMeshLink, 10f));
        var link = agent.CurrentOffMeshLinkData;
        Assert.True(link.Valid && link.Activated);
        Assert.Equal(0, link.LinkIndex);
        // Compared with the ends stored in the mesh instead of the points given in Islands,
        // because those are what the agent has to follow.
        Assert.True(Vector3.Distance(link.StartPosition, surface.Mesh!.GetLinkStart(0)) < 1e-4f);
        Assert.True(Vector3.Distance(link.EndPosition, surface.Mesh.GetLinkEnd(0)) < 1e-4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, link.StartPosition) < 1e-3f);

        host.RunFrames(30); // it waits at the start
        Assert.True(agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.Transform.Position, link.StartPosition) < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Completion takes effect at once: the checks below run without a frame in between and
        // expect the link data gone and the simulated position at the far end. The path must
        // survive it too, as the agent then walks on to its goal with no new destination.
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        Assert.True(Vector3.Distance(agent.NextPosition, link.EndPosition) < 1e-4f);
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, new(20, -2, 5)) < 0.01f, 10f));
    }

    /// <summary>Like the game's link helper: completes the link in Update and shows nothing of its own.</summary>
    private sealed class LinkCompleter : Script
    {
        /// <summary>
        /// Counts frames in which a link was seen, so a link still reported in the frame after its
        /// completion would raise it to 2.
        /// </summary>
        public int Completed;
        public Vector3 LastEnd;

        protected override void Start() => GetComponent<NavMeshAgent>()!.AutoTraverseOffMeshLink = false;

        protected override void Update()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            if (!agent.IsOnOffMeshLink) return;
            // Read before completing, because CurrentOffMeshLinkData is no longer valid
            // afterwards.
            LastEnd = agent.CurrentOffMeshLinkData.EndPosition;
            agent.CompleteOffMeshLink();
            Completed++;
        }
    }

    [Fact]
    public void AScriptCompletingLinksInUpdateSeesEachLinkOnce()
    {
        using var host = HeadlessHost.ForTests();
        Islands(host);
        var agent = Agent(host, new(2, 0, 5));
        var helper = agent.GameObject.AddComponent<LinkCompleter>();
        // Gives the helper's Start a frame to switch automatic traversal off before there is a
        // path to a link.
        host.RunFrame();
        agent.SetDestination(new(20, -2, 5));
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, new(20, -2, 5)) < 0.01f, 10f));
        Assert.Equal(1, helper.Completed);
        Assert.Equal(-2f, helper.LastEnd.Y, 3);
    }

    /// <summary>
    /// The second floor can be entered from the first but not left, so the path leads to the
    /// reachable point nearest the goal: the inset edge at x 14 + 0.5 = 14.5. SetDestination still
    /// returns true, which means callers must read PathStatus to learn that the goal is out of
    /// reach.
    /// </summary>
    [Fact]
    public void UnreachableDestinationsGiveAPartialPath()
    {
        using var host = HeadlessHost.ForTests();
        Islands(host);
        var agent = Agent(host, new(20, -2, 5)); // the link only goes the other way
        Assert.True(agent.SetDestination(new(2, 0, 5)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        host.RunUntil(() => !agent.HasPath, 10f);
        Assert.Equal(14.5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void AgentsKeepApart()
    {
        using var host = HeadlessHost.ForTests();
        WideFloor(host);
        var agents = new List<NavMeshAgent>();
        // Two groups swapping sides round the pillar, walking through each other.
        for (var i = 0; i < 4; i++) agents.Add(Agent(host, new(1.5f, 0, 3.5f + i * 2f)));
        for (var i = 0; i < 4; i++) agents.Add(Agent(host, new(18.5f, 0, 3.5f + i * 2f)));
        // Runs one frame with the agents idle, so the whole crowd is in place before the first of
        // them gets a destination.
        host.RunFrame();
        // The rows are mirrored as well as the sides: agent 0 goes from z 3.5 to 9.5 and agent 3
        // from 9.5 to 3.5. Paths therefore cross instead of running side by side.
        for (var i = 0; i < 4; i++) agents[i].SetDestination(new(18.5f, 0, 9.5f - i * 2f));
        for (var i = 4; i < 8; i++) agents[i].SetDestination(new(1.5f, 0, 9.5f - (i - 4) * 2f));
        var minGap = float.MaxValue;
        // 720 frames, or 12 s. The gap is sampled after each one, since agents that passed through
        // each other would look fine at the end.
        for (var f = 0; f < 60 * 12; f++)
        {
            host.RunFrame();
            for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
            {
                // Height is dropped because separation is a matter of the ground plane. Distance
                // less both radii is the gap: 0 means touching, a negative value means overlap,
                // and the lowest one over the run is kept for the assert.
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                d.Y = 0;
                minGap = MathF.Min(minGap, d.Length() - agents[i].Radius - agents[j].Radius);
            }
        }
        Assert.True(minGap > -0.05f, $"agents overlapped by {-minGap}");
        // Most got where they were going.
        var arrived = 0;
        // These goals repeat the formulas used when the destinations were set, so both places must
        // change together. The tolerance is 0.5 because neighbours may push an agent slightly off
        // its goal.
        for (var i = 0; i < 4; i++)
            if (Vector3.Distance(agents[i].Transform.Position, new(18.5f, 0, 9.5f - i * 2f)) < 0.5f) arrived++;
        for (var i = 4; i < 8; i++)
            if (Vector3.Distance(agents[i].Transform.Position, new(1.5f, 0, 9.5f - (i - 4) * 2f)) < 0.5f) arrived++;
        Assert.True(arrived >= 7, $"only {arrived} of 8 arrived");
    }

    [Fact]
    public void CrowdingOneSpotKeepsAgentsApart()
    {
        using var host = HeadlessHost.ForTests();
        WideFloor(host);
        var agents = new List<NavMeshAgent>();
        // Integer division comes first, so i / 2 gives rows 0, 0, 1, 1, 2, 2: agent 3 starts at
        // (3.5, 6.5) and agent 4 at (1.5, 10.5).
        for (var i = 0; i < 6; i++) agents.Add(Agent(host, new(1.5f + (i % 2) * 2, 0, 2.5f + i / 2 * 4f)));
        host.RunFrame();
        foreach (var a in agents) a.SetDestination(new(16, 0, 7));
        host.RunFrames(60 * 10);
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
        {
            var d = agents[i].Transform.Position - agents[j].Transform.Position;
            d.Y = 0;
            // The 1 is two radii of 0.5, with 0.05 of slack. Unlike the swapping test, this looks
            // at the final state after 10 s.
            Assert.True(d.Length() >= 1f - 0.05f, $"agents {i} and {j} are {d.Length()} apart");
        }
        // Six bodies cannot share one point, so being packed within 3 of it counts as having
        // arrived.
        foreach (var a in agents) Assert.True(Vector3.Distance(a.Transform.Position, new(16, 0, 7)) < 3f, $"an agent ended at {a.Transform.Position}");
    }

    [Fact]
    public void WithoutPositionUpdatesTheObjectStaysAndTheSimulationMovesOn()
    {
        using var host = HeadlessHost.ForTests();
        Floor(host);
        var agent = Agent(host, new(2, 0, 1), a =>
        {
            a.UpdatePosition = false;
            a.BaseOffset = 0.5f;
        });
        agent.SetDestination(new(18, 0, 1));
        host.RunFrames(60);
        // The object keeps its exact starting position, height included, while NextPosition moves
        // on and carries the 0.5 base offset. Code that moves the object itself can thus read
        // NextPosition as it is.
        Assert.Equal(new Vector3(2, 0, 1), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > 4f);
        Assert.Equal(0.5f, agent.NextPosition.Y, 4);
        Assert.True(agent.Velocity.Length() > 3f);
    }

    [Fact]
    public void SteppingAgentsAllocatesNothing()
    {
        using var host = HeadlessHost.ForTests();
        WideFloor(host);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 8; i++) agents.Add(Agent(host, new(1.5f + i % 2 * 2f, 0, 1.5f + i / 2 * 3f)));
        host.RunFrame();
        for (var i = 0; i < agents.Count; i++) agents[i].SetDestination(new(18f - i % 2 * 2f, 0, 12.5f - i / 2 * 3f));
        // Steps the navigation system directly, so allocations made elsewhere in a host frame do
        // not count against it.
        var system = host.Runtime.GetSystem<NavigationSystem>();
        for (var f = 0; f < 30; f++) system.Step(1f / 60f); // warm up
        // Steady state: a step that allocates does so in every window, while the runtime's own warm-up (late tiered
        // compilation on a busy machine) can touch only the first.
        var fewest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 40; f++) system.Step(1f / 60f);
            // The counter covers the calling thread, and the smallest of three windows is kept, so
            // one window of 40 steps without allocation is enough to pass.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // Guards against a hollow result: agents standing still might allocate nothing either.
        // Agent 0 began at x 1.5 and has had 150 steps, or 2.5 s.
        Assert.True(agents[0].Transform.Position.X > 5f);
    }

    [Fact]
    public void AnAgentOffTheMeshRefusesADestination()
    {
        using var host = HeadlessHost.ForTests();
        Floor(host);
        // Far outside the 20 x 10 floor. The refusal must leave a warning in the log, and the
        // agent has to stay usable: after Warp puts it on the mesh, a destination is accepted.
        var agent = Agent(host, new(50, 0, 50));
        Assert.False(agent.SetDestination(new(5, 0, 5)));
        Assert.False(agent.IsOnNavMesh);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Warning), m => m.Contains("not on a navigation mesh"));
        Assert.True(agent.Warp(new(3, 0, 3)));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new(5, 0, 5)));
    }

    [Fact]
    public void ADisabledSurfaceTakesItsAgentsOffTheMesh()
    {
        using var host = HeadlessHost.ForTests();
        var surface = Floor(host);
        var agent = Agent(host, new(2, 0, 2));
        Assert.True(agent.IsOnNavMesh);
        // Takes effect immediately; both checks follow without a frame, so the surface must leave
        // the system's list and release its agents while it is being disabled.
        surface.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.Empty(host.Runtime.GetSystem<NavigationSystem>().Surfaces);
    }

    [Fact]
    public void InvalidSurfaceDataIsLoggedNotThrown()
    {
        using var host = HeadlessHost.ForTests();
        // The hole covers x 0.7 to 1.3 and so crosses the outline at x 1, which the builder
        // rejects. The component is still added, but with a null Mesh, so users of a surface must
        // allow for that.
        var s = host.Runtime.CreateObject("bad").AddComponent<NavMeshSurface>(x => x.Areas = [new NavMeshArea(Rect(0, 0, 1, 1), [Box(1, 0.5f, 0.3f, 0.3f)])]);
        Assert.Null(s.Mesh);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), m => m.Contains("could not be built"));
    }

    [Fact]
    public void InstantiatedAgentsAndSurfacesWorkOnTheirOwn()
    {
        using var host = HeadlessHost.ForTests();
        var template = host.Runtime.CreateTemplate("level");
        template.AddComponent<NavMeshSurface>(s => s.Areas = [new NavMeshArea(Rect(0, 0, 10, 10))]);
        var agentTemplate = host.Runtime.CreateObject("enemy", template.Transform);
        agentTemplate.Transform.Position = new(1, 0, 1);
        agentTemplate.AddComponent<NavMeshAgent>(a => a.Speed = 5f);
        var copy = host.Runtime.Instantiate(template);
        // The copy is made active before its agent is used. Its agent sits below the root, hence
        // the search through children.
        copy.SetActive(true);
        var agent = copy.GetComponentInChildren<NavMeshAgent>()!;
        // Shows that values set on the template's components reach the copy. The walk that follows
        // shows that the copied agent finds a mesh to move on.
        Assert.Equal(5f, agent.Speed);
        Assert.True(agent.SetDestination(new(9, 0, 9)));
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, new(9, 0, 9)) < 0.01f, 10f));
    }
}
