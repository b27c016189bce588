/*
 * Checks how the player's current stats are derived from upgrade levels, extra levels and the
 * star, and how those travel to and from a saved record. Stats builds the content in memory,
 * Record builds the save data, and Loaded joins the two by fetching PlayerInfo and loading the
 * data into it, which comes before any stat is read. The tests then upgrade single assets or
 * evolve, and compare the stats and the events raised. Expected numbers are worked out from the
 * JSON in Stats, so changing a value there moves several asserts.
 */
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Stats;

public class PlayerInfoTests
{
    /// <summary>Upgrades and extras with simple curves, so the stats are easy to read.</summary>
    private static TestContent Stats() => new(
        ("Saveables/CatchRange.json", """{ "type": "CatchRange", "maxLevel": 5, "baseValue": 34.5, "statMod0": 0.5 }"""),
        ("Saveables/CatchSpeed.json", """{ "type": "CatchSpeed", "maxLevel": 5, "baseValue": 10, "statMod0": 1.05 }"""),
        ("Saveables/Capacity.json", """{ "type": "Capacity", "maxLevel": 5, "baseValue": 20, "statMod0": 0, "statMod1": 1 }"""),
        ("Saveables/MaxHP.json", """{ "type": "MaxHP", "maxLevel": 5, "baseValue": 200, "statMod0": 1.004 }"""),
        ("Saveables/CatchingTentacles.json", """{ "type": "MaxTentacle", "maxLevel": 5, "baseValue": 1 }"""),
        ("Saveables/MoveSpeed.json", """{ "type": "MoveSpeed", "maxLevel": 5, "baseValue": 4, "statMod0": 0.5 }"""),
        ("Saveables/Endurable.json", """{ "type": "Endurable", "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 0.15, "baseCost": 1 }"""),
        ("Saveables/Flash.json", """{ "type": "Flash", "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
        ("Saveables/Overload.json", """{ "type": "Overload", "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
        ("Saveables/Power.json", """{ "type": "Power", "starMaxLevels": [1, 2, 3, 4, 5], "baseValue": 1, "baseCost": 1 }"""),
        ("Saveables/Premium.json", """{ "type": "Premium", "starRequiredToUnlock": 2, "starMaxLevels": [1, 2, 3, 4], "baseValue": 0.1, "baseCost": 1 }"""),
        ("Evolve/EvolveConfig.json", """
            { "type": "EvolveConfig", "requirements": [
              { "evolveToStar": 2, "bonus": { "tag": "CatchSpeed", "value": 0.1 } },
              { "evolveToStar": 3, "bonus": { "tag": "CatchSpeed", "value": 0.2 } },
              { "evolveToStar": 4, "bonus": { "tag": "CatchSpeed", "value": 0.3 } },
              { "evolveToStar": 5, "bonus": { "tag": "CatchSpeed", "value": 0.4 } } ] }
            """),
        ("Saveables/PlayerInfo.json", """
            { "type": "PlayerInfo", "catchRange": "@CatchRange", "catchSpeed": "@CatchSpeed", "capacity": "@Capacity", "maxHP": "@MaxHP",
              "maxTentacle": "@CatchingTentacles", "moveSpeed": "@MoveSpeed", "endurable": "@Endurable", "flash": "@Flash",
              "overload": "@Overload", "power": "@Power", "premium": "@Premium", "evolveConfig": "@EvolveConfig" }
            """));

    /// <summary>
    /// The player refers to the assets inside the content rather than to copies, so a test can
    /// later fetch Flash or MaxHP by name, upgrade it and see the change through this player.
    /// </summary>
    private static PlayerInfo Loaded(TestContent content, GameData data)
    {
        var player = content.Get<PlayerInfo>("PlayerInfo");
        player.LoadGame(data);
        return player;
    }

    /// <summary>
    /// The star and the levels are set after the reset so that they override the defaults. An extra
    /// that is not passed keeps its default level; the evolving test relies on this, as Flash left
    /// out of the record is still below its cap of 1.
    /// </summary>
    private static GameData Record(int star, params (ExtraTag Tag, int Level)[] extras)
    {
        var data = new GameData();
        data.ResetToDefault();
        data.ExtraStar = star;
        foreach (var (tag, level) in extras)
            data.SetExtraLevel(tag, level);
        return data;
    }

    /// <summary>
    /// The record names only extras, so the upgrades count at their starting level. For CatchSpeed
    /// and MaxHP that is the plain baseValue, 10 and 200, while MoveSpeed already includes one step
    /// of statMod0: 4 + 0.5 = 4.5.
    /// </summary>
    [Fact]
    public void The_current_stats_combine_upgrades_extras_and_the_evolution_bonuses()
    {
        using var f = new GameFixture();
        using var content = Stats();

        var player = Loaded(content, Record(3, (ExtraTag.Power, 2), (ExtraTag.Endurable, 1), (ExtraTag.Overload, 2), (ExtraTag.Flash, 1), (ExtraTag.Premium, 2)));

        // A reference that fails to resolve is replaced by a default and reported here, so an
        // empty list shows that the numbers below come from the content above.
        Assert.Empty(content.Database.Errors);
        Assert.Equal(3, player.ExtraStar);
        Assert.Equal(15.6f, player.CurrentCatchSpeed, 4);  // (10 + 2) × (1 + 0.1 + 0.2)
        Assert.Equal(3.5f, player.CurrentCatchRange, 5);
        Assert.Equal(230f, player.CurrentMaxHP, 3);         // 200 + 200 × 0.15
        Assert.Equal(26, player.CurrentCapacity);            // 20 + 1 × 2 × 3
        Assert.Equal(1, player.CurrentMaxTentacle);
        Assert.Equal(5.5f, player.CurrentMoveSpeed, 5);     // 4.5 + 1
        // Premium at level 2 adds 0.1 per level to a base of 1.
        Assert.Equal(1.2f, player.CurrentMeatBonus, 5);
        // Levels held are 2 + 1 + 2 + 1 + 2 = 8. At star 3 four extras have a cap of 3, and
        // Premium, whose list starts at star 2, has a cap of 2, which makes 14.
        Assert.Equal((8, 14, 8f / 14f), player.GetExtraProgression());
    }

    /// <summary>
    /// Pairs an asset name with the stat it should move. The second text must match a key of
    /// Snapshot and a name given to Listen.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "CatchRange", "range" }, { "CatchSpeed", "speed" }, { "Capacity", "capacity" }, { "MaxHP", "hp" },
        { "CatchingTentacles", "tentacles" }, { "MoveSpeed", "move" },
        { "Power", "speed" }, { "Overload", "capacity" }, { "Endurable", "hp" }, { "Flash", "move" }, { "Premium", "meat" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_upgrade_or_extra_announces_the_stat_it_feeds_after_recomputing_it(string asset, string stat)
    {
        using var f = new GameFixture();
        using var content = Stats();
        // Star 2 is the lowest at which Premium is unlocked, so its row can upgrade as well.
        var player = Loaded(content, Record(2));
        var heard = new List<string>();
        // The stat is read inside the handler. If an event went out before the recomputation, the
        // text would carry the old value and differ from the later snapshot.
        void Listen(string name, Func<float> read) => heard.Add($"{name}={read()}");
        player.OnCatchRangeChange += () => Listen("range", () => player.CurrentCatchRange);
        player.OnCatchSpeedChange += () => Listen("speed", () => player.CurrentCatchSpeed);
        player.OnCapacityChange += () => Listen("capacity", () => player.CurrentCapacity);
        player.OnMaxHPChange += () => Listen("hp", () => player.CurrentMaxHP);
        player.OnMaxTentacleChange += () => Listen("tentacles", () => player.CurrentMaxTentacle);
        player.OnMoveSpeedChange += () => Listen("move", () => player.CurrentMoveSpeed);
        player.OnMeatBonusChange += () => Listen("meat", () => player.CurrentMeatBonus);
        var before = Snapshot(player);

        // Upgrades and extras share no common Upgrade call here. An asset of neither kind would
        // pass through unchanged, leave the heard list empty and fail the first assert below.
        switch (content.Database.Get(asset))
        {
            case BaseUpgrade upgrade: upgrade.Upgrade(); break;
            case BaseExtra extra: extra.Upgrade(); break;
        }

        var after = Snapshot(player);
        // A list of one also rules out a repeated event or one for another stat.
        Assert.Equal(new[] { $"{stat}={after[stat]}" }, heard);
        Assert.NotEqual(before[stat], after[stat]);
        Assert.All(before.Keys.Where(k => k != stat), k => Assert.Equal(before[k], after[k]));
    }

    private static Dictionary<string, float> Snapshot(PlayerInfo p) => new()
    {
        ["range"] = p.CurrentCatchRange, ["speed"] = p.CurrentCatchSpeed, ["capacity"] = p.CurrentCapacity, ["hp"] = p.CurrentMaxHP,
        ["tentacles"] = p.CurrentMaxTentacle, ["move"] = p.CurrentMoveSpeed, ["meat"] = p.CurrentMeatBonus,
    };

    [Fact]
    public void Evolving_needs_every_extra_at_its_cap_and_takes_effect_at_once()
    {
        using var f = new GameFixture();
        using var content = Stats();
        // Flash is left out and so blocks the evolution. Premium is left out too but does not,
        // because it unlocks only at star 2.
        var player = Loaded(content, Record(1, (ExtraTag.Power, 1), (ExtraTag.Endurable, 1), (ExtraTag.Overload, 1)));
        // The first requirement is the one for star 2, with a CatchSpeed bonus of 0.1.
        var bonus = content.Get<EvolveConfig>("EvolveConfig").Requirements[0].Bonus;
        var events = new List<string>();
        player.OnEvolve += () => events.Add("evolve");
        player.OnCatchSpeedChange += () => events.Add("speed");
        player.OnCapacityChange += () => events.Add("capacity");

        Assert.False(player.CanEvolve());
        // Evolve checks the condition itself: called too early, it changes no star and raises none
        // of the events listened to.
        player.Evolve(bonus);
        Assert.Equal((1, 0), (player.ExtraStar, events.Count));

        content.Get<Flash>("Flash").Upgrade();
        events.Clear();
        Assert.True(player.CanEvolve());
        player.Evolve(bonus);

        Assert.Equal(2, player.ExtraStar);
        // The changed stats are announced before the evolution, so a listener to OnEvolve can
        // already read the new values.
        Assert.Equal(new[] { "speed", "capacity", "evolve" }, events);
        // Power at star 2 is 1² × 1 and the multiplier is 1.1: the new star counts without another purchase.
        Assert.Equal((10f + 1f) * 1.1f, player.CurrentCatchSpeed, 4);
        // Overload adds base × level × star, here 1 × 1 × 2.
        Assert.Equal(20 + 2, player.CurrentCapacity);
        Assert.Equal((2, 1), (content.Get<Overload>("Overload").CurrentMaxLevel, content.Get<Premium>("Premium").CurrentMaxLevel));
        Assert.True(content.Get<Premium>("Premium").IsUnlocked());
    }

    [Fact]
    public void At_the_last_star_there_is_no_evolution()
    {
        using var f = new GameFixture();
        using var content = Stats();
        // Star 9 lies beyond the five stars of the content and comes out as 5.
        var player = Loaded(content, Record(9, (ExtraTag.Power, 5), (ExtraTag.Endurable, 5), (ExtraTag.Overload, 5), (ExtraTag.Flash, 5), (ExtraTag.Premium, 4)));

        Assert.Equal(5, player.ExtraStar);
        Assert.True(player.IsStarMaxed());
        Assert.False(player.CanEvolve());
        // Power adds 5, and the four bonuses add up to 0.1 + 0.2 + 0.3 + 0.4 = 1, which doubles
        // the speed to 30.
        Assert.Equal((10f + 5f) * 2f, player.CurrentCatchSpeed, 4);
    }

    [Fact]
    public void Saving_writes_every_upgrade_and_extra_level_and_the_star()
    {
        using var f = new GameFixture();
        using var content = Stats();
        var player = Loaded(content, Record(2, (ExtraTag.Flash, 2)));
        // One purchase takes MaxHP from its starting level 1 to 2, hence the ratio 2 / 5 = 0.4 at
        // the end.
        content.Get<MaxHP>("MaxHP").Upgrade();
        var data = new GameData();

        player.SaveGame(data);

        Assert.Equal(2, data.ExtraStar);
        // The keys are compared in sequence, so the order in which levels are written matters as
        // well as their presence.
        Assert.Equal(
            new[] { UpgradeTag.CatchRange, UpgradeTag.CatchSpeed, UpgradeTag.Capacity, UpgradeTag.MaxHP, UpgradeTag.CatchingTentacles, UpgradeTag.MoveSpeed },
            data.UpgradeLevels.Keys);
        Assert.Equal(2, data.UpgradeLevels[UpgradeTag.MaxHP]);
        Assert.Equal(new[] { ExtraTag.Endurable, ExtraTag.Flash, ExtraTag.Overload, ExtraTag.Power, ExtraTag.Premium }, data.ExtraLevels.Keys);
        Assert.Equal(2, data.ExtraLevels[ExtraTag.Flash]);
        Assert.Equal(0.4f, player.GetUpgradeLevelRatio(UpgradeTag.MaxHP), 5);
    }

    [Fact]
    public void A_missing_reference_is_reported_and_a_default_stands_in()
    {
        using var f = new GameFixture();
        // PlayerInfo is the only asset here: one reference names something absent and the other
        // eleven are not given.
        using var content = new TestContent(("Saveables/PlayerInfo.json", """{ "type": "PlayerInfo", "capacity": "@Nowhere" }"""));

        var player = content.Get<PlayerInfo>("PlayerInfo");
        var data = Record(2);
        player.LoadGame(data);
        player.SaveGame(data);

        Assert.Contains(content.Database.Errors, e => e.Field == "capacity" && e.Message.Contains("Nowhere", StringComparison.Ordinal));
        // The unknown name, then one "missing" for each of the twelve references.
        Assert.Equal(13, content.Database.Errors.Count);
        Assert.Equal(2, player.ExtraStar);
        // The default upgrades still take part in saving, one level for each of the six tags.
        Assert.Equal(6, data.UpgradeLevels.Count);
    }
}
