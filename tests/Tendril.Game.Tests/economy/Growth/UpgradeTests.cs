/*
 * Checks the permanent upgrades: their value and cost curves, what an upgrade raises and reports,
 * how stored levels are brought into range, their descriptions, and paying for them with currency.
 * The curve tests build an upgrade from a short JSON text, while tests of descriptions, analytics
 * and payment use the registered assets and need a fixture. GetValue and GetCost work for a level
 * passed in, while Value and Cost describe the level loaded or bought. Most expected numbers rest
 * on that difference, as Cost is the price of the next level and not of the current one.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Growth;

public class UpgradeTests
{
    private static BaseUpgrade Upgrade(string type, string fields)
        => type switch
        {
            "Capacity" => TestContent.Asset<Capacity>(Json(type, fields)),
            "CatchRange" => TestContent.Asset<CatchRange>(Json(type, fields)),
            "CatchSpeed" => TestContent.Asset<CatchSpeed>(Json(type, fields)),
            "MaxHP" => TestContent.Asset<MaxHP>(Json(type, fields)),
            "MaxTentacle" => TestContent.Asset<MaxTentacle>(Json(type, fields)),
            "MoveSpeed" => TestContent.Asset<MoveSpeed>(Json(type, fields)),
            _ => throw new ArgumentException(type),
        };

    /// <summary>
    /// The template supplies the comma before the fields, so the text must hold at least one field
    /// and must not begin with a comma. The high maximum of 200 leaves room for the levels asked
    /// for below.
    /// </summary>
    private static string Json(string type, string fields) => $$"""{ "type": "{{type}}", "maxLevel": 200, {{fields}} }""";

    /// <summary>
    /// CatchRange gains 0.5 a level up to level 10, 3 + 10 × 0.5 = 8, and then less: two more
    /// levels add only 0.5. MaxTentacle gives whole numbers, so base 1.5 at level 3 comes to 4,
    /// where 1.5 + 2 would be 3.5. The other rows pin points on each curve, compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData("CatchSpeed", "\"baseValue\": 10", 1, 10f)]
    [InlineData("CatchSpeed", "\"baseValue\": 10", 2, 11f)]
    [InlineData("CatchSpeed", "\"baseValue\": 10", 12, 21f)]
    [InlineData("CatchRange", "\"baseValue\": 3", 10, 8f)]
    [InlineData("CatchRange", "\"baseValue\": 3", 12, 8.5f)]
    [InlineData("CatchRange", "\"baseValue\": 3", 27, 11.95f)]
    [InlineData("MaxTentacle", "\"baseValue\": 1", 3, 3f)]
    [InlineData("MaxTentacle", "\"baseValue\": 1.5", 3, 4f)]
    [InlineData("Capacity", "\"baseValue\": 10", 15, 315f)]
    [InlineData("Capacity", "\"baseValue\": 10", 16, 343f)]
    [InlineData("MaxHP", "\"baseValue\": 100", 16, 286f)]
    [InlineData("MoveSpeed", "\"baseValue\": 4", 17, 20f)]
    public void Value_curves_give_the_stat_of_a_level(string type, string fields, int level, float value)
    {
        Assert.Equal(value, Upgrade(type, fields).GetValue(level), 4);
    }

    /// <summary>
    /// Prices are written as text because an attribute cannot hold a decimal. CatchSpeed's level 2
    /// costs 5 even with a base cost of 1000. MaxTentacle follows its base from level 9 on, 3 ×
    /// 1000 and then 9 × 1000, after dearer prices before it. The last row goes past what a decimal
    /// can hold, so the price stops at decimal.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("CatchSpeed", "\"baseCost\": 1000", 2, "5")]
    [InlineData("CatchSpeed", "\"baseCost\": 18", 3, "23")]
    [InlineData("MaxTentacle", "\"baseCost\": 1000", 3, "720")]
    [InlineData("MaxTentacle", "\"baseCost\": 1000", 8, "130000")]
    [InlineData("MaxTentacle", "\"baseCost\": 1000", 9, "3000")]
    [InlineData("MaxTentacle", "\"baseCost\": 1000", 10, "9000")]
    [InlineData("Capacity", "\"baseCost\": 14", 2, "20")]
    // 1.15² is 1.3224999 as a float: taken with 7 digits it is 1.3225, so the price is exactly 529, not 528.
    [InlineData("CatchRange", "\"baseCost\": 400", 2, "529")]
    [InlineData("MoveSpeed", "\"baseCost\": 1e30", 3, "79228162514264337593543950335")]
    public void Cost_curves_price_the_next_level_in_decimals(string type, string fields, int nextLevel, string cost)
    {
        Assert.Equal(decimal.Parse(cost, System.Globalization.CultureInfo.InvariantCulture), Upgrade(type, fields).GetCost(nextLevel));
    }

    [Fact]
    public void An_upgrade_raises_one_level_announces_value_then_price_and_reports_the_first_purchase_once()
    {
        using var f = new GameFixture();
        var capacity = (Capacity)AssetGetter.Instance.GetUpgrade(UpgradeTag.Capacity)!;
        // The empty record puts the registered upgrade at level 1, so the two upgrades below reach
        // level 3.
        capacity.LoadGame(new GameData());
        var calls = new List<string>();
        capacity.OnValueChange += () => calls.Add($"value {capacity.Value}");
        capacity.OnCostChanged += () => calls.Add($"cost {capacity.Cost}");

        capacity.Upgrade();
        capacity.Upgrade();

        Assert.Equal(3, capacity.Level);
        // Each handler reads the upgrade while it is being called, so the list shows that the new
        // level is in place before either event. After the first upgrade the value is that of
        // level 2 and the cost that of level 3.
        Assert.Equal(new[]
        {
            $"value {capacity.GetValue(2)}", $"cost {capacity.GetCost(3)}",
            $"value {capacity.GetValue(3)}", $"cost {capacity.GetCost(4)}",
        }, calls);
        var analytics = f.Analytics;
        // Two upgrades leave one event, and the game info holds the flag for the first purchase.
        Assert.Equal(new AnalyticsEvent("Stat_First_Upgrade", new Dictionary<string, string> { ["stat"] = "Capacity" }), Assert.Single(analytics.Events), AnalyticsEventComparer.Instance);
        Assert.True(AssetGetter.Instance.GetGameInfo()!.GetFirstUpgrade(UpgradeTag.Capacity));
    }

    [Fact]
    public void At_the_maximum_level_an_upgrade_changes_and_raises_nothing_and_the_price_is_the_last_level()
    {
        using var f = new GameFixture();
        var upgrade = Upgrade("MaxTentacle", "\"baseValue\": 1");
        var data = new GameData();
        // MaxTentacle is stored under the tag CatchingTentacles. The 500 is above the maximum and
        // is brought down to 200 on loading.
        data.SetUpgradeLevel(UpgradeTag.CatchingTentacles, 500);
        upgrade.LoadGame(data);
        var raised = 0;
        upgrade.OnValueChange += () => raised++;
        upgrade.OnCostChanged += () => raised++;

        upgrade.Upgrade();

        // With base 1 the value at level 200 is 1 + 199 = 200. The next level is held at 200 as
        // well, so the cost is the price of the last level.
        Assert.Equal((200, 200f, upgrade.GetCost(200), 0), (upgrade.Level, upgrade.Value, upgrade.Cost, raised));
        Assert.True(upgrade.IsMaxLevel());
        Assert.True(upgrade.IsNextLevelOverMaxed());
        Assert.Equal(200, upgrade.GetNextLevel());
    }

    [Fact]
    public void Loading_a_record_without_the_entry_gives_level_one_adds_the_entry_and_raises_nothing()
    {
        var upgrade = Upgrade("CatchSpeed", "\"baseValue\": 10, \"baseCost\": 18");
        var raised = 0;
        upgrade.OnValueChange += () => raised++;
        var data = new GameData();

        upgrade.LoadGame(data);

        // Level 1 gives the base value of 10 and the level 2 price of 5. Loading raises no event,
        // so a listener has to read the numbers itself after a load.
        Assert.Equal((1, 10f, 5m, 0), (upgrade.Level, upgrade.Value, upgrade.Cost, raised));
        // The load writes the missing entry into the record it was given, so loading changes its
        // argument.
        Assert.Equal(1, data.UpgradeLevels[UpgradeTag.CatchSpeed]);
    }

    /// <summary>
    /// The smallest int is included because subtracting from it before the level is held at 1 would
    /// wrap round to a large positive number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_one_loads_as_level_one_with_its_value_and_price(int stored)
    {
        var upgrade = Upgrade("CatchRange", "\"baseValue\": 3, \"baseCost\": 400");
        var data = new GameData();
        data.SetUpgradeLevel(UpgradeTag.CatchRange, stored);

        upgrade.LoadGame(data);

        // Value and price must follow from the corrected level: 3 + 0.5 = 3.5, and 529 for level
        // 2.
        Assert.Equal((1, 3.5f, 529m), (upgrade.Level, upgrade.Value, upgrade.Cost));
        upgrade.SaveGame(data);
        Assert.Equal(1, data.UpgradeLevels[UpgradeTag.CatchRange]);
    }

    [Fact]
    public void The_value_never_falls_below_the_base_value()
    {
        // A curve that shrinks: the stat holds at its base.
        var upgrade = Upgrade("MoveSpeed", "\"baseValue\": 4, \"statMod0\": -1");
        var data = new GameData();
        data.SetUpgradeLevel(UpgradeTag.MoveSpeed, 3);

        upgrade.LoadGame(data);

        // GetValue returns the bare curve, 4 − 3 = 1, while Value does not go below the base of 4.
        Assert.Equal(1f, upgrade.GetValue(3));
        Assert.Equal(4f, upgrade.Value);
    }

    /// <summary>
    /// The names are those of UpgradeTag, so the tentacles appear as CatchingTentacles here and not
    /// as MaxTentacle. These rows use the registered assets, so a change to their numbers or
    /// maximum levels changes the expected texts.
    /// </summary>
    [Theory]
    [InlineData("Capacity", 1, "Increase your storage capacity from 12 to <color=green>19</color>")]
    [InlineData("Capacity", 30, "You have reached the <color=red>maximum</color> level of Capacity")]
    [InlineData("CatchRange", 1, "Increase your catching range from 30.5 to <color=green>31</color>")]
    [InlineData("CatchRange", 30, "You have reached the <color=red>maximum</color> level of Catching Range")]
    [InlineData("CatchSpeed", 40, "You have reached the <color=red>maximum</color> level of Catching Speed")]
    [InlineData("MaxHP", 1, "Increase your max health from 107 to <color=green>114</color>")]
    [InlineData("MaxHP", 30, "You have reached the <color=red>maximum</color> level of HP")]
    [InlineData("CatchingTentacles", 2, "Increase your number of the catching tentacles from 2 to <color=green>3</color>")]
    [InlineData("CatchingTentacles", 8, "You have reached the <color=red>maximum</color> level of Catching Tentacles")]
    [InlineData("MoveSpeed", 1, "Increase your moving speed from 4.25 to <color=green>4.5</color>")]
    [InlineData("MoveSpeed", 30, "You have reached the <color=red>maximum</color> level of Moving Speed")]
    public void Descriptions_show_the_current_and_next_value_or_the_maximum(string tag, int level, string text)
    {
        using var f = new GameFixture();
        var upgrade = AssetGetter.Instance.GetUpgrade(Enum.Parse<UpgradeTag>(tag))!;
        var data = new GameData();
        data.SetUpgradeLevel(upgrade.Tag, level);
        upgrade.LoadGame(data);

        Assert.Equal(text, upgrade.Description());
    }

    [Fact]
    public void The_upgrade_panel_pays_with_the_level_up_as_the_before_spend_step()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var data = new GameData();
        data.ResetToDefault();
        var player = assets.GetPlayerInfo()!;
        player.LoadGame(data);
        var meat = assets.GetCurrency(CurrencyTag.Meat)!;
        meat.LoadGame(data);
        var capacity = assets.GetUpgrade(UpgradeTag.Capacity)!;
        var tentacles = assets.GetUpgrade(UpgradeTag.CatchingTentacles)!;
        var announced = 0;
        player.OnCapacityChange += () => announced++;
        // The price is kept now, because Cost moves on to level 3 as soon as the upgrade is
        // bought.
        var price = capacity.Cost;
        // The 3 extra meat shows that only the price is taken, and it is too little for the second
        // purchase.
        meat.Gain(price + 3m);

        // What the upgrade button does.
        Assert.True(meat.TrySpend(capacity.Cost, capacity.Upgrade));
        // A payment that falls short must not run the step it was given; the tentacles staying at
        // level 1 shows this.
        Assert.False(meat.TrySpend(tentacles.Cost, tentacles.Upgrade));

        Assert.Equal((2, 1), (capacity.Level, tentacles.Level));
        Assert.Equal((3m, price), (meat.Value, meat.TotalSpent));
        // The player's capacity follows the upgrade to its level 2 value and is announced once.
        Assert.Equal((capacity.GetValue(2), 1), ((float)player.CurrentCapacity, announced));
        Assert.Contains($"Short on <color=red>{tentacles.Cost - 3m}</color> Meat", f.Log.Lines(LogLevel.Warning));

        // The capacity level is saved through the player info and the meat through its own
        // currency. The trip through JSON shows that both reach the written record.
        player.SaveGame(data);
        meat.SaveGame(data);
        var reloaded = GameDataJson.Read(GameDataJson.Write(data))!;
        Assert.Equal(2, reloaded.GetUpgradeLevelByTag(UpgradeTag.Capacity));
        Assert.Equal("3", reloaded.GetCurrencyByTag(CurrencyTag.Meat).Value);
    }
}
