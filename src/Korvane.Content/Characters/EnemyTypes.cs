using Engine;
using Korvane.Content.Levels;
using Tamsel;
using static Korvane.Content.Characters.FoePoses;

namespace Korvane.Content.Characters;

/// <summary>The kinds of enemy a level file may name. A new kind is one more entry in <see cref="All"/>.</summary>
public static class EnemyTypes
{
    /// <summary>Seconds into the heavy's smash at which the club lands: later than a brawler's blow, to pay for its reach.</summary>
    public const float HeavyBlowTime = 0.8f;

    private const float HeavySmashLength = 1.3f;
    private const float HeavyIdleLength = 2.2f;

    /// <summary>A quick swordsman in red: the common enemy.</summary>
    public static EnemyType Brawler { get; } = new(
        "brawler",
        new HumanoidRigSettings
        {
            Name = "Brawler",
            Layer = GameLayers.Sliceable,
            BodyColor = Palette.Foe,
            LegColor = Palette.FoeDark,
            SkinColor = Palette.Skin,
            HeadSize = Looks.HeadSize,
            FootColor = Palette.Boot,
            Decorations = [.. Looks.Face(), .. Looks.AngryBrows(), .. Looks.Bandana(Palette.FoeDark), Looks.Belt(Palette.Boot, Palette.Gold)],
        },
        GameTuning.EnemySpeed,
        GameTuning.AttackReach,
        EnemyWeapon.Sword,
        _ => new HumanoidClipSet { WalkSpeed = GameTuning.EnemySpeed * WalkStrideShare });

    /// <summary>A big, slow club-bearer in iron and purple whose blow reaches further.</summary>
    public static EnemyType Heavy { get; } = new(
        "heavy",
        new HumanoidRigSettings
        {
            Name = "Heavy",
            Layer = GameLayers.Sliceable,
            Height = EnemyTraits.Heavy.Height,
            LimbThickness = EnemyTraits.Heavy.Thickness,
            Mass = EnemyTraits.Heavy.Mass,
            BodyColor = Palette.Heavy,
            LegColor = Palette.HeavyDark,
            SkinColor = Palette.Skin,
            HeadSize = Looks.HeadSize,
            FootColor = Palette.Boot,
            Decorations = [.. Looks.Face(), .. Looks.AngryBrows(), .. Looks.IronCap(Palette.Iron, Palette.HeavyDark),
                .. Looks.ShoulderPads(Palette.Iron), Looks.Belt(Palette.Boot, Palette.Iron, 0.33f)],
        },
        GameTuning.HeavyEnemySpeed,
        GameTuning.HeavyAttackReach,
        EnemyWeapon.Club,
        clips =>
        {
            var smash = clips.Clip("Smash", loop: false,
                (0f, HeavyGuard), (0.5f, HeavyWindUp), (0.62f, HeavyWindUp), (HeavyBlowTime, HeavySmash), (HeavySmashLength, HeavyGuard));
            smash.AddEvent(HeavyBlowTime, HumanoidAnimation.HitEvent);
            return new HumanoidClipSet
            {
                Idle = clips.Clip("Guard", loop: true, (0f, HeavyGuard), (HeavyIdleLength / 2f, HeavyGuardBreath), (HeavyIdleLength, HeavyGuard)),
                Attack = smash,
                WalkSpeed = GameTuning.HeavyEnemySpeed * WalkStrideShare,
            };
        });

    /// <summary>Every kind, the default first.</summary>
    public static IReadOnlyList<EnemyType> All { get; } = [Brawler, Heavy];

    /// <summary>
    /// The walk plays fully a little above the walking speed, so the feet keep a slightly shorter stride than the
    /// cycle's own instead of sliding.
    /// </summary>
    private const float WalkStrideShare = 1.15f;

    /// <summary>The type of a level file's <paramref name="kind"/>.</summary>
    public static EnemyType Of(EnemyKind kind) => kind == EnemyKind.Heavy ? Heavy : Brawler;

    /// <summary>The kind called <paramref name="name"/> (any case); an unknown name is logged and gives the brawler.</summary>
    public static EnemyType Find(string? name, Log log)
    {
        foreach (var kind in All)
            if (string.Equals(kind.Name, name, StringComparison.OrdinalIgnoreCase)) return kind;
        log.Error($"Unknown enemy kind '{name}'; known kinds are {string.Join(", ", All.Select(k => k.Name))}. Using '{Brawler.Name}'.");
        return Brawler;
    }
}
