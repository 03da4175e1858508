using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Tamsel.Navigation;

/// <summary>
/// Takes over the crossing of off-mesh links: the frame the agent reaches one, it completes the link for the agent at
/// once and plays a visible crossing of its own (<see cref="MoveMethod"/>). While the crossing plays, the crossing
/// owns the object's position and the agent waits at the link's end, so the character neither jumps to the end nor
/// runs ahead of its own jump. Needs a <see cref="NavMeshAgent"/> on the same object. Main thread only.
/// </summary>
public sealed partial class MeshLinkMoveHelper : Script
{
    /// <summary>Apex of the parabolic jump above the straight line, world units.</summary>
    private const float JumpHeight = 2f;

    /// <summary>Length of the parabolic jump, seconds of game time.</summary>
    private const float JumpDuration = 0.5f;

    /// <summary>Squared distance at which the straight crossing counts as arrived (1e-5 units).</summary>
    private const float ArrivedSquared = 1e-10f;

    #pragma warning disable IDE1006 // names fixed by the game's design
    private OffMeshLinkMoveMethod moveMethod = OffMeshLinkMoveMethod.Parabola;

    [NonSerialized] private NavMeshAgent? agent;
    #pragma warning restore IDE1006
    [NonSerialized] private int _crossings;
    [NonSerialized] private bool _agentUpdatedPosition;
    [NonSerialized] private bool _agentWasStopped;

    /// <summary>How the character crosses a link. Default <see cref="OffMeshLinkMoveMethod.Parabola"/>. Unknown values cross by teleport.</summary>
    public OffMeshLinkMoveMethod MoveMethod
    {
        get => moveMethod;
        set => moveMethod = value;
    }

    /// <summary>True while a crossing this component started is still moving the character.</summary>
    public bool IsCrossing => _crossings > 0;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is null)
        {
            Log.Error($"MeshLinkMoveHelper on '{Name}' needs a NavMeshAgent on the same object; links are left to nobody.");
            return;
        }
        agent.AutoTraverseOffMeshLink = false;
    }

    protected override void Update()
    {
        if (!agent || !agent!.IsOnOffMeshLink) return;
        switch (moveMethod)
        {
            case OffMeshLinkMoveMethod.Parabola:
                StartRoutine(ParabolicMove());
                break;
            case OffMeshLinkMoveMethod.Linear:
                StartRoutine(LinearMove());
                break;
        }
        agent.CompleteOffMeshLink();
    }

    protected override void OnDisable()
    {
        if (!IsCrossing) return;
        StopAllRoutines();
        _crossings = 1;
        EndCrossing();
    }

    private IEnumerator LinearMove()
    {
        var endPos = LinkEnd();
        BeginCrossing();
        while (Vector3.DistanceSquared(Transform.Position, endPos) >= ArrivedSquared)
        {
            Transform.Position = MathUtil.MoveTowards(Transform.Position, endPos, agent!.Speed * Time.DeltaTime);
            yield return null;
        }
        EndCrossing();
    }

    private IEnumerator ParabolicMove()
    {
        var height = JumpHeight;
        var duration = JumpDuration;
        var startPos = Transform.Position;
        var endPos = LinkEnd();
        var t = 0f;
        BeginCrossing();
        while (t < 1f)
        {
            Transform.Position = startPos + (endPos - startPos) * t + Vector3.UnitY * (4f * height * (t - t * t));
            t += Time.DeltaTime / duration;
            yield return null;
        }
        EndCrossing();
    }

    private Vector3 LinkEnd() => agent!.CurrentOffMeshLinkData.EndPosition + Vector3.UnitY * agent.BaseOffset;
}
