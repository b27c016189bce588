/*
 * Loads the authored data through GameFixture, without a scene, and checks both that it is
 * complete and that its figures fit together. Most balance checks use ranges, so prices and
 * experience can be tuned within them. The two constants fix the yield of a catch and are not read
 * from the monster data, so a change there does not move these checks.
 */
using Constants;
using Core.Evolve;
using DontDestroy;
using Growth;
using Misc;
using SaveLoad;
using Tendril.Engine.Platform;

namespace Tendril.Game.Tests.Registry;

/// <summary>The authored content loads cleanly and keeps the intent of the first hour.</summary>
public class ContentTests
{
    /// <summary>What a small monster of the first area leaves, in meat, for the monster data to follow.</summary>
    private const decimal MeatPerFirstAreaCatch = 3m;

    /// <summary>Experience of a first-area catch, for the monster data to follow.</summary>
    private const int ExperiencePerFirstAreaCatch = 5;

    [Fact]
    public void Every_content_file_loads_without_an_error()
    {
        using var f = new GameFixture();

        // Load problems are gathered in Errors as well as logged, so both places are checked.
        var database = GameAssets.Database;

        Assert.Empty(database.Errors);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        var saveables = GameAssets.LoadAll("Saveables");
        Assert.All(saveables, a => Assert.IsAssignableFrom<ISaveable>(a));
        // The total is 18 and has to be adjusted whenever a saveable asset is added or removed.
        Assert.Equal(4 + 3 + 6 + 5, saveables.Count);
    }

    [Fact]
    public void A_first_trip_home_pays_for_the_first_upgrades_and_the_second_tentacle_is_a_milestone()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var data = new GameData();
        data.ResetToDefault();
        // Loads a default record, so the capacity is that of a new game.
        assets.GetPlayerInfo()!.LoadGame(data);

        var catches = assets.GetPlayerInfo()!.CurrentCapacity;
        var firstTrip = catches * MeatPerFirstAreaCatch;

        Assert.InRange(catches, 10, 20);
        var prices = Enum.GetValues<UpgradeTag>().Select(t => assets.GetUpgrade(t)!.Cost).ToList();
        Assert.Equal(5m, assets.GetUpgrade(UpgradeTag.CatchSpeed)!.Cost);
        Assert.True(prices.Count(p => p <= firstTrip) >= 2, $"a first trip of {firstTrip} meat buys fewer than two upgrades");
        // With 15 catches a trip brings 45 meat, so the second tentacle has to cost between 135
        // and 270.
        Assert.InRange(assets.GetUpgrade(UpgradeTag.CatchingTentacles)!.Cost / firstTrip, 3m, 6m);
        // The first level takes between half a trip and a whole one. With 15 catches that is 37 to
        // 75 experience, the half being rounded down by integer division.
        Assert.InRange(assets.GetLevelInfo()!.Config.GetRequiredExp(1), catches * ExperiencePerFirstAreaCatch / 2, catches * ExperiencePerFirstAreaCatch);
    }

    [Fact]
    public void Gates_have_levels_to_open_at_and_every_star_has_an_evolution()
    {
        using var f = new GameFixture();
        var assets = AssetGetter.Instance;
        var config = assets.GetPlayerInfo()!.EvolveConfig;

        Assert.True(assets.GetLevelInfo()!.MaxLevel >= (int)UnLockLevel.Level5);
        // The range runs from star 2 up to MaxStar; star 1 is left out because nothing evolves
        // into it.
        Assert.All(Enumerable.Range(2, BaseExtra.MaxStar - 1), star => Assert.True(config.TryGetRequirement(star, out _), $"no evolution to star {star}"));
        // Counts the stars from the unlocking one to the last, both included: unlocking at star 3
        // of 5 needs 5 - 3 + 1 = 3 caps.
        Assert.All(assets.GetPlayerInfo()!.Extras, e => Assert.True(e.StarMaxLevels.Count >= BaseExtra.MaxStar - e.StarRequiredToUnlock + 1, $"{e.Name} has no cap for every star"));
    }
}
