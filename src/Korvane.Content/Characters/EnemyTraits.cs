using Engine;
using Korvane.Content.Levels;

namespace Korvane.Content.Characters;

/// <summary>What sets an enemy kind apart: its build and colours, its pace and its reach.</summary>
public sealed record EnemyTraits(float Height, float Thickness, float Mass, Color Body, Color Legs, float BladeLength, float Speed, float AttackReach)
{
    public static readonly EnemyTraits Brawler = new(1.8f, 1f, 70f, Palette.Foe, Palette.FoeDark, 0.8f, GameTuning.EnemySpeed, GameTuning.AttackReach);

    public static readonly EnemyTraits Heavy = new(2.15f, 1.4f, 120f, Color.FromHex("#7A3E8E"), Color.FromHex("#4E2A5C"), 1.3f,
        GameTuning.HeavyEnemySpeed, GameTuning.HeavyAttackReach);

    public static EnemyTraits Of(EnemyKind kind) => kind == EnemyKind.Heavy ? Heavy : Brawler;

    /// <summary>Heights scale with the figure; the torso's middle sits at about 0.64 of the height.</summary>
    public float Scale => Height / 1.8f;
}
