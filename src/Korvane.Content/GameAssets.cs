using Engine;
using Korvane.Content.Characters;
using Korvane.Content.Items;
using Korvane.Content.Levels;

namespace Korvane.Content;

/// <summary>The shared data assets that live for the whole run.</summary>
public sealed class GameAssets
{
    public GameAssets(Runtime runtime)
    {
        _runtime = runtime;
        Database = ItemCatalogue.Build(runtime);
        Inventory = new Inventory(Database);
        PriceList = new PriceList(Inventory, Database);
        Sounds = new Audio.SoundLibrary(runtime.Log);
        Blood = Effects.BloodBuilder.Prefab(runtime, Sounds);
        Crate = Effects.CrateBuilder.Prefab(runtime, Sounds);
    }

    /// <summary>Every sound of the game, synthesised here at start-up.</summary>
    public Audio.SoundLibrary Sounds { get; }

    /// <summary>The breakable crate levels place, with its broken copy.</summary>
    public GameObject Crate { get; }

    /// <summary>The blood burst every enemy bleeds, with its stains.</summary>
    public GameObject Blood { get; }

    private readonly Runtime _runtime;
    private readonly Dictionary<EnemyKind, GameObject> _enemies = [];
    private GameObject? _hostage;

    /// <summary>
    /// The enemy of <paramref name="kind"/> levels place, built on first use and kept for the whole run: each level
    /// load would otherwise build every kind's body, bone meshes and all, afresh.
    /// </summary>
    public GameObject Enemy(EnemyKind kind) =>
        _enemies.TryGetValue(kind, out var prefab) ? prefab : _enemies[kind] = FoeBuilder.EnemyPrefab(_runtime, Blood, kind, persistent: true);

    /// <summary>The hostage levels place, built on first use and kept for the whole run.</summary>
    public GameObject Hostage => _hostage ??= HostageBuilder.Prefab(_runtime, Sounds, persistent: true);

    public Settings Settings { get; } = new();
    public ItemDatabase Database { get; }
    public Inventory Inventory { get; }
    public PriceList PriceList { get; }

    /// <summary>The hero's state assets with the game's tuning.</summary>
    public HeroStates HeroStates { get; } = new(
        new HeroIdleState(new Duration(GameTuning.HeroStartDelay)),
        new HeroMoveState(),
        new HeroFightState(
            slashUnlockDelay: new Duration(GameTuning.SlashUnlockDelay),
            fightEndDelay: new Duration(GameTuning.FightEndDelay, isRealtime: true),
            applySlowMotionDelay: new Duration(GameTuning.SlowMotionDelay))
        {
            TurnToArmSpeed = GameTuning.TurnToAimSpeed,
            TurnBackFixedDuration = GameTuning.TurnBackDuration,
            SlashDuration = GameTuning.SlashSweepDuration,
            SlowMotionTimeScale = GameTuning.SlowMotionScale,
        },
        new HeroCompleteState(),
        new HeroFailState(new Duration(GameTuning.SlowMotionAfterLoss, isRealtime: true)),
        new HeroDeadState(new Duration(GameTuning.SlowMotionAfterLoss, isRealtime: true)));
}
