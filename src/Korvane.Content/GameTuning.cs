using Engine;
using Engine.Physics;
using Engine.Slicing;

namespace Korvane.Content;

/// <summary>Engine settings the game plays with, applied when a level is built.</summary>
public static class GameTuning
{
    /// <summary>One solver pass per physics step: ragdoll pieces settle well enough, at half the cost of two.</summary>
    public const int PhysicsSubsteps = 1;

    /// <summary>Cut steps built per frame across all bodies, so a crowd cut spreads over a few frames.</summary>
    public const int CutStepsPerFrame = 2;

    /// <summary>
    /// Cuts a frame makes at once, so a slash through one or two bodies shows its pieces in the finger-up frame;
    /// a crowd's further bodies are cut on workers and built over the next frames.
    /// </summary>
    public const int SameFrameCuts = 2;

    /// <summary>
    /// The slicer's step between rays (and shortest swipe), in screen units. An enemy's torso at the farthest a
    /// stop puts it (about 13.6 units from the aim camera) is 0.078 of the portrait screen wide; half that puts at
    /// least two rays on it wherever a swipe starts, while a swipe a hand's width beside a body casts none on it.
    /// </summary>
    public const float SliceUnit = 0.035f;

    public static void Apply(Runtime runtime)
    {
        PhysicsWorld.Of(runtime).SubstepCount = PhysicsSubsteps;
        runtime.GetSystem<PostponedWorkBudget>().StepsPerFrame = CutStepsPerFrame;
        runtime.GetSystem<SameFrameCutBudget>().CutsPerFrame = SameFrameCuts;
    }
}
