/*
 * Runs one physics step in a fixed order: joints and poses go in, Jitter2 simulates, sunken bodies
 * are lifted, and poses come out before callbacks see them.
 */
namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: sync in, simulate, sync out, raise contacts.</summary>
    protected internal override void OnPhysicsStep(float fixedDeltaTime)
    {
        // Written so that NaN is turned away along with zero and negative steps.
        if (!(fixedDeltaTime > 0f)) return;
        if (fixedDeltaTime != StepDeltaTime)
        {
            StepDeltaTime = fixedDeltaTime;
            foreach (var b in _bodies) b.ApplyDamping();
        }
        BuildPendingJoints();
        FollowStaticTransforms();
        foreach (var b in _bodies) b.PrepareStep(fixedDeltaTime, KinematicTeleportDistance);

        _filter.BeginStep(fixedDeltaTime);
        _jitter.Step(fixedDeltaTime, MultiThreaded);
        LiftOutOfStatic();

        foreach (var b in _bodies) b.FinishStep();
        _contacts.Update();
        // Last, once the loops over _bodies are done, so a callback may add or remove bodies
        // without breaking an enumeration.
        _contacts.Dispatch();
    }

    private void FollowStaticTransforms()
    {
        foreach (var c in _colliders)
        {
            if (c._staticBody is not { } body) continue;
            var pose = c.Transform.LocalToWorldMatrix;
            if (pose == c._staticPose) continue;
            c._staticPose = pose;
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
        }
    }
}
