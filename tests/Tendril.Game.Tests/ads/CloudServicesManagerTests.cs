/*
 * Checks how fetched remote values reach the game: the ads switch on the progress object, the
 * static settings of CloudServicesManager, and the content that variant B1 switches. Each test
 * prepares a dictionary of remote values, usually from Valid, and hands it to an AdsRig, which has
 * already gone through the fetch when its constructor returns, so the assertions follow directly.
 * Applied gathers the six live settings under the same keys as Defaults, which lets a test compare
 * the whole state at once and notice a setting that should not have moved.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Ads;

public class CloudServicesManagerTests
{
    /// <summary>
    /// Builds a new dictionary on each call, so a test can overwrite one key without affecting
    /// another test. The three intervals differ from each other and from 0, so a swapped or
    /// unapplied one shows. B1 is the exception: its value here equals its default.
    /// </summary>
    private static Dictionary<string, RemoteValue> Valid() => new(AdsRig.Intervals(first: 2.5, noReward: 3, afterReward: 4, removeAds: true))
    {
        [CloudServicesManager.TestB1Key] = RemoteValue.Of(false),
        [CloudServicesManager.TestB3Key] = RemoteValue.Of(true),
    };

    [Fact]
    public void A_fetched_configuration_sets_the_ads_switch_the_intervals_and_the_variants_and_reports_the_intervals()
    {
        using var rig = new AdsRig(Valid());

        Assert.True(rig.Progress.RemoteRemoveAds);
        Assert.Equal((2.5f, 3f, 4f), (CloudServicesManager.FirstTriggerInter, CloudServicesManager.NoRvTrigger, CloudServicesManager.RvTriggerInter));
        Assert.Equal((false, true), (CloudServicesManager.IsTestB1, CloudServicesManager.IsTestB3));
        // The filter lets other events pass but fails on a second report of the intervals.
        var reported = Assert.Single(rig.F.Analytics.Events, e => e.Name == "Trigger_Inter_Value");
        Assert.Equal("First_2.5_No3_RV4", reported.Parameters["value"]);
        Assert.Contains("Remote config ads: True", rig.F.Log.Lines(LogLevel.Info));
        Assert.Contains("B1: False", rig.F.Log.Lines(LogLevel.Info));
        // Neither count can be negative, so a sum of 0 means no warning and no error.
        Assert.Equal(0, rig.F.Log.Count(LogLevel.Warning) + rig.F.Log.Count(LogLevel.Error));
        // The pacing, built after the fetch, starts from the fetched first interval.
        Assert.Equal(2.5f, rig.Pacing.TimeShowAd);
    }

    /// <summary>
    /// Each row pairs a key with a value it must refuse. Two rows hold a number and are still
    /// refused: -2 is negative, and 1e300 is beyond the range of a float, which ends near 3.4e38.
    /// </summary>
    public static TheoryData<string, RemoteValue> WrongTypes => new()
    {
        { CloudServicesManager.RemoteConfigAdsKey, RemoteValue.Of("yes") },
        { CloudServicesManager.FirstTriggerInterKey, RemoteValue.Of("3") },
        { CloudServicesManager.NoRvTriggerKey, RemoteValue.Of(true) },
        { CloudServicesManager.RvTriggerInterKey, RemoteValue.Of(-2d) },
        { CloudServicesManager.RvTriggerInterKey, RemoteValue.Of(1e300) },
        { CloudServicesManager.TestB1Key, RemoteValue.Of(1d) },
        { CloudServicesManager.TestB3Key, RemoteValue.Other("null") },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_is_one_warning_and_keeps_its_default_while_the_others_apply(string key, RemoteValue wrong)
    {
        var remote = Valid();
        remote[key] = wrong;

        using var rig = new AdsRig(remote);

        var warning = Assert.Single(rig.F.Log.Lines(LogLevel.Warning));
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        // Starts from what Valid would apply. The values are boxed, so the intervals are written
        // as floats to match the types that Applied reads.
        var expected = new Dictionary<string, object>
        {
            [CloudServicesManager.RemoteConfigAdsKey] = true,
            [CloudServicesManager.FirstTriggerInterKey] = 2.5f,
            [CloudServicesManager.NoRvTriggerKey] = 3f,
            [CloudServicesManager.RvTriggerInterKey] = 4f,
            [CloudServicesManager.TestB1Key] = false,
            [CloudServicesManager.TestB3Key] = true,
        };
        // Only the key under test falls back, to false or 0. With the -2 row, RvTriggerInter goes
        // from 4 to 0 and the other five stay. For B1 the fallback equals the valid value, so that
        // row rests on the warning alone.
        expected[key] = expected[key] is bool ? false : 0f;
        Assert.Equal(expected, Applied(rig));
    }

    [Fact]
    public void A_failed_fetch_keeps_every_default_and_reports_nothing_to_analytics()
    {
        // The remote values are valid and differ from most defaults, so any value applied despite
        // the failure would show in the comparison below.
        using var rig = new AdsRig(Valid(), script: r => r.Remote.FetchCompletes = false);

        Assert.Contains("Failed to fetch remote config", rig.F.Log.Lines(LogLevel.Error));
        Assert.Equal(Defaults, Applied(rig));
        Assert.DoesNotContain(rig.F.Analytics.Events, e => e.Name == "Trigger_Inter_Value");
    }

    [Fact]
    public void Missing_dependencies_stop_before_any_fetch()
    {
        using var rig = new AdsRig(Valid(), script: r => r.Remote.MissingDependencies = "unavailable");

        Assert.Contains(rig.F.Log.Lines(LogLevel.Error), l => l.Contains("unavailable", StringComparison.Ordinal));
        // A failed fetch leaves the same defaults, so the fetch count is what tells this case
        // apart.
        Assert.Equal(0, rig.Remote.Fetches);
        Assert.Equal(Defaults, Applied(rig));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_variant_B1_switches_every_monster_kind_the_collect_quest_goals_and_the_level_curve_to_their_second_set(bool b1)
    {
        var remote = Valid();
        remote[CloudServicesManager.TestB1Key] = RemoteValue.Of(b1);

        using var rig = new AdsRig(remote);

        var mobs = rig.Context.Database.GetFolder<MobInfo>("Mobs");
        // Assert.All passes on an empty list, so an empty folder has to fail here first.
        Assert.NotEmpty(mobs);
        // Compares eleven effective stats of each kind with its second set under B1 and with its
        // base set otherwise.
        Assert.All(mobs, m => Assert.Equal(
            b1 ? (m.Amount1, m.RangeRadius1, m.SpawnDelay1, m.MoveSpeed1, m.PanicSpeed1, m.ActiveSpeed1, m.MaxHP1, m.Size1, m.Exp1, m.Damage1, m.AttackRange1)
               : (m.AmountBase, m.RangeRadiusBase, m.SpawnDelayBase, m.MoveSpeedBase, m.PanicSpeedBase, m.ActiveSpeedBase, m.MaxHPBase, m.SizeBase, m.ExpBase, m.DamageBase, m.AttackRangeBase),
            (m.Amount, m.RangeRadius, m.SpawnDelay, m.MoveSpeed, m.PanicSpeed, m.ActiveSpeed, m.MaxHP, m.Size, m.Exp, m.Damage, m.AttackRange)));
        // The content's variant differs where it matters, so the switch is seen.
        Assert.Contains(mobs, m => m.MaxHP1 != m.MaxHPBase);
        var quests = rig.Context.Database.GetFolder<CollectQuestTemplate>("Quest");
        Assert.NotEmpty(quests);
        // Every test goal differs from its base goal, so without B1 none equals it.
        Assert.All(quests, q => Assert.Equal(b1, q.ItemsToCollect == q.ItemsToCollect1_Test));
        Assert.Equal(b1, CollectQuest.IsTestB1);
        var level = Assert.Single(rig.Context.Database.GetFolder<LevelConfigs>("Level"));
        Assert.Equal(b1 ? (level.ToLevel21, level.ToLevel31, level.ToLevel41) : (level.ToLevel2Base, level.ToLevel3Base, level.ToLevel4Base),
            (level.ToLevel2, level.ToLevel3, level.ToLevel4));
        // If both curves were equal, the comparison above would pass whichever one was in use.
        Assert.NotEqual(level.ToLevel2Base, level.ToLevel21);
        Assert.Contains($"B1: {b1}", rig.F.Log.Lines(LogLevel.Info));
    }

    private static readonly Dictionary<string, object> Defaults = new()
    {
        [CloudServicesManager.RemoteConfigAdsKey] = false,
        [CloudServicesManager.FirstTriggerInterKey] = 0f,
        [CloudServicesManager.NoRvTriggerKey] = 0f,
        [CloudServicesManager.RvTriggerInterKey] = 0f,
        [CloudServicesManager.TestB1Key] = false,
        [CloudServicesManager.TestB3Key] = false,
    };

    /// <summary>
    /// Reads the live state at the time of the call: the ads switch from this rig's progress, the
    /// other five from static members. Call it only after the rig is built.
    /// </summary>
    private static Dictionary<string, object> Applied(AdsRig rig) => new()
    {
        [CloudServicesManager.RemoteConfigAdsKey] = rig.Progress.RemoteRemoveAds,
        [CloudServicesManager.FirstTriggerInterKey] = CloudServicesManager.FirstTriggerInter,
        [CloudServicesManager.NoRvTriggerKey] = CloudServicesManager.NoRvTrigger,
        [CloudServicesManager.RvTriggerInterKey] = CloudServicesManager.RvTriggerInter,
        [CloudServicesManager.TestB1Key] = CloudServicesManager.IsTestB1,
        [CloudServicesManager.TestB3Key] = CloudServicesManager.IsTestB3,
    };
}
