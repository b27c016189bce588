/*
 * Checks the extras: how value, price and level cap follow from star and level, what upgrading and
 * evolving change, and what the descriptions say. Most tests build an extra from a short JSON text
 * and bring it to a star and level by loading a game record, as a saved game would. Tests that
 * read the log, the analytics or the registered assets open a game fixture first. The last two
 * turn to the evolution requirements and to how bad numbers are reported and replaced when an
 * asset is loaded.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Evolve;

public class ExtraTests
{
    /// <summary>
    /// The fields text is pasted in straight after costMod0, so it must be empty or begin with a
    /// comma. The caps 5, 10 and 15 and the two cost numbers are shared by the tests below, so
    /// changing them shifts the expected levels and prices.
    /// </summary>
    private static BaseExtra Extra(string type, string fields = "")
    {
        var json = $$"""{ "type": "{{type}}", "starMaxLevels": [5, 10, 15], "baseCost": 2, "costMod0": 1 {{fields}} }""";
        return type switch
        {
            "Overload" => TestContent.Asset<Overload>(json),
            "Power" => TestContent.Asset<Power>(json),
            "Flash" => TestContent.Asset<Flash>(json),
            "Endurable" => TestContent.Asset<Endurable>(json),
            "Premium" => TestContent.Asset<Premium>(json),
            _ => throw new ArgumentException(type),
        };
    }

    /// <summary>
    /// Star and level go in through a record and LoadGame, filed under the extra's own tag. The
    /// same object comes back, so a call can be chained.
    /// </summary>
    private static T At<T>(T extra, int star, int level) where T : BaseExtra
    {
        var data = new GameData { ExtraStar = star };
        data.SetExtraLevel(extra.Tag, level);
        extra.LoadGame(data);
        return extra;
    }

    /// <summary>
    /// Overload with base 2 gives 2 × 3 = 6 at level 3, and star 2 doubles that to 12. Endurable
    /// does not grow with the star: 0.02 × 10 is still 0.2 at star 3. Flash grows more slowly than
    /// its level, giving 1.68 at level 2 and not 2.
    /// </summary>
    [Theory]
    [InlineData("Overload", ", \"baseValue\": 2", 1, 3, 6f)]
    [InlineData("Overload", ", \"baseValue\": 2", 2, 3, 12f)]
    [InlineData("Power", ", \"baseValue\": 2", 1, 3, 6f)]
    [InlineData("Power", ", \"baseValue\": 2", 2, 3, 12f)]
    [InlineData("Flash", ", \"baseValue\": 1", 1, 2, 1.68f)]
    [InlineData("Endurable", ", \"baseValue\": 0.02", 3, 10, 0.2f)]
    [InlineData("Premium", ", \"baseValue\": 0.05", 1, 4, 0.2f)]
    public void Values_follow_level_and_star(string type, string fields, int star, int level, float value)
    {
        var extra = At(Extra(type, fields), star, level);

        Assert.Equal(value, extra.Value, 5);
    }

    /// <summary>
    /// At star 1 the first three prices are the squares 4, 9 and 16, and the star multiplies them,
    /// so the 4 becomes 8 at star 2 and 20 at star 5. The cap list has three entries, so star 5
    /// keeps the last one, 15.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 4, 9, 16)]
    [InlineData(2, 10, 8, 18, 32)]
    [InlineData(3, 15, 12, 27, 48)]
    [InlineData(5, 15, 20, 45, 80)]
    public void The_star_sets_the_level_cap_and_multiplies_the_prices(int star, int cap, int price1, int price2, int price3)
    {
        var extra = At(Extra("Overload", ", \"baseValue\": 1"), star, 0);

        Assert.Equal(cap, extra.CurrentMaxLevel);
        Assert.Equal(new decimal[] { price1, price2, price3 }, new[] { extra.GetCost(1), extra.GetCost(2), extra.GetCost(3) });
        // At level 0 the current cost is the price of level 1, the next one to buy.
        Assert.Equal(price1, extra.Cost);
    }

    [Fact]
    public void A_locked_extra_has_nothing_and_describes_its_first_level()
    {
        // The record holds level 4, but star 2 is below the required 3, so level, value, cost and
        // cap read as zero.
        var extra = At(Extra("Power", ", \"baseValue\": 1.5, \"starRequiredToUnlock\": 3"), 2, 4);

        Assert.False(extra.IsUnlocked());
        Assert.Equal((0, 0f, 0m, 0), (extra.Level, extra.Value, extra.Cost, extra.CurrentMaxLevel));
        // The 2.25 is 1.5 × 1.5, so star 2 does not simply double Power's base, which would give
        // 3.
        Assert.Equal("Extra catching speed from 0 to <color=green>2.25</color>", extra.Description());
    }

    [Fact]
    public void Upgrading_stops_at_the_cap_of_the_star_and_evolving_raises_the_cap_and_keeps_the_level()
    {
        using var f = new GameFixture();
        var extra = At(Extra("Overload", ", \"baseValue\": 2"), 1, 4);
        var raised = new List<string>();
        extra.OnValueChange += () => raised.Add("value");
        extra.OnCostChanged += () => raised.Add("cost");

        // The first call goes from level 4 to the star's cap of 5; the second finds the cap
        // reached and must change and raise nothing.
        extra.Upgrade();
        extra.Upgrade();

        // At the cap there is no next level to price, so the cost is that of level 5 itself.
        Assert.Equal((5, 10f, extra.GetCost(5)), (extra.Level, extra.Value, extra.Cost));
        Assert.Equal(new[] { "value", "cost" }, raised);
        // Two different limits: the cap of the present star is reached, while a higher star would
        // still allow more levels.
        Assert.True(extra.IsCurrentLevelMaxed());
        Assert.False(extra.IsLevelMaxed());
        Assert.Equal("Increase storage capacity by <color=green>10 (MAX)</color>", extra.Description());

        extra.Evolve(2);

        // The value doubles from 2 × 5 = 10 to 20 with the level kept, and the cost is now the
        // price of level 6, 49 times the star.
        Assert.Equal((5, 10, 20f, 2 * 49m), (extra.Level, extra.CurrentMaxLevel, extra.Value, extra.Cost));
        // Evolving raises neither event, though value and cost both changed; a listener to these
        // two alone does not hear of it.
        Assert.Equal(new[] { "value", "cost" }, raised);
        Assert.Contains("Evolved <color=cyan>Overload</color> to <color=cyan>2</color> star", f.Log.Lines(LogLevel.Info));
        Assert.Equal("Extra storage capacity from 20 to <color=green>24</color>", extra.Description());
    }

    [Fact]
    public void An_extra_unlocked_by_an_evolution_starts_at_level_zero_with_the_price_of_level_one()
    {
        using var f = new GameFixture();
        var extra = At(Extra("Premium", ", \"baseValue\": 0.05, \"starRequiredToUnlock\": 2"), 1, 0);

        extra.Evolve(2);

        // The cap counts from the star that unlocks the extra, so star 2 gives the first cap, 5,
        // and not 10. The price uses the star itself: 4 × 2 = 8.
        Assert.Equal((0, 5, 0f, 8m), (extra.Level, extra.CurrentMaxLevel, extra.Value, extra.Cost));
        Assert.Equal("Higher value of collected units from 0% to <color=green>5%</color>", extra.Description());
    }

    [Fact]
    public void The_first_purchase_of_an_extra_is_reported_once()
    {
        using var f = new GameFixture();
        var flash = AssetGetter.Instance.GetExtra(ExtraTag.Flash)!;
        // Loading level 0 makes the next upgrade a first purchase.
        At(flash, 1, 0);

        flash.Upgrade();
        flash.Upgrade();

        var events = f.Analytics.Events;
        Assert.Equal(new AnalyticsEvent("Extra_First_Upgrade", new Dictionary<string, string> { ["stats_extra"] = "Flash" }), Assert.Single(events), AnalyticsEventComparer.Instance);
        Assert.True(AssetGetter.Instance.GetGameInfo()!.GetFirstExtra(ExtraTag.Flash));
    }

    /// <summary>
    /// Endurable and Premium show their fractions as percentages, the others show plain numbers.
    /// Below the cap the text names the current and the next value; at the cap it names one value
    /// marked MAX.
    /// </summary>
    [Theory]
    [InlineData("Endurable", ", \"baseValue\": 0.025", 1, "Extra max health from 2.5% to <color=green>5%</color>")]
    [InlineData("Endurable", ", \"baseValue\": 0.025", 15, "Increase max health by <color=green>37.5% (MAX)</color>")]
    [InlineData("Premium", ", \"baseValue\": 0.05", 5, "Increase value of collected units by <color=green>25% (MAX)</color>")]
    [InlineData("Flash", ", \"baseValue\": 1", 1, "Extra moving speed from 1 to <color=green>1.68</color>")]
    [InlineData("Flash", ", \"baseValue\": 1", 5, "Increase moving speed by <color=green>3.34 (MAX)</color>")]
    [InlineData("Power", ", \"baseValue\": 1.1", 0, "Extra catching speed from 0 to <color=green>1.1</color>")]
    public void Descriptions_use_each_extras_number_form(string type, string fields, int level, string text)
    {
        // Level 15 needs star 3, whose cap is 15; star 1 stops at 5.
        var star = type == "Endurable" && level == 15 ? 3 : 1;

        Assert.Equal(text, At(Extra(type, fields), star, level).Description());
    }

    [Fact]
    public void Evolution_requirements_are_found_by_star_and_bonuses_add_up_to_a_star()
    {
        var config = TestContent.Asset<EvolveConfig>("""
            { "type": "EvolveConfig", "requirements": [
              { "evolveToStar": 2, "costs": [ { "tag": "Meat", "value": 100 } ], "duration": 60, "bonus": { "tag": "CatchSpeed", "value": 0.1 } },
              { "evolveToStar": 3, "costs": [ { "tag": "Cell", "value": 5 }, { "tag": "Meat", "value": 300 } ], "duration": 3723, "bonus": { "tag": "CatchSpeed", "value": 0.125 } },
              { "evolveToStar": 5, "duration": 0, "bonus": { "tag": "CatchSpeed", "value": 0.3 } } ] }
            """);

        Assert.True(config.TryGetRequirement(3, out var third));
        Assert.Equal(new[] { new CurrencyPair(CurrencyTag.Cell, 5), new CurrencyPair(CurrencyTag.Meat, 300) }, third.Costs);
        Assert.Equal("Increase catching speed by 12.5%", third.Bonus.GetDescription());
        // The lookup goes by evolveToStar and not by position: star 4 is a gap in the list and
        // star 6 lies beyond its end.
        Assert.False(config.TryGetRequirement(4, out _));
        Assert.False(config.TryGetRequirement(6, out _));
        // The bonuses of the entries up to the given star are gathered, so star 4, which has no
        // entry, still has those of stars 2 and 3.
        Assert.Equal(new[] { 0.1f, 0.125f }, config.GetBonusByStar(4).Select(b => b.Value));
        Assert.Equal(3, config.GetBonusByStar(5).Count);
    }

    [Fact]
    public void Impossible_caps_and_prices_are_reported_naming_the_field()
    {
        var database = GameAssets.CreateDatabase();
        database.LoadText("Test", "Test/Bad.json", """{ "type": "Flash", "starRequiredToUnlock": 0, "starMaxLevels": [5, 3] }""");
        database.LoadText("Test", "Test/BadEvolve.json", """{ "type": "EvolveConfig", "requirements": [ { "evolveToStar": 1 }, { "evolveToStar": 2, "costs": [ { "tag": "Meat", "value": -4 } ] } ] }""");

        Assert.Equal(
            new[] { "starRequiredToUnlock", "starMaxLevels[1]", "requirements[0].evolveToStar", "requirements[1].costs[0].value" },
            database.Errors.Select(e => e.Field));
        var flash = database.Get<Flash>("Bad")!;
        // A bad number is replaced as well as reported. The required star 0 becomes 1, and the
        // second cap, 3, is raised to the 5 before it, so a higher star does not lower the cap.
        Assert.Equal((1, 5), (flash.StarRequiredToUnlock, flash.StarMaxLevels[1]));
        Assert.Equal(0, database.Get<EvolveConfig>("BadEvolve")!.Requirements[1].Costs[0].Value);
    }
}
