using System.Numerics;
using Engine.Physics;

namespace Tamsel;

public sealed partial class Ragdoll
{
    /// <summary>Farthest, in world units, any bone may drift during <see cref="RestTime"/> for the body to count as at rest.</summary>
    private const float RestTolerance = 0.01f;

    /// <summary>Seconds of game time a fallen body must lie within <see cref="RestTolerance"/> before it is put to sleep.</summary>
    private const float RestTime = 1f;

    [NonSerialized] private Vector3[] _restPositions = [];
    [NonSerialized] private float _restSince = float.NaN;

    /// <summary>
    /// A lying ragdoll whose head rests both on the ground and against its joint limit buzzes in place: it goes
    /// nowhere, yet its speed stays above the physics engine's sleep threshold and keeps the whole body (and a crowd
    /// of them) simulated. Once no bone has drifted for a second, the body is stilled and put to sleep; a push or a
    /// contact wakes it again.
    /// </summary>
    private void SettleWhenAtRest()
    {
        if (state is not (RagdollState.Ragdolled or RagdollState.WaitStablePosition) || boneRigidDatas.Count == 0)
        {
            _restSince = float.NaN;
            return;
        }
        if (_restPositions.Length != boneRigidDatas.Count) _restPositions = new Vector3[boneRigidDatas.Count];
        var now = Time.FixedTime;
        var drifted = float.IsNaN(_restSince);
        var asleep = true;
        for (var i = 0; i < boneRigidDatas.Count && !drifted; i++)
        {
            var body = boneRigidDatas[i].RigidBody;
            if (!body) continue;
            asleep &= body.IsSleeping;
            drifted = Vector3.DistanceSquared(body.Transform.Position, _restPositions[i]) > RestTolerance * RestTolerance;
        }
        if (drifted)
        {
            for (var i = 0; i < boneRigidDatas.Count; i++)
                if (boneRigidDatas[i].RigidBody is { } body && body) _restPositions[i] = body.Transform.Position;
            _restSince = now;
            return;
        }
        if (asleep || now - _restSince < RestTime) return;
        foreach (var rigidData in boneRigidDatas)
        {
            var body = rigidData.RigidBody;
            if (!body) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        foreach (var rigidData in boneRigidDatas)
            if (rigidData.RigidBody) rigidData.RigidBody.Sleep();
    }
}
