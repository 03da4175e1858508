using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Tamsel.Navigation;
using Tamsel.Tests.Characters;

namespace Tamsel.Tests.Navigation;

/// <summary>Navigation meshes and walking characters for the navigation tests.</summary>
internal static class NavScene
{
    public static List<Vector3> Rect(float x0, float z0, float x1, float z1, float y = 0f) =>
        [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>The pillar in the middle of <see cref="PillarFloor"/>.</summary>
    public static readonly List<Vector3> Pillar = Rect(8.5f, 1.5f, 11.5f, 8.5f);

    /// <summary>A 20 x 10 floor with a 3 x 7 pillar in the middle (agents of radius 0.5).</summary>
    public static NavMeshSurface PillarFloor(this HeadlessHost host) =>
        host.Runtime.CreateObject("navmesh").AddComponent<NavMeshSurface>(s =>
        {
            s.Areas = [new NavMeshArea(Rect(0, 0, 20, 10), [Pillar])];
            s.Settings = new NavMeshBuildSettings { AgentRadius = 0.5f };
        });

    public static readonly Vector3 LinkStart = new(9.5f, 0f, 5f);
    public static readonly Vector3 LinkEnd = new(14.5f, -2f, 5f);

    /// <summary>Two floors, the second 2 lower and 4 away, joined by a one-way jump from <see cref="LinkStart"/> to <see cref="LinkEnd"/>.</summary>
    public static NavMeshSurface Islands(this HeadlessHost host) =>
        host.Runtime.CreateObject("navmesh").AddComponent<NavMeshSurface>(s =>
        {
            s.Areas = [new NavMeshArea(Rect(0, 0, 10, 10)), new NavMeshArea(Rect(14, 0, 24, 10, -2))];
            s.Links = [new OffMeshLink(LinkStart, LinkEnd, Bidirectional: false)];
            s.Settings = new NavMeshBuildSettings { AgentRadius = 0.5f };
        });

    /// <summary>A built humanoid walking by navigation, optionally crossing links by <paramref name="crossing"/>.</summary>
    public static NavAgentCharacter Walker(this HeadlessHost host, Vector3 at, OffMeshLinkMoveMethod? crossing = null)
    {
        var prefab = HumanoidRigBuilder.CreatePrefab(host.Runtime, new HumanoidRigSettings { Name = "Walker" });
        prefab.AddComponent<NavMeshAgent>();
        prefab.AddComponent<NavAgentCharacter>();
        prefab.AddComponent<HitCounter>();
        if (crossing is { } method) prefab.AddComponent<MeshLinkMoveHelper>(m => m.MoveMethod = method);
        return host.Runtime.Instantiate(prefab, at, Quaternion.Identity).GetComponent<NavAgentCharacter>()!;
    }
}
