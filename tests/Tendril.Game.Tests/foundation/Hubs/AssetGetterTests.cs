/*
 * Checks AssetGetter, the registry that finds icons, upgrades, extras and currencies by
 * identifier, keeps the resource ledger and prices the recipes. Some tests use the game's own
 * listing; others put a small one in place through Listing and only then ask for
 * AssetGetter.Instance, since the registry is built from the content present. Many expectations
 * are log lines, because a failed lookup gives null or false together with a message rather than
 * an exception.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Foundation.Hubs;

public class AssetGetterTests
{
    [Fact]
    public void The_game_listing_keys_every_icon_upgrade_extra_and_currency_by_its_name()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;

        // A clean log means that the listed names all matched an identifier and that no key was
        // repeated.
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.All(Enum.GetValues<CurrencyTag>(), t => Assert.Equal($"currency/{t}", assets.GetSpriteBy(t)!.Id));
        Assert.All(Enum.GetValues<UpgradeTag>(), t => Assert.Equal(t, assets.GetUpgrade(t)!.Tag));
        // Only the first five extras are expected to have an asset; Vision, further down the
        // enumeration, has none.
        Assert.All(Enum.GetValues<ExtraTag>().Take(5), t => Assert.Equal(t, assets.GetExtra(t)!.Tag));
        Assert.All(Enum.GetValues<CurrencyTag>(), t => Assert.Equal(t, assets.GetCurrency(t)!.Tag));
        Assert.All(Enum.GetValues<MiscSprite>(), t => Assert.NotNull(assets.GetSpriteBy(t)));
        Assert.All(Enum.GetValues<ButtonSprite>(), t => Assert.NotNull(assets.GetSpriteBy(t)));
        // GetValues sorts by number, so skipping one leaves out Null, which has the value 0.
        Assert.All(Enum.GetValues<QuestItem>().Skip(1), t => Assert.NotNull(assets.GetSpriteBy(t)));
        Assert.All(Enum.GetValues<QuestHunt>(), t => Assert.NotNull(assets.GetSpriteBy(t)));
        Assert.All(Enum.GetValues<DragonEgg>(), t => Assert.NotNull(assets.GetSpriteBy(t)));
        Assert.NotNull(assets.GetSpriteBy(ExtraTag.Premium));
        Assert.NotNull(assets.GetSpriteBy(QuestState.CanFinish));
        Assert.Same(assets.GetPlayerInfo(), GameAssets.Get<PlayerInfo>("PlayerInfo"));
        Assert.NotNull(assets.GetLevelInfo());
        Assert.NotNull(assets.GetGameInfo());
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Builds content with the given registry fields and three currencies. Gold.json carries the
    /// tag Gem on purpose: its name and its tag disagree. The double dollar sign lets the JSON
    /// braces stand as text while the doubled braces insert the fields.
    /// </summary>
    private static TestContent Listing(string fields) => new(
        ("Registry/Assets.json", $$"""{ "type": "AssetInfo", {{fields}} }"""),
        ("Saveables/Meat.json", """{ "type": "Currency", "tag": "Meat" }"""),
        ("Saveables/Cell.json", """{ "type": "Currency", "tag": "Cell" }"""),
        ("Saveables/Gold.json", """{ "type": "Currency", "tag": "Gem" }"""));

    [Fact]
    public void A_listed_name_that_is_no_identifier_is_a_warning_and_a_repeated_key_keeps_the_first()
    {
        using var f = new GameFixture();
        // The last part of an icon's path is its key. Diamond is no member, b/Meat repeats a key,
        // and 2 is a number that Enum.TryParse would accept but the registry must refuse.
        using var content = Listing("""
            "currencyIcons": ["a/Meat", "a/Cell", "a/Gem", "a/SkipTicket", "a/Diamond", "b/Meat", "a/2"],
            "currencyList": ["@Meat", "@Gold", "@Cell"]
            """);

        var assets = AssetGetter.Instance;

        Assert.Equal("a/Meat", assets.GetSpriteBy(CurrencyTag.Meat)!.Id);
        Assert.Equal("a/SkipTicket", assets.GetSpriteBy(CurrencyTag.SkipTicket)!.Id);
        // Warnings come in listing order, icons before currencies. Gold is refused by its asset
        // name, although its tag is a valid Gem.
        Assert.Equal(
            new[] { "name=Diamond does not match with enums in Constants.CurrencyTag", "name=2 does not match with enums in Constants.CurrencyTag", "name=Gold does not match with enums in Constants.CurrencyTag" },
            f.Log.Lines(LogLevel.Warning));
        Assert.Contains(f.Log.Lines(LogLevel.Error), l => l.Contains("CurrencyTag.Meat", StringComparison.Ordinal));
        // The refused asset is not filed under its tag either, so Gem has no currency.
        Assert.Null(assets.GetCurrency(CurrencyTag.Gem));
        Assert.NotNull(assets.GetCurrency(CurrencyTag.Cell));
    }

    [Fact]
    public void Lookups_that_find_nothing_give_none_and_an_error()
    {
        using var f = new GameFixture();
        using var content = Listing("\"currencyList\": [\"@Meat\"]");
        var assets = AssetGetter.Instance;
        // Drops what was logged while the registry was built, so the list below holds only
        // messages from the lookups.
        f.Log.Clear();

        Assert.Null(assets.GetSpriteBy(DragonEgg.Red));
        // The listing has no upgrades at all, so the message names the enumeration and not the
        // tag.
        Assert.Null(assets.GetPersistentDataBy<BaseUpgrade, UpgradeTag>(UpgradeTag.MaxHP));
        // Meat is listed, but as a Currency; asking for it as a BaseUpgrade finds nothing.
        Assert.Null(assets.GetPersistentDataBy<BaseUpgrade, CurrencyTag>(CurrencyTag.Meat));
        // Even an amount of 0 is refused when the currency does not exist. This call and the two
        // after it leave a single error line between them.
        Assert.False(assets.HasEnoughResource(CurrencyTag.Gem, 0m));
        assets.SpendResource(CurrencyTag.Gem, 1m);
        assets.GainResource(CurrencyTag.Gem, 1m);

        Assert.Equal(new[]
        {
            "Could not find asset of type <color=red>Red</color>",
            "Could not find asset of type <color=red>Constants.UpgradeTag</color>",
            "Could not find asset of type <color=red>Constants.CurrencyTag</color>",
            "Currency with tag=<color=red>Gem</color> does not exist",
        }, f.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_asset_of_another_class_than_asked_is_not_handed_out()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;

        Assert.NotNull(assets.GetPersistentDataBy<Capacity, UpgradeTag>(UpgradeTag.Capacity));
        // The tag is found but the asset is a Capacity, so the wrong class gives null instead of a
        // failed cast.
        Assert.Null(assets.GetPersistentDataBy<CatchRange, UpgradeTag>(UpgradeTag.Capacity));
        Assert.NotNull(assets.GetPersistentDataBy<Overload, ExtraTag>(ExtraTag.Overload));
        Assert.Null(assets.GetPersistentDataBy<BaseExtra, ExtraTag>(ExtraTag.Vision));
    }

    [Fact]
    public void The_ledger_checks_spends_and_gains_through_the_currencies()
    {
        using var f = new GameFixture();
        using var content = Listing("\"currencyList\": [\"@Meat\", \"@Cell\"]");
        var assets = AssetGetter.Instance;
        assets.GainResource(CurrencyTag.Meat, 100m);
        assets.GainResource(CurrencyTag.Cell, 10m);
        var price = new[] { new CurrencyPair(CurrencyTag.Meat, 60), new CurrencyPair(CurrencyTag.Cell, 10) };
        f.Log.Clear();

        // An empty price can be paid in full.
        Assert.True(assets.HasEnoughResource(Array.Empty<CurrencyPair>()));
        Assert.True(assets.HasEnoughResource(price));
        // The first short currency ends the check: the unknown one after it is never looked at.
        Assert.False(assets.HasEnoughResource(new[] { new CurrencyPair(CurrencyTag.Cell, 11), new CurrencyPair(CurrencyTag.Gem, 1) }));
        // An error here would mean that the unknown Gem had been looked up, although Cell was
        // already short with 10 of 11.
        Assert.Empty(f.Log.Lines(LogLevel.Error));

        assets.SpendResource(price);
        // 100 - 60 leaves 40 meat and 10 - 10 leaves 0 cells.
        Assert.Equal((40m, 0m), (assets.GetCurrency(CurrencyTag.Meat)!.Value, assets.GetCurrency(CurrencyTag.Cell)!.Value));
        Assert.Equal(0m, assets.GetCurrency(CurrencyTag.Meat)!.TotalSpent);
        // Neither currency can pay a second time (40 < 60 and 0 < 10), so the balance stays as it
        // is and each logs one error.
        assets.SpendResource(price);
        Assert.Equal(40m, assets.GetCurrency(CurrencyTag.Meat)!.Value);
        Assert.Equal(2, f.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The recipe is the sum of the prices divided by the sum of the five ratios, rounded down. For
    /// 100, 200, 100, 100, 100 the ratios are 1 + 1 + 0.5 + 2 + 1 = 5.5, and 600 / 5.5 gives 109.
    /// In the row with the largest decimal the plain sum would overflow; there the expected value
    /// is the average of the five prices.
    /// </summary>
    [Theory]
    [InlineData("100", "200", "100", "100", "100", "109")]
    [InlineData("37", "37", "37", "37", "37", "37")]
    [InlineData("5", "21", "20", "23", "120", "7")]
    // A/C + C/D + D/B + B/E + E/A: the plain order A/B + B/C + ... would give 66.
    [InlineData("50", "60", "70", "80", "90", "64")]
    [InlineData("0.5", "0.5", "0.5", "0.5", "0.5", "0")]
    // A price of 0: the average of the positive ones.
    [InlineData("0", "200", "100", "100", "100", "125")]
    [InlineData("0", "0", "0", "0", "0", "0")]
    [InlineData("79228162514264337593543950335", "79228162514264337593543950335", "1", "1", "1", "31691265005705735037417580134")]
    public void The_meat_recipe(string a, string b, string c, string d, string e, string recipe)
    {
        Assert.Equal(D(recipe), Recipes.Meat(D(a), D(b), D(c), D(d), D(e)));
    }

    /// <summary>
    /// The same idea with three prices, A/B + B/C + C/A, then divided by the stars: 10, 20, 40 give
    /// 70 / (0.5 + 0.5 + 4) = 14. Halves go to the even number, so 2.5 becomes 2, 3.5 becomes 4 and
    /// 7.5 becomes 8. With 0 stars nothing is divided.
    /// </summary>
    [Theory]
    [InlineData("10", "10", "10", 2, "5")]
    [InlineData("5", "5", "5", 2, "2")]
    [InlineData("7", "7", "7", 2, "4")]
    [InlineData("10", "20", "40", 1, "14")]
    [InlineData("0", "10", "20", 1, "15")]
    [InlineData("0", "10", "20", 2, "8")]
    [InlineData("0", "0", "0", 3, "0")]
    [InlineData("10", "10", "10", 0, "10")]
    public void The_cell_recipe(string a, string b, string c, int stars, string recipe)
    {
        Assert.Equal(D(recipe), Recipes.Cell(D(a), D(b), D(c), stars));
    }

    /// <summary>
    /// Attributes cannot hold decimal constants, so the rows carry text. The invariant culture
    /// keeps "0.5" readable on machines that write a decimal comma.
    /// </summary>
    private static decimal D(string text) => decimal.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_registry_prices_its_recipes_from_the_current_costs()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var data = new GameData();
        data.ResetToDefault();
        // Loads a default record first, so the costs are those of a new game.
        assets.GetPlayerInfo()!.LoadGame(data);

        // The order of the arguments matters, because the ratios chain the prices in a fixed
        // sequence.
        Assert.Equal(
            Recipes.Meat(Cost(UpgradeTag.CatchSpeed), Cost(UpgradeTag.CatchRange), Cost(UpgradeTag.Capacity), Cost(UpgradeTag.MoveSpeed), Cost(UpgradeTag.CatchingTentacles)),
            assets.GetMeatRecipe());
        var overload = assets.GetExtra(ExtraTag.Overload)!.Cost;
        // Without this check, costs of 0 would make both sides 0 and the comparison below would
        // prove nothing.
        Assert.True(overload > 0m);
        Assert.Equal(Recipes.Cell(overload, assets.GetExtra(ExtraTag.Power)!.Cost, assets.GetExtra(ExtraTag.Flash)!.Cost, 1), assets.GetCellRecipe());

        decimal Cost(UpgradeTag tag) => assets.GetUpgrade(tag)!.Cost;
    }
}
