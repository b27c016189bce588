/*
 * Checks the game info record: settings, tutorial and first-time flags, death counts per monster
 * kind, and the time since the last save. Each test opens a fixture, fills a game record, loads it
 * into the registered game info and compares what the info reports or writes back. The fixture
 * must come first, because the loading helper takes the info from the asset registry. Death counts
 * are driven through the event bus and not by calling the info, so those checks also cover its
 * subscription.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Growth;

public class GameInfoTests
{
    private static GameInfo Loaded(GameData data)
    {
        var info = AssetGetter.Instance.GetGameInfo()!;
        info.LoadGame(data);
        return info;
    }

    [Fact]
    public void A_new_game_has_every_setting_on_and_the_tutorial_to_do()
    {
        using var f = new GameFixture();
        var data = new GameData();
        data.ResetToDefault();

        var info = Loaded(data);

        Assert.Equal((true, true, true, true, false, false), (info.IsSoundOn, info.IsMusicOn, info.IsHapticOn, info.IsNotificationOn, info.HasDoneTutorial, info.FirstBlackMarketInteractDone));
    }

    [Fact]
    public void Settings_flags_and_maps_travel_through_the_record_as_copies()
    {
        using var f = new GameFixture();
        var data = new GameData();
        data.ResetToDefault();
        var info = Loaded(data);
        info.ToggleMusic(false);
        info.ToggleNotification(false);
        info.CompleteTutorial();
        info.InteractWithBlackMarket();
        info.RemoteRemoveAds = true;
        info.SetTroopGlide(MobID.A2_4_Wolf, true);
        info.SetFirstExtra(ExtraTag.Power, true);

        // The order matters here. The glide flag is switched off after the save but before the
        // record is written as text, so the text holds true only if SaveGame copied the map and
        // did not hand over its own.
        info.SaveGame(data);
        info.SetTroopGlide(MobID.A2_4_Wolf, false);
        var text = GameDataJson.Write(data);
        data.FirstExtraMap[ExtraTag.Power] = false;
        var again = Loaded(GameDataJson.Read(text)!);

        Assert.Equal((true, false, true, false, true, true, true), (again.IsSoundOn, again.IsMusicOn, again.IsHapticOn, again.IsNotificationOn, again.HasDoneTutorial, again.FirstBlackMarketInteractDone, again.RemoteRemoveAds));
        Assert.True(again.GetTroopGlideBy(MobID.A2_4_Wolf));
        Assert.True(again.GetFirstExtra(ExtraTag.Power));
    }

    [Fact]
    public void Reading_a_missing_flag_adds_it_so_the_next_save_holds_it()
    {
        using var f = new GameFixture();
        var data = new GameData();
        data.ResetToDefault();
        var info = Loaded(data);

        // A flag that is not in the map reads as false, and the read itself puts the entry in.
        // That is why the save below holds exactly the two keys asked for.
        Assert.False(info.GetFirstUpgrade(UpgradeTag.CatchSpeed));
        Assert.False(info.GetTroopGlideBy(MobID.A1_1_Rat));
        info.SaveGame(data);

        Assert.Equal(new Dictionary<UpgradeTag, bool> { [UpgradeTag.CatchSpeed] = false }, data.FirstUpgradeMap);
        Assert.Equal(new Dictionary<MobID, bool> { [MobID.A1_1_Rat] = false }, data.FirstTroopGlideMap);
    }

    [Fact]
    public void Each_death_to_a_monster_kind_is_counted_and_reported_with_the_new_count()
    {
        using var f = new GameFixture();
        var data = new GameData();
        data.ResetToDefault();
        // Starting the wolf at 4 shows that counting goes on from the loaded number, to 5, while
        // the rat, absent from the record, starts from nothing.
        data.KillTrackerMap[MobID.A2_4_Wolf] = 4;
        var info = Loaded(data);

        EventBus.NotifyKillCountUp(MobID.A1_1_Rat);
        EventBus.NotifyKillCountUp(MobID.A1_1_Rat);
        EventBus.NotifyKillCountUp(MobID.A2_4_Wolf);

        Assert.Equal((2, 5), (info.GetKillCount(MobID.A1_1_Rat), info.GetKillCount(MobID.A2_4_Wolf)));
        // Each event has a single parameter, the monster's name with its count after that death,
        // so two deaths to the rat report 1 and then 2.
        Assert.Equal(
            new[] { ("A1_1_Rat", "1"), ("A1_1_Rat", "2"), ("A2_4_Wolf", "5") },
            f.Analytics.Events.Select(e => (Assert.Single(e.Parameters).Key, e.Parameters.Single().Value)));
        Assert.All(f.Analytics.Events, e => Assert.Equal("Die_Times", e.Name));
        info.SaveGame(data);
        Assert.Equal(2, data.KillTrackerMap[MobID.A1_1_Rat]);
    }

    [Theory]
    [InlineData(-90, 90)]
    [InlineData(90, 0)] // the clock was set back since the save: no time away
    [InlineData(0, 0)]
    public void The_time_away_is_whole_seconds_since_the_save_and_none_when_the_clock_reads_earlier(int secondsFromNow, int away)
    {
        using var f = new GameFixture();
        // With an offset of two hours, mixing up local and universal time would put the result out
        // by 7200 seconds.
        f.Clock.UtcOffset = TimeSpan.FromHours(2);
        // The extra 400 milliseconds test the rounding. A save 90.4 seconds ago gives 90, while
        // the 0 case becomes a save 0.4 seconds ahead and gives 0.
        var saved = ((IClock)f.Clock).LocalNow.AddSeconds(secondsFromNow).AddMilliseconds(secondsFromNow < 0 ? -400 : 400);
        var data = new GameData { LastSavedTime = PackedDate.FromLocal(saved, f.Clock.UtcOffset) };

        var info = Loaded(data);

        Assert.Equal(away, info.SecondsFromLastTime);
        Assert.Equal(saved, info.LastSaveTime);
    }

    [Fact]
    public void A_record_never_saved_is_as_far_away_as_the_count_can_go()
    {
        using var f = new GameFixture();

        var info = Loaded(new GameData());

        Assert.Equal(DateTime.MinValue, info.LastSaveTime);
        // The time since DateTime.MinValue is more seconds than an int can hold, so the count
        // stops at int.MaxValue and does not wrap to a negative number.
        Assert.Equal(int.MaxValue, info.SecondsFromLastTime);
    }
}
