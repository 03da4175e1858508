using System.Numerics;

namespace Tamsel.Navigation;

public sealed partial class MeshLinkMoveHelper
{
    /// <summary>
    /// The link is completed right after the crossing starts, so the agent would walk on from the far end at once and
    /// write the object's position over the crossing; it is held there until the crossing is over.
    /// </summary>
    private void BeginCrossing()
    {
        if (_crossings++ > 0) return;
        _agentUpdatedPosition = agent!.UpdatePosition;
        _agentWasStopped = agent.IsStopped;
        agent.UpdatePosition = false;
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
    }

    private void EndCrossing()
    {
        if (_crossings == 0 || --_crossings > 0) return;
        if (!agent) return;
        agent!.IsStopped = _agentWasStopped;
        if (_agentUpdatedPosition)
        {
            // The agent resumes from where it waited rather than from wherever the jump ended.
            Transform.Position = agent.NextPosition;
            agent.UpdatePosition = true;
        }
    }
}
