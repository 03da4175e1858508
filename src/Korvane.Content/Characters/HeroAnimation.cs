/*
 * Builds the hero's animation state machine entirely in code. CreateController declares the
 * parameters, turns key poses into clips through one shared HumanoidClips, places those clips in
 * states on the base layer and then links the states with conditional transitions. Locomotion and
 * the sword stance swap back and forth on a bool, while the end states are entered from any state
 * by triggers and have no transition of their own back to locomotion. The private helpers each
 * shape one sort of clip: a mirrored run cycle, a one-sided fall or a still pose.
 */
using System.Numerics;
using Engine.Animation;
using Tamsel;
using static Korvane.Content.Characters.HeroPoses;

namespace Korvane.Content.Characters;

/// <summary>
/// The hero's controller: idle and run on "Forward", a sword stance blended over "SlashX"/"SlashY" while "Slash"
/// is true, and "Victory", "Defeat" and "Death" from any state (onto his right side while "FallRight" is true).
/// </summary>
public static class HeroAnimation
{
    public const string SlashState = "Slash";
    public const string VictoryState = "Victory";
    public const string DefeatState = "Defeat";
    public const string DeathState = HumanoidAnimation.DeathState;
    public const string DeathRightState = "Death right";

    /// <summary>Seconds of one run cycle (two strides) at <see cref="GameTuning.RunSpeed"/>.</summary>
    private const float RunCycle = 0.62f;
    private const float StanceFade = 0.08f;
    private const float StanceHold = 1f;
    private const float EndFade = 0.2f;

    public static AnimatorController CreateController(HumanoidRigSettings? settings = null)
    {
        var clips = new HumanoidClips(settings);
        var controller = new AnimatorController(clips.Name + " animation");
        controller.AddFloat(HeroParameters.Forward);
        controller.AddBool(HeroParameters.Slash);
        controller.AddFloat(HeroParameters.SlashX);
        // Starting at 1 puts the blend point at (0, 1), exactly on "Stance up", until a slash
        // direction is set; (0, 0) would lie equally far from all four stances.
        controller.AddFloat(HeroParameters.SlashY, 1f);
        controller.AddTrigger(HeroParameters.Victory);
        controller.AddTrigger(HeroParameters.Defeat);
        controller.AddTrigger(HeroParameters.Death);
        controller.AddBool(HeroParameters.FallRight);
        var layer = controller.BaseLayer;
        // The run clip sits at RunSpeed, so Forward is measured in speed units: half of RunSpeed
        // mixes idle and run equally.
        var locomotion = layer.AddState(HumanoidAnimation.LocomotionState, new BlendTree("Idle to run", BlendTreeType.Simple1D, HeroParameters.Forward)
            .AddChild(clips.Idle(), 0f)
            .AddChild(Run(clips), GameTuning.RunSpeed));
        var slash = layer.AddState(SlashState, new BlendTree("Sword stance", BlendTreeType.FreeformDirectional2D, HeroParameters.SlashX, HeroParameters.SlashY)
            .AddChild(Hold(clips, "Stance up", StanceUp), new Vector2(0f, 1f))
            .AddChild(Hold(clips, "Stance down", StanceDown), new Vector2(0f, -1f))
            .AddChild(Hold(clips, "Stance left", StanceLeft), new Vector2(-1f, 0f))
            .AddChild(Hold(clips, "Stance right", StanceRight), new Vector2(1f, 0f)));
        var victory = layer.AddState(VictoryState, clips.Cheer());
        var defeat = layer.AddState(DefeatState,
            clips.Clip("Defeat", loop: false, (0f, HumanoidPoses.Idle), (0.5f, HumanoidPoses.DeathKneel), (1f, Defeat)));
        var death = layer.AddState(DeathState, Death(clips, "Death", mirrored: false));
        var deathRight = layer.AddState(DeathRightState, Death(clips, "Death right", mirrored: true));
        layer.DefaultState = locomotion;
        locomotion.AddTransition(slash).AddCondition(AnimatorConditionMode.True, HeroParameters.Slash).WithDuration(StanceFade);
        // Leaving the stance fades over 0.16, twice the 0.08 taken to enter it.
        slash.AddTransition(locomotion).AddCondition(AnimatorConditionMode.False, HeroParameters.Slash).WithDuration(StanceFade * 2f);
        layer.AddAnyStateTransition(victory).AddCondition(AnimatorConditionMode.Trigger, HeroParameters.Victory).WithDuration(EndFade);
        layer.AddAnyStateTransition(defeat).AddCondition(AnimatorConditionMode.Trigger, HeroParameters.Defeat).WithDuration(EndFade);
        // Both death transitions use the same trigger and differ only in FallRight, so just one
        // can match; FallRight must hold its value by the time the trigger is evaluated.
        layer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.Trigger, HeroParameters.Death)
            .AddCondition(AnimatorConditionMode.False, HeroParameters.FallRight).WithDuration(EndFade);
        layer.AddAnyStateTransition(deathRight).AddCondition(AnimatorConditionMode.Trigger, HeroParameters.Death)
            .AddCondition(AnimatorConditionMode.True, HeroParameters.FallRight).WithDuration(EndFade);
        return controller;
    }

    private static AnimationClip Run(HumanoidClips clips)
    {
        // Quarter steps put keys at 0, 0.155, 0.31, 0.465 and 0.62. The second half mirrors the
        // first for the other leg, and the last key repeats the first so the loop closes without a
        // jump.
        var q = RunCycle / 4f;
        return clips.Clip("Run", loop: true,
            (0f, RunContact), (q, RunFlight), (2f * q, RunContact.Mirrored()), (3f * q, RunFlight.Mirrored()), (RunCycle, RunContact));
    }

    /// <summary>Struck, crumpling and down on his left side, or, mirrored, on his right.</summary>
    private static AnimationClip Death(HumanoidClips clips, string name, bool mirrored)
    {
        HumanoidPose Side(HumanoidPose pose) => mirrored ? pose.Mirrored() : pose;
        // Repeated poses are holds: Struck stays until 0.25 and FallenOnSide from 1.15 to 1.4.
        return clips.Clip(name, loop: false,
            (0f, Side(Struck)), (0.25f, Side(Struck)), (0.65f, Side(Crumple)), (1.15f, Side(FallenOnSide)), (1.4f, Side(FallenOnSide)));
    }

    /// <summary>
    /// Two identical keys keep the pose still for the whole loop, so the stance's look changes only
    /// with the blend parameters.
    /// </summary>
    private static AnimationClip Hold(HumanoidClips clips, string name, HumanoidPose pose) =>
        clips.Clip(name, loop: true, (0f, pose), (StanceHold, pose));
}
