using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Scenes.Autoplay;

namespace Tendril.Game.Tests.Scenes.Autoplay;

/// <summary>The scripted player's shopping rule on the real content of a fresh game.</summary>
public class ShoppingPolicyTests
{
    private static AssetGetter Fresh(HeadlessGame f, decimal meat, decimal cells)
    {
        f.LoadData();
        var registry = AssetGetter.Instance;
        registry.GetCurrency(CurrencyTag.Meat)!.Gain(meat);
        registry.GetCurrency(CurrencyTag.Cell)!.Gain(cells);
        return registry;
    }

    private static ShoppingPolicy.Pick Next(AssetGetter registry) => ShoppingPolicy.Next(registry, CurrencyTag.Meat, CurrencyTag.Cell);

    [Fact]
    public void It_buys_the_upgrade_that_grows_most_for_its_price_and_saves_for_it_rather_than_buying_a_worse_one()
    {
        using var f = new HeadlessGame();
        var registry = Fresh(f, 0m, 0m);
        Assert.True(Next(registry).IsNothing);

        // At level 1 capacity's next level (19 units for 12) for 20 meat beats catch speed's (11 for 10) for 5.
        Assert.Same(registry.GetUpgrade(UpgradeTag.Capacity), ShoppingPolicy.BestUpgrade(registry));
        registry.GetCurrency(CurrencyTag.Meat)!.Gain(20m);
        Assert.Same(registry.GetUpgrade(UpgradeTag.Capacity), Next(registry).Upgrade);

        // Once a second tentacle is the best buy, one meat short of it buys nothing: cheaper upgrades are not bought instead.
        var tentacles = registry.GetUpgrade(UpgradeTag.CatchingTentacles)!;
        var best = ShoppingPolicy.BestUpgrade(registry)!;
        while (!ReferenceEquals(best, tentacles))
        {
            best.Upgrade();
            best = ShoppingPolicy.BestUpgrade(registry)!;
        }
        var meat = registry.GetCurrency(CurrencyTag.Meat)!;
        meat.Spend(meat.Value);
        meat.Gain(tentacles.Cost - 1m);
        Assert.True(Next(registry).IsNothing, "it spent its savings for the tentacle on a worse upgrade");
        meat.Gain(1m);
        Assert.Same(tentacles, Next(registry).Upgrade);
    }

    [Fact]
    public void With_cells_it_buys_the_cheapest_extra_and_once_every_extra_is_capped_it_saves_for_the_evolution()
    {
        using var f = new HeadlessGame();
        var registry = Fresh(f, 0m, 1000m);
        var pick = Next(registry);
        Assert.NotNull(pick.Extra);
        foreach (var tag in new[] { ExtraTag.Overload, ExtraTag.Power, ExtraTag.Flash, ExtraTag.Endurable })
            Assert.True(pick.Extra!.Cost <= registry.GetExtra(tag)!.Cost, $"{pick.Extra.Tag} costs more than {tag}");

        // Every unlocked extra at its cap: the evolution is due, and its price (meat and cells) is kept for it.
        foreach (var tag in new[] { ExtraTag.Overload, ExtraTag.Power, ExtraTag.Flash, ExtraTag.Endurable, ExtraTag.Premium })
        {
            var extra = registry.GetExtra(tag)!;
            while (extra.IsUnlocked() && !extra.IsCurrentLevelMaxed())
                extra.Upgrade();
        }
        var stats = registry.GetPlayerInfo()!;
        Assert.True(stats.CanEvolve());
        Assert.True(stats.EvolveConfig.TryGetRequirement(2, out var requirement));
        var meat = registry.GetCurrency(CurrencyTag.Meat)!;
        meat.Gain(requirement.Costs.Single(c => c.Tag == CurrencyTag.Meat).Value - 1);
        Assert.True(Next(registry).IsNothing, "it spent the evolution's meat on an upgrade");

        meat.Gain(1m);
        Assert.True(Next(registry).Evolve);
    }
}
