/*
 * Builds an in-memory set of JSON assets for hunt tests and reads player stats and storage back
 * out of it. Create writes the texts into a TestContent, which loads them and hands its database
 * to the game's assets; the caller owns that object and disposes it to delete its temporary
 * folder. Stats and Storage take that same content afterwards, because a record has to be loaded
 * into PlayerInfo before its numbers mean anything. The drop helpers stand apart and need no
 * content.
 */
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;

namespace Tendril.Testing;

/// <summary>
/// Player stats with simple numbers for the hunt tests: capacity 10 (the capacity curve's base value), meat
/// bonus 1.2 at star 3 with two premium levels, and the storage that follows them.
/// </summary>
public static class StorageContent
{
    /// <summary>A small monster (size 2, 100 health, 5 meat and 1 cell) and a big one (size 8, 100 health, 20 meat).</summary>
    public const string Small = "A1_1_Rat";
    /// <summary>
    /// With the default capacity of 10, one big and one small monster fill the storage exactly (8 +
    /// 2), while two big ones (16) exceed it.
    /// </summary>
    public const string Big = "A1_2_Skeleton";

    /// <summary>
    /// The two step parameters are subtracted from the base so that baseValue plus statMod0 equals
    /// the argument: catchRange 30 with a step of 5 is written as 25 and 5, and with the default
    /// step of 0 as 30 and 0. catchSpeed has no such correction and is written as its plain base,
    /// with a fixed statMod0 of 1. upgradeCost reaches the six regular upgrades, extraCostOffset
    /// only the five extras. The "@" references tie the assets together by name, so renaming a file
    /// here means changing the references to it as well.
    /// </summary>
    public static TestContent Create(int capacity = 10, float catchRange = 30f, float catchSpeed = 20f, int tentacles = 2, float moveSpeed = 4f, float catchRangeStep = 0f, float moveSpeedStep = 0f,
        int upgradeCost = 100, int extraCostOffset = 14)
        => new(
            ("Mobs/Small.json", Mob(Small, size: 2, meat: 5, cells: 1)),
            ("Mobs/Big.json", Mob(Big, size: 8, meat: 20, cells: 0)),
            ("Saveables/CatchRange.json", $$"""{ "type": "CatchRange", "maxLevel": 5, "baseCost": {{upgradeCost}}, "costMod0": 1, "baseValue": {{catchRange - catchRangeStep}}, "statMod0": {{catchRangeStep}} }"""),
            ("Saveables/CatchSpeed.json", $$"""{ "type": "CatchSpeed", "maxLevel": 5, "baseCost": {{upgradeCost}}, "costMod0": 1, "baseValue": {{catchSpeed}}, "statMod0": 1 }"""),
            ("Saveables/Capacity.json", $$"""{ "type": "Capacity", "maxLevel": 5, "baseCost": {{upgradeCost}}, "costMod0": 1, "baseValue": {{capacity}}, "statMod0": 0, "statMod1": 1 }"""),
            ("Saveables/MaxHP.json", $$"""{ "type": "MaxHP", "maxLevel": 5, "baseCost": {{upgradeCost}}, "costMod0": 1, "baseValue": 100, "statMod0": 1 }"""),
            ("Saveables/CatchingTentacles.json", $$"""{ "type": "MaxTentacle", "maxLevel": 5, "level2Cost": {{upgradeCost}}, "level3Cost": {{upgradeCost}}, "baseValue": {{tentacles}} }"""),
            ("Saveables/MoveSpeed.json", $$"""{ "type": "MoveSpeed", "maxLevel": 5, "baseCost": {{upgradeCost}}, "costMod0": 1, "baseValue": {{moveSpeed - moveSpeedStep}}, "statMod0": {{moveSpeedStep}} }"""),
            ("Saveables/Endurable.json", $$"""{ "type": "Endurable", "costMod0": {{extraCostOffset}}, "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 0.15, "baseCost": 1 }"""),
            ("Saveables/Flash.json", $$"""{ "type": "Flash", "costMod0": {{extraCostOffset}}, "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
            ("Saveables/Overload.json", $$"""{ "type": "Overload", "costMod0": {{extraCostOffset}}, "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
            ("Saveables/Power.json", $$"""{ "type": "Power", "costMod0": {{extraCostOffset}}, "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
            ("Saveables/Premium.json", $$"""{ "type": "Premium", "costMod0": {{extraCostOffset}}, "starRequiredToUnlock": 2, "starMaxLevels": [1, 2, 3, 4], "baseValue": 0.1, "baseCost": 1 }"""),
            ("Evolve/EvolveConfig.json", """{ "type": "EvolveConfig", "requirements": [] }"""),
            ("Saveables/PlayerInfo.json", """
                { "type": "PlayerInfo", "catchRange": "@CatchRange", "catchSpeed": "@CatchSpeed", "capacity": "@Capacity", "maxHP": "@MaxHP",
                  "maxTentacle": "@CatchingTentacles", "moveSpeed": "@MoveSpeed", "endurable": "@Endurable", "flash": "@Flash",
                  "overload": "@Overload", "power": "@Power", "premium": "@Premium", "evolveConfig": "@EvolveConfig" }
                """),
            ("Saveables/PlayerStorage.json", """{ "type": "PlayerStorage", "playerStats": "@PlayerInfo" }"""),
            ("QuestItemDrops/CoinDrop.json", """{ "type": "QuestItemDrop", "id": "Coin", "amount": 1 }"""),
            ("Saveables/Meat.json", """{ "type": "Currency", "tag": "Meat" }"""),
            ("Saveables/Cell.json", """{ "type": "Currency", "tag": "Cell" }"""),
            ("Saveables/Gem.json", """{ "type": "Currency", "tag": "Gem" }"""),
            ("Registry/Assets.json", """
                { "type": "AssetInfo", "name": "Assets", "playerInfo": "@PlayerInfo", "playerStorage": "@PlayerStorage",
                  "currencyList": ["@Meat", "@Cell", "@Gem"],
                  "upgrades": ["@CatchSpeed", "@CatchRange", "@Capacity", "@MoveSpeed", "@CatchingTentacles", "@MaxHP"],
                  "extras": ["@Overload", "@Power", "@Flash", "@Endurable", "@Premium"] }
                """));

    /// <summary>
    /// The doubled dollar sign makes only double braces insert values, so the single braces stay
    /// literal JSON. Every "Base" number is repeated in its "1" counterpart, which has to be kept
    /// in step when one of them changes. With cells at 0 the Cell entry is still written, with a
    /// base amount of 0. The id doubles as the asset name, since the files are called Small and
    /// Big.
    /// </summary>
    private static string Mob(string id, int size, int meat, int cells) => $$"""
        { "type": "MobInfo", "name": "{{id}}", "id": "{{id}}", "mobType": "Ground", "form": "Dummy",
          "resourceDrops": [ { "tag": "Meat", "baseAmount": {{meat}} }, { "tag": "Cell", "baseAmount": {{cells}} } ],
          "amountBase": 3, "rangeRadiusBase": 4, "spawnDelayBase": 5, "moveSpeedBase": 1, "panicSpeedBase": 2, "activeSpeedBase": 2,
          "maxHPBase": 100, "sizeBase": {{size}}, "expBase": 3, "damageBase": 0, "attackRangeBase": 0,
          "amount1": 3, "rangeRadius1": 4, "spawnDelay1": 5, "moveSpeed1": 1, "panicSpeed1": 2, "activeSpeed1": 2,
          "maxHP1": 100, "size1": {{size}}, "exp1": 3, "damage1": 0, "attackRange1": 0 }
        """;

    /// <summary>The stats of a new game at star 3 with two premium levels (meat bonus 1.2), or of <paramref name="data"/>.</summary>
    public static PlayerInfo Stats(TestContent content, GameData? data = null)
    {
        // A record passed in is loaded as it is; star 3 and the premium levels are set only on the
        // record made here.
        if (data is null)
        {
            data = new GameData();
            data.ResetToDefault();
            // Set after the reset, which could otherwise overwrite it. The two premium levels at a
            // baseValue of 0.1 account for the bonus: 1 + 2 × 0.1 = 1.2.
            data.ExtraStar = 3;
            data.SetExtraLevel(ExtraTag.Premium, 2);
        }

        // Get throws with the database's errors when the content holds no PlayerInfo, so a broken
        // JSON text shows up here.
        var stats = content.Get<PlayerInfo>("PlayerInfo");
        stats.LoadGame(data);
        return stats;
    }

    /// <summary>
    /// Called for its effect, Stats fills the PlayerInfo that PlayerStorage refers to, so the
    /// storage has its stats before a test uses it. It loads the default record again, so a record
    /// given earlier to Stats for the same content is replaced; to keep one, call Stats with it
    /// after this method.
    /// </summary>
    public static PlayerStorage Storage(TestContent content)
    {
        Stats(content);
        return content.Get<PlayerStorage>("PlayerStorage");
    }

    /// <summary>
    /// The amount fills the same field as baseAmount in the mob JSON, so Meat(5) matches the small
    /// monster's meat entry.
    /// </summary>
    public static ResourceDrop Meat(int amount) => new() { Tag = CurrencyTag.Meat, BaseAmount = amount };

    public static ResourceDrop Cell(int amount) => new() { Tag = CurrencyTag.Cell, BaseAmount = amount };
}
