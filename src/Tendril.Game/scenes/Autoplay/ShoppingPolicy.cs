using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>What the scripted player buys next, by its one written rule (see <see cref="Next"/>).</summary>
public static class ShoppingPolicy
{
    private static readonly ExtraTag[] s_extras = [ExtraTag.Overload, ExtraTag.Power, ExtraTag.Flash, ExtraTag.Endurable, ExtraTag.Premium];

    /// <summary>What to do next: evolve, buy an upgrade or an extra, or nothing.</summary>
    public readonly record struct Pick(bool Evolve, BaseUpgrade? Upgrade, BaseExtra? Extra)
    {
        public bool IsNothing => !Evolve && Upgrade is null && Extra is null;
    }

    /// <summary>
    /// Evolve when every extra is at its cap and the evolution can be paid; while it cannot, keep its currencies for
    /// it. Otherwise the stat upgrade (paid with <paramref name="upgradeCurrency"/>) whose next level raises its stat
    /// by the largest share per unit of price, saving for it when it cannot be paid yet; and the cheapest extra
    /// (paid with <paramref name="extrasCurrency"/>) that can be paid.
    /// </summary>
    public static Pick Next(AssetGetter registry, CurrencyTag upgradeCurrency, CurrencyTag extrasCurrency)
    {
        var stats = registry.GetPlayerInfo();
        var saved = new HashSet<CurrencyTag>();
        if (stats is not null && stats.CanEvolve() && stats.EvolveConfig.TryGetRequirement(stats.ExtraStar + 1, out var requirement))
        {
            if (registry.HasEnoughResource(requirement.Costs))
                return new Pick(true, null, null);
            foreach (var cost in requirement.Costs)
                saved.Add(cost.Tag);
        }

        if (!saved.Contains(upgradeCurrency) && registry.GetCurrency(upgradeCurrency) is { } money && BestUpgrade(registry) is { } upgrade && money.HasEnough(upgrade.Cost))
            return new Pick(false, upgrade, null);

        if (saved.Contains(extrasCurrency) || registry.GetCurrency(extrasCurrency) is not { } cells)
            return default;
        BaseExtra? cheapest = null;
        foreach (var tag in s_extras)
        {
            if (registry.GetExtra(tag) is { } extra && extra.IsUnlocked() && !extra.IsCurrentLevelMaxed() && cells.HasEnough(extra.Cost)
                && (cheapest is null || extra.Cost < cheapest.Cost))
                cheapest = extra;
        }
        return new Pick(false, null, cheapest);
    }

    /// <summary>The upgrade below its last level with the largest share of stat gained per unit of price.</summary>
    public static BaseUpgrade? BestUpgrade(AssetGetter registry)
    {
        BaseUpgrade? best = null;
        var bestWorth = float.NegativeInfinity;
        foreach (var tag in Enum.GetValues<UpgradeTag>())
        {
            if (registry.GetUpgrade(tag) is not { } upgrade || upgrade.IsMaxLevel())
                continue;
            var worth = Gain(upgrade) / (float)Math.Max(upgrade.Cost, 1m);
            if (worth > bestWorth)
            {
                best = upgrade;
                bestWorth = worth;
            }
        }
        return best;
    }

    /// <summary>The share the stat grows by a level, looking up to three levels ahead past levels that round to no gain.</summary>
    private static float Gain(BaseUpgrade upgrade)
    {
        var now = MathF.Max(upgrade.Value, 1e-3f);
        for (var ahead = 1; ahead <= 3 && upgrade.Level + ahead <= upgrade.MaxLevel; ahead++)
        {
            var next = upgrade.GetValue(upgrade.Level + ahead);
            if (next > upgrade.Value)
                return (next - upgrade.Value) / now / ahead;
        }
        return 0f;
    }
}
