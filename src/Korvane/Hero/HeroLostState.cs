using Engine.Cameras;

namespace Korvane;

/// <summary>The shared end of the fail and dead states, which differ only in their animation trigger.</summary>
public abstract class HeroLostState(string trigger, Duration revokeSlowMotionDelay) : HeroOutcomeState(trigger, isSuccess: false)
{
    private readonly Duration _revokeSlowMotionDelay = revokeSlowMotionDelay;

    public Duration RevokeSlowMotionDelay => _revokeSlowMotionDelay;

    protected override VirtualCamera? OutcomeCamera(CameraRig rig) => rig.ThirdPersonCamera;

    protected override void RestoreNormalTime(SlowMotion slowMotion) => slowMotion.Apply(1f, _revokeSlowMotionDelay);
}
