using Engine.Cameras;

namespace Korvane;

/// <summary>The level is won: victory pose, close-up camera, normal time at once, the report and the success haptic.</summary>
public sealed class HeroCompleteState() : HeroOutcomeState(HeroParameters.Victory, isSuccess: true)
{
    protected override VirtualCamera? OutcomeCamera(CameraRig rig) => rig.CloseupCamera;

    protected override void RestoreNormalTime(SlowMotion slowMotion) => slowMotion.Apply(1f);
}
