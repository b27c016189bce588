/*
 * Covers the black market from its price formulas to its buttons and its panel. The first two
 * tests call MaterialPrices directly with numbers. The others build small scenes by hand: offer
 * buttons that price themselves from upgrade costs, a trigger zone that reports the first visit,
 * and a panel that shows the progress of the extras. Popups stands in MarketLinks.Popups and
 * records what would have opened, and f.Run plays the frames that new components need before their
 * state is read.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Detection;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Base;

public class BlackMarketTests
{
    /// <summary>
    /// Keeps each request as a line of text in call order, so a test can compare the whole list and
    /// also catch an extra popup.
    /// </summary>
    private sealed class Popups : IMarketPopups
    {
        public readonly List<string> Shown = new();

        public void ShowBlackMarket() => Shown.Add("market");

        public void ShowConfirm(ShopMaterial material, decimal valueOutput, decimal valueGem) => Shown.Add($"{material} {valueOutput} for {valueGem}");
    }

    /// <summary>
    /// The price is the sum of the five costs divided by the sum of five ratios between them. Equal
    /// costs make each ratio 1, so 500 / 5 = 100. When capacity costs 0, the other four are
    /// averaged: 1000 / 4 = 250. All zeros give 0 instead of a division by zero. The expected price
    /// is a string because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100, 100, "100")]
    // Capacity 100, range 200, the rest 100: 600 over 1 + 1 + 0.5 + 2 + 1, not rounded.
    [InlineData(100, 200, 100, 100, 100, "109.09090909090909090909090909")]
    // Five different prices pin the cyclic order of the ratios: any other order gives another price (66.6 in argument order).
    [InlineData(70, 60, 50, 90, 80, "64.943671305500331345261762757")]
    // A cost of 0 leaves the average of the others.
    [InlineData(0, 100, 200, 300, 400, "250")]
    [InlineData(0, 0, 0, 0, 0, "0")]
    public void The_meat_price_balances_the_five_upgrade_prices(int capacity, int range, int speed, int tentacles, int move, string expected)
        => Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), MaterialPrices.Meat(capacity, range, speed, tentacles, move));

    /// <summary>
    /// Three equal prices of 30 balance to 30, and star 2 halves that to 15. With one price at 0
    /// the other two are averaged, (30 + 60) / 2 = 45, and star 1 leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 30, 2, 15)]
    [InlineData(10, 10, 10, 2, 5)]
    [InlineData(0, 30, 60, 1, 45)]   // a locked extra: the average of the priced ones
    [InlineData(0, 0, 0, 3, 0)]
    public void The_cell_price_balances_three_extra_prices_over_the_star(int overload, int power, int flash, int star, int expected)
        => Assert.Equal(expected, MaterialPrices.Cell(overload, power, flash, star));

    [Fact]
    public void Offers_price_themselves_once_from_the_current_costs_and_open_the_confirmation()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(upgradeCost: 100, extraCostOffset: 14);
        var record = new GameData();
        record.ResetToDefault();
        record.ExtraStar = 2;
        record.SetUpgradeLevel(UpgradeTag.CatchSpeed, 2); // level 2 is the cheap first purchase; the next one costs 100
        // The upgrades take their levels from the record before any offer is built, because the
        // offers read the costs only once.
        foreach (var upgrade in content.Get<PlayerInfo>("PlayerInfo").Upgrades)
            upgrade.LoadGame(record);
        StorageContent.Stats(content, record);
        var offers = TestContent.Asset<ShopOffers>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Base", "ShopOffers.json")));
        var popups = new Popups();
        MarketLinks.Popups = popups;
        var ui = new GameObject("Canvas").AddComponent<Canvas>();

        // Builds one offer button with its own click target and its two labels, all wired before
        // the first frame runs.
        ButtonMatertial Offer(ShopMaterial material)
        {
            var button = ui.RectTransform.CreateChild(material.ToString()).GameObject.AddComponent<Button>();
            var value = ui.RectTransform.CreateChild("Value").GameObject.AddComponent<Label>();
            var gem = ui.RectTransform.CreateChild("Gem").GameObject.AddComponent<Label>();
            return new GameObject(material.ToString()).AddComponent(new ButtonMatertial { ShopMaterial = material, Btn = button, TxtValue = value, TxtGem = gem, Offers = offers });
        }

        var meat = Offer(ShopMaterial.MEAT1);
        var cells = Offer(ShopMaterial.CELL1);
        var bigCells = Offer(ShopMaterial.CELL3);
        // The offers compute their prices during this frame.
        f.Run(1);

        // The five next upgrades cost 100 each, so the meat price is 100 and this offer gives 77
        // times that.
        Assert.Equal((7700m, 25m), (meat.valueOutput, meat.valueGem));
        Assert.Equal("7.7K", meat.TxtValue!.Text);
        Assert.Equal("25", meat.TxtGem!.Text);
        Assert.Equal((990m, 25m), (cells.valueOutput, cells.valueGem)); // 15 × 2 × 33
        Assert.Equal((15m * 2m * 429m, 250m), (bigCells.valueOutput, bigCells.valueGem));

        // Prices do not follow later changes while the button exists.
        content.Get<Capacity>("Capacity").Upgrade();
        f.Run(1);
        Assert.Equal(7700m, meat.valueOutput);

        meat.Btn!.OnClick.Invoke();
        // The confirmation receives the amounts worked out earlier, not prices from the time of
        // the click.
        Assert.Equal(new[] { "MEAT1 7700 for 25" }, popups.Shown);
        Assert.Contains(f.Analytics.Events, e => e.Name == "Purchase_Bundle_Click");
    }

    /// <summary>
    /// The second row marks the visit as done beforehand, so walking in must report nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_first_visit_is_reported_once_and_remembered(bool visitedBefore, int reports)
    {
        using var f = new GameFixture();
        var progress = AssetGetter.Instance.GetGameInfo()!;
        if (visitedBefore)
            progress.InteractWithBlackMarket();
        var zone = new GameObject("Zone");
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = 2f });
        new GameObject("Market").AddComponent(new BlackMarket { PlayerDetector = zone.AddComponent<TargetDetector>() });
        var player = new GameObject("Player");
        player.AddComponent(new SphereCollider { Radius = 0.5f });
        var events = ((RecordingAnalytics)f.Services.Analytics).Events;

        // Moves the player in one jump, then runs two frames so that the physics and the detector
        // can notice the change.
        void WalkTo(float x)
        {
            player.Transform.Position = new Vector3(x, 0f, 0f);
            f.Run(2);
        }

        // The radii reach 2 + 0.5 = 2.5, so 10 is well outside the zone and 0 is inside it.
        WalkTo(10f);
        Assert.Empty(events);
        WalkTo(0f);
        Assert.Equal(reports, events.Count(e => e.Name == "Black_First_Interact"));
        Assert.True(progress.FirstBlackMarketInteractDone);

        WalkTo(10f);
        WalkTo(0f);
        // Counts events of all names, so leaving and coming back may not send anything at all.
        Assert.Equal(reports, events.Count);
    }

    [Fact]
    public void The_market_panel_shows_the_extras_progress_and_follows_it_at_once()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create();
        var record = new GameData();
        record.ResetToDefault();
        record.ExtraStar = 2;
        // This single level is the 1 in the panel's first text.
        record.SetExtraLevel(ExtraTag.Power, 1);
        var stats = StorageContent.Stats(content, record);
        var popups = new Popups();
        MarketLinks.Popups = popups;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var fill = canvas.RectTransform.CreateChild("Fill").GameObject.AddComponent(new Image { Type = ImageType.Filled });
        var text = canvas.RectTransform.CreateChild("Text").GameObject.AddComponent<Label>();
        var button = canvas.RectTransform.CreateChild("Open").GameObject.AddComponent<Button>();
        var market = new GameObject("Market").AddComponent(new BlackMarket { ProgressFill = fill, ProgressText = text, PlayerStats = stats, ActionButton = button });
        f.Run(1);

        // Star 2: caps 2 for the four extras open at star 1 and 1 for premium.
        Assert.Equal("1 / 9", text.Text);
        Assert.Equal(1f / 9f, fill.FillAmount, 5);

        content.Get<Power>("Power").Upgrade();
        // No frame runs between the upgrade and this check, so the text has to change during the
        // Upgrade call itself and not at the next update.
        Assert.Equal("2 / 9", text.Text);

        button.OnClick.Invoke();
        Assert.Equal(new[] { "market" }, popups.Shown);
        Assert.NotNull(market);
    }
}
