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

    public static void Apply(Runtime runtime)
    {
        PhysicsWorld.Of(runtime).SubstepCount = PhysicsSubsteps;
        runtime.GetSystem<PostponedWorkBudget>().StepsPerFrame = CutStepsPerFrame;
    }
}
