/*
 * Assembles the hero's animator controller from clips built for one body plan. Locomotion is the
 * default state; the Slash bool leads into the sword stance and back, while the victory, defeat
 * and death triggers can interrupt any state. Those three end states have no transition of their
 * own back to locomotion. Game code drives it all through the parameter names declared here and in
 * the rest of the class.
 */
using System.Numerics;
using Engine.Animation;
using static Tamsel.HeroPoses;
using static Tamsel.HumanoidPoses;

namespace Tamsel;

public static partial class HumanoidAnimation
{
    public const string SlashParameter = "Slash";
    public const string SlashXParameter = "SlashX";
    public const string SlashYParameter = "SlashY";
    public const string VictoryParameter = "Victory";
    public const string DefeatParameter = "Defeat";
    public const string SlashState = "Slash";
    public const string VictoryState = "Victory";
    public const string DefeatState = "Defeat";

    /// <summary>"Forward" at which the hero's run plays fully: its speed along the path.</summary>
    public const float RunSpeed = 5f;

    /// <summary>
    /// The run is the walk clip with this time scale, so no separate run poses are needed.
    /// </summary>
    private const float RunTimeScale = 1.7f;
    private const float StanceFade = 0.08f;
    private const float StanceHold = 1f;
    private const float EndFade = 0.2f;

    /// <summary>
    /// The hero's controller: idle and run on "Forward", a sword stance blended over "SlashX"/"SlashY" while "Slash"
    /// is true, and "Victory", "Defeat" and "Death" from any state.
    /// </summary>
    public static AnimatorController CreateHeroController(HumanoidRigSettings? settings = null)
    {
        // Use the settings the figure was built from, because clips address bones by path: with a
        // neck the head is "Hips/Spine/Chest/Neck/Head", without one "Hips/Spine/Chest/Head".
        var plan = new HumanoidBodyPlan(settings ?? new HumanoidRigSettings());
        var controller = new AnimatorController(plan.Settings.Name + " animation");
        controller.AddFloat(ForwardParameter);
        controller.AddBool(SlashParameter);
        controller.AddFloat(SlashXParameter);
        // Starts at 1 so that, with SlashX at 0, the blend point is (0, 1), exactly the raised
        // stance, until a direction is set.
        controller.AddFloat(SlashYParameter, 1f);
        controller.AddTrigger(VictoryParameter);
        controller.AddTrigger(DefeatParameter);
        controller.AddTrigger(DeathParameter);
        var layer = controller.BaseLayer;
        // Forward at 0 gives pure idle and at 5 the full run; 2.5 mixes them half and half.
        var locomotion = layer.AddState(LocomotionState, new BlendTree("Idle to run", BlendTreeType.Simple1D, ForwardParameter)
            .AddChild(IdleClip(plan), 0f)
            .AddChild(WalkClip(plan), RunSpeed, RunTimeScale));
        var slash = layer.AddState(SlashState, new BlendTree("Sword stance", BlendTreeType.FreeformDirectional2D, SlashXParameter, SlashYParameter)
            .AddChild(Hold(plan, "Stance up", StanceUp), new Vector2(0f, 1f))
            .AddChild(Hold(plan, "Stance down", StanceDown), new Vector2(0f, -1f))
            .AddChild(Hold(plan, "Stance left", StanceLeft), new Vector2(-1f, 0f))
            .AddChild(Hold(plan, "Stance right", StanceRight), new Vector2(1f, 0f)));
        var victory = layer.AddState(VictoryState, CheerClip(plan));
        var defeat = layer.AddState(DefeatState, Clip(plan, "Defeat", loop: false, (0f, Idle), (0.5f, DeathKneel), (1f, HeroPoses.Defeat)));
        var death = layer.AddState(DeathState, DeathClip(plan));
        layer.DefaultState = locomotion;
        locomotion.AddTransition(slash).AddCondition(AnimatorConditionMode.True, SlashParameter).WithDuration(StanceFade);
        // Leaving the stance takes 0.16 s, twice as long as entering it: the sword comes up
        // quickly and settles more gently.
        slash.AddTransition(locomotion).AddCondition(AnimatorConditionMode.False, SlashParameter).WithDuration(StanceFade * 2f);
        layer.AddAnyStateTransition(victory).AddCondition(AnimatorConditionMode.Trigger, VictoryParameter).WithDuration(EndFade);
        layer.AddAnyStateTransition(defeat).AddCondition(AnimatorConditionMode.Trigger, DefeatParameter).WithDuration(EndFade);
        layer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.Trigger, DeathParameter).WithDuration(EndFade);
        return controller;
    }

    /// <summary>
    /// Two keys with the same pose give the still stance a length of one second, so it can loop and
    /// be blended like any moving clip.
    /// </summary>
    private static AnimationClip Hold(HumanoidBodyPlan plan, string name, HumanoidPose pose) =>
        Clip(plan, name, loop: true, (0f, pose), (StanceHold, pose));
}
