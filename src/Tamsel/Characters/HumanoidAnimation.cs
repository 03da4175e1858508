using Engine.Animation;

namespace Tamsel;

/// <summary>
/// The minimal animation set of a built humanoid: a "Locomotion" blend of idle and walk on the float "Forward", an
/// attack on the trigger "Attack" whose clip calls <see cref="HitEvent"/> at the blow, a looping cheer while the bool
/// "Rescued" is true, "Death" on the trigger "Death", and two stand-up states played by name. Clips are procedural
/// and key every bone, so a blend into them from any pose ends on their pose.
/// </summary>
public static partial class HumanoidAnimation
{
    public const string ForwardParameter = "Forward";
    public const string AttackParameter = "Attack";
    public const string RescuedParameter = "Rescued";
    public const string DeathParameter = "Death";

    public const string LocomotionState = "Locomotion";
    public const string AttackState = "Attack";
    public const string RescuedState = "Rescued";
    public const string DeathState = "Death";
    public const string StandUpFromBackState = "StandUpFromBack";
    public const string StandUpFromBellyState = "StandUpFromBelly";

    /// <summary>Method the attack clip calls on the character's scripts when the blow lands.</summary>
    public const string HitEvent = "HitTarget";

    /// <summary>"Forward" at which the walk plays fully: the navigation agent's default speed, units per second.</summary>
    public const float WalkSpeed = 3.5f;

    /// <summary>Seconds into the attack clip at which the blow lands.</summary>
    public const float BlowTime = 0.55f;

    private const float AttackFade = 0.1f;
    private const float ReturnFade = 0.2f;
    private const float CheerFade = 0.25f;
    private const float DeathFade = 0.15f;

    /// <summary>
    /// A fresh controller with the clips for a figure of <paramref name="settings"/> (default settings when null),
    /// each of <paramref name="own"/>'s clips in place of the standard one.
    /// </summary>
    public static AnimatorController CreateController(HumanoidRigSettings? settings = null, HumanoidClipSet? own = null)
    {
        var clips = new HumanoidClips(settings);
        own ??= new HumanoidClipSet();
        var controller = new AnimatorController(clips.Name + " animation");
        controller.AddFloat(ForwardParameter);
        controller.AddTrigger(AttackParameter);
        controller.AddBool(RescuedParameter);
        controller.AddTrigger(DeathParameter);

        var layer = controller.BaseLayer;
        var locomotion = layer.AddState(LocomotionState, new BlendTree("Idle to walk", BlendTreeType.Simple1D, ForwardParameter)
            .AddChild(own.Idle ?? clips.Idle(), 0f)
            .AddChild(own.Walk ?? clips.Walk(), own.WalkSpeed is > 0f and var speed ? speed : WalkSpeed));
        var attack = layer.AddState(AttackState, own.Attack ?? clips.Attack());
        var rescued = layer.AddState(RescuedState, own.Rescued ?? clips.Cheer());
        var death = layer.AddState(DeathState, own.Death ?? clips.Death());
        var fromBack = layer.AddState(StandUpFromBackState, clips.StandUpFromBack());
        var fromBelly = layer.AddState(StandUpFromBellyState, clips.StandUpFromBelly());
        layer.DefaultState = locomotion;

        locomotion.AddTransition(attack).AddCondition(AnimatorConditionMode.Trigger, AttackParameter).WithDuration(AttackFade);
        attack.AddTransition(locomotion).WithExitTime(1f).WithDuration(ReturnFade);
        locomotion.AddTransition(rescued).AddCondition(AnimatorConditionMode.True, RescuedParameter).WithDuration(CheerFade);
        rescued.AddTransition(locomotion).AddCondition(AnimatorConditionMode.False, RescuedParameter).WithDuration(CheerFade);
        layer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.Trigger, DeathParameter).WithDuration(DeathFade);
        fromBack.AddTransition(locomotion).WithExitTime(1f).WithDuration(ReturnFade);
        fromBelly.AddTransition(locomotion).WithExitTime(1f).WithDuration(ReturnFade);
        return controller;
    }
}
