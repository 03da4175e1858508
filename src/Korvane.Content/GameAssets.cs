using Engine;
using Korvane.Content.Items;

namespace Korvane.Content;

/// <summary>The shared data assets that live for the whole run.</summary>
public sealed class GameAssets
{
    public GameAssets(Runtime runtime)
    {
        Database = ItemCatalogue.Build(runtime);
        Inventory = new Inventory(Database);
        PriceList = new PriceList(Inventory, Database);
        Blood = Effects.BloodBuilder.Prefab(runtime);
    }

    /// <summary>The blood burst every enemy bleeds, with its stains.</summary>
    public GameObject Blood { get; }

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
            fightEndDelay: new Duration(GameTuning.FightEndDelay),
            applySlowMotionDelay: new Duration(GameTuning.SlowMotionDelay))
        {
            TurnToArmSpeed = GameTuning.TurnToAimSpeed,
            TurnBackFixedDuration = GameTuning.TurnBackDuration,
            SlashDuration = GameTuning.SlashSweepDuration,
            SlowMotionTimeScale = GameTuning.SlowMotionScale,
        },
        new HeroCompleteState(),
        new HeroFailState(new Duration(GameTuning.SlowMotionAfterLoss)),
        new HeroDeadState(new Duration(GameTuning.SlowMotionAfterLoss)));
}
