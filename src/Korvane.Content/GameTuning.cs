using Engine;
using Engine.Physics;
using Engine.Slicing;

namespace Korvane.Content;

/// <summary>
/// Every number a designer tunes, in one place. Times say whether they run on game time (slowed by slow motion)
/// or real time; distances are world units unless stated.
/// </summary>
public static class GameTuning
{
    // The hero.

    /// <summary>Seconds of game time from the start tap to the first step of the run.</summary>
    public const float HeroStartDelay = 0.3f;

    /// <summary>Run speed along the path, units per second of game time; also where the run clip plays fully.</summary>
    public const float RunSpeed = 5f;

    /// <summary>Seconds of game time at a node before slashing unlocks.</summary>
    public const float SlashUnlockDelay = 0.3f;

    /// <summary>
    /// Seconds of real time the hero lingers at a won node before running on or cheering: the last cut is seen
    /// flying apart in slow motion for about a second, however slow the time runs.
    /// </summary>
    public const float FightEndDelay = 1f;

    /// <summary>Degrees per second of game time the hero turns to aim at a node.</summary>
    public const float TurnToAimSpeed = 100f;

    /// <summary>Seconds of game time the turn back to the path takes.</summary>
    public const float TurnBackDuration = 0.2f;

    /// <summary>Seconds of game time of one sweep of the sword stance.</summary>
    public const float SlashSweepDuration = 0.1f;

    // Slow motion.

    /// <summary>Time scale of slow motion (1 is normal speed).</summary>
    public const float SlowMotionScale = 0.16f;

    /// <summary>Seconds of game time from a slash, or an enemy's wind-up, to slow motion.</summary>
    public const float SlowMotionDelay = 0.05f;

    /// <summary>
    /// Seconds of real time slow motion lingers after a lost level before normal time returns: long enough to see
    /// the blow or the hostage fall, short of the outcome screen.
    /// </summary>
    public const float SlowMotionAfterLoss = 1.1f;

    // Enemies.

    /// <summary>Walking speed of an enemy, units per second of game time.</summary>
    public const float EnemySpeed = 1.5f;

    /// <summary>Distance to the hero at which a brawler strikes, units.</summary>
    public const float AttackReach = 1.2f;

    /// <summary>Walking speed of the heavy, units per second of game time: slower, to pay for its reach.</summary>
    public const float HeavyEnemySpeed = 1.15f;

    /// <summary>Distance to the hero at which the heavy swings its club, units.</summary>
    public const float HeavyAttackReach = 1.9f;

    // Slashes and pieces.

    /// <summary>How far a slash reaches from the camera, units; the aim camera sits about ten units from the foes.</summary>
    public const float SliceReach = 25f;

    /// <summary>
    /// Shortest swipe that cuts, and the step between its rays, as a fraction of the screen. An enemy's torso at
    /// the farthest a stop puts it (about 13.6 units from the aim camera) is 0.078 of the portrait screen wide;
    /// half that puts at least two rays on it wherever a swipe starts, while a swipe a hand's width beside a body
    /// casts none on it.
    /// </summary>
    public const float SliceUnit = 0.035f;

    /// <summary>
    /// Speed, units per second of game time, at which each piece of a cut leaves the other (designer range 0 to 1).
    /// At the top of the range a cut made in slow motion opens 5 cm within 0.2 s of real time; the first cut,
    /// made before slow motion sets in, opens within 0.1 s.
    /// </summary>
    public const float PieceSeparationSpeed = 1f;

    /// <summary>
    /// Radians per second of game time at which a level slash tips each piece over along its sweep, so legs cut off
    /// at the knees fall instead of standing. Higher values toss the pieces; the drawn heads then dip into the ground.
    /// </summary>
    public const float PieceTipSpeed = 2.5f;

    /// <summary>Seconds of game time a cut piece lies before it shrinks away.</summary>
    public const float PieceLifeTime = 2f;

    /// <summary>Seconds of game time the shrink of a cut piece takes.</summary>
    public const float PieceShrinkTime = 1f;

    /// <summary>Colour of the faces a cut opens.</summary>
    public static readonly Color CapColor = new(0.62f, 0.02f, 0.04f);

    /// <summary>How much the cut faces glow, 0 (lit only by the scene) to 1 (full colour in the dark).</summary>
    public const float CapEmission = 0.35f;

    // Sound. Volumes in [0, 1] before the master volume, which the sound switch sets.

    public const float SwingVolume = 0.55f;
    public const float CutVolume = 0.8f;

    /// <summary>How far a cut sound may be detuned down (half of them are), in playback rate.</summary>
    public const float CutPitchDrop = 0.15f;

    public const float CrateVolume = 0.8f;
    public const float HostageCryVolume = 0.5f;
    public const float CoinVolume = 0.5f;
    public const float ClickVolume = 0.6f;
    public const float StingVolume = 0.6f;

    /// <summary>The music sits well under the effects.</summary>
    public const float MusicVolume = 0.22f;

    // The engine.

    /// <summary>One solver pass per physics step: ragdoll pieces settle well enough, at half the cost of two.</summary>
    public const int PhysicsSubsteps = 1;

    /// <summary>Cut steps built per frame across all bodies, so a crowd cut spreads over a few frames.</summary>
    public const int CutStepsPerFrame = 2;

    /// <summary>
    /// A frame that asks for this many cuts or fewer makes them at once, so a slash through one or two bodies shows
    /// its pieces in the finger-up frame; a frame that asks for more (a swipe through a crowd) cuts them all on
    /// workers and builds them over the next frames.
    /// </summary>
    public const int SameFrameCuts = 2;

    public static void Apply(Runtime runtime)
    {
        var physics = PhysicsWorld.Of(runtime);
        physics.SubstepCount = PhysicsSubsteps;
        physics.IgnoreLayerCollision(GameLayers.Vanishing, GameLayers.Vanishing);
        // Crate boards fall among the people without knocking them about.
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Sliceable);
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Vanishing);
        // The hero (on the ignore-raycast layer, so his slashes pass him) runs on through the pieces, dropped weapons
        // and boards of a stop he won; his kinematic body would plough them ahead of him down the path.
        physics.IgnoreLayerCollision(Layers.IgnoreRaycast, GameLayers.Sliceable);
        physics.IgnoreLayerCollision(Layers.IgnoreRaycast, GameLayers.Vanishing);
        physics.IgnoreLayerCollision(Layers.IgnoreRaycast, GameLayers.Debris);
        runtime.GetSystem<PostponedWorkBudget>().StepsPerFrame = CutStepsPerFrame;
        runtime.GetSystem<SameFrameCutBudget>().CutsPerFrame = SameFrameCuts;
    }
}
