/*
 * Checks the shipped game data against the pacing of early play. Each test opens a GameFixture
 * first, then reads either the raw assets through GameAssets or the player, upgrade and level data
 * through AssetGetter. The numbers are ranges rather than exact values where balance may move, so
 * a data edit fails here only when it breaks the intended pace.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Foundation.Registry;

/// <summary>The authored content loads cleanly and keeps the intent of the first hour.</summary>
public class ContentTests
{
    [Fact]
    public void Every_content_file_loads_without_an_error()
    {
        using var f = new GameFixture();

        var database = GameAssets.Database;

        Assert.Empty(database.Errors);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        var saveables = GameAssets.LoadAll("Saveables");
        Assert.All(saveables, a => Assert.IsAssignableFrom<ISaveable>(a));
        // The terms add up to 20, so adding or removing a saveable asset means changing this sum
        // too.
        Assert.Equal(4 + 3 + 6 + 5 + 1 + 1, saveables.Count);
    }

    [Fact]
    public void A_first_trip_home_pays_for_the_first_upgrades_and_the_second_tentacle_is_a_milestone()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var data = new GameData();
        data.ResetToDefault();
        // Loading default data puts the player at starting capacity, which the catch count below
        // depends on.
        assets.GetPlayerInfo()!.LoadGame(data);
        // The staple monster of the first area fills the first storage.
        var rat = GameAssets.Get<MobInfo>(nameof(MobID.A1_1_Rat))!;
        var catches = assets.GetPlayerInfo()!.CurrentCapacity / rat.SizeBase;
        var firstTrip = catches * rat.ResourceDrops.Where(d => d.Tag == CurrencyTag.Meat).Sum(d => d.GetAmount(1f));

        Assert.InRange(catches, 10, 20);
        var prices = Enum.GetValues<UpgradeTag>().Select(t => assets.GetUpgrade(t)!.Cost).ToList();
        Assert.Equal(5m, assets.GetUpgrade(UpgradeTag.CatchSpeed)!.Cost);
        Assert.True(prices.Count(p => p <= firstTrip) >= 2, $"a first trip of {firstTrip} meat buys fewer than two upgrades");
        // With a first trip worth 40 meat, the tentacle upgrade must cost between 120 and 240.
        Assert.InRange(assets.GetUpgrade(UpgradeTag.CatchingTentacles)!.Cost / firstTrip, 3m, 6m);
        // One full trip must reach the first level, but less than half a trip must not.
        Assert.InRange(assets.GetLevelInfo()!.Config.GetRequiredExp(1), catches * rat.ExpBase / 2, catches * rat.ExpBase);
    }

    [Fact]
    public void Gates_have_levels_to_open_at_and_every_star_has_an_evolution()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var config = assets.GetPlayerInfo()!.EvolveConfig;

        Assert.True(assets.GetLevelInfo()!.MaxLevel >= (int)UnLockLevel.Level5);
        // Range takes a start and a count: a MaxStar of 5 would give 2, 3, 4 and 5.
        Assert.All(Enumerable.Range(2, BaseExtra.MaxStar - 1), star => Assert.True(config.TryGetRequirement(star, out _), $"no evolution to star {star}"));
        // Both ends count: unlocked at star 3 of 5, an extra needs 3 caps.
        Assert.All(assets.GetPlayerInfo()!.Extras, e => Assert.True(e.StarMaxLevels.Count >= BaseExtra.MaxStar - e.StarRequiredToUnlock + 1, $"{e.Name} has no cap for every star"));
    }
}
