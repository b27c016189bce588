/*
 * Covers when an interstitial is announced: play minutes build up, an arrival at the base compares
 * them with an interval, and the ad record decides which interval applies. The tests set the
 * record and the minutes through an AdsRig, raise the arrival and read back the announcements, the
 * record and the pacing component. Others follow the record through the key-value store into a
 * second run, and the announcement through its on-screen countdown to the request for an ad. A
 * rewarded ad feeds back into the pacing by restarting the minutes and changing the interval.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Foundation.Constants;

namespace Tendril.Game.Tests.Ads;

public class CheckShowInterTests
{
    // The remote intervals of every case: the first interstitial after 3 play minutes, then every 4 without a
    // rewarded ad, every 2 after one.
    private static readonly Dictionary<string, RemoteValue> s_intervals = AdsRig.Intervals(first: 3, noReward: 4, afterReward: 2);

    /// <summary>
    /// Each row gives the state before an arrival and the state expected after it. In "after a
    /// reward: due" the interval in force starts at 3 and only 2 minutes have passed, yet the ad is
    /// announced: the tag switches the interval to 2 before the minutes are compared. The reward
    /// flag is cleared by that arrival, but not by the one that brings the first interstitial.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, InterstitialAdTag, float, bool, InterstitialAdTag, float, bool> Pacing => new()
    {
        // case; tutorial done, first interstitial done, rewarded ad seen, tag, minutes played;
        // announced, tag after, interval after, rewarded ad seen after
        { "tutorial running", false, false, false, InterstitialAdTag.NONE, 5f, false, InterstitialAdTag.NONE, 3f, false },
        { "first not due yet", true, false, false, InterstitialAdTag.NONE, 2f, false, InterstitialAdTag.NONE, 3f, false },
        { "first due", true, false, false, InterstitialAdTag.NONE, 3f, true, InterstitialAdTag.NO_SEE_REWARD, 3f, false },
        { "first due after a rewarded ad", true, false, true, InterstitialAdTag.NONE, 3f, true, InterstitialAdTag.SEE_REWARD, 3f, true },
        { "no reward: not due", true, true, false, InterstitialAdTag.NO_SEE_REWARD, 3f, false, InterstitialAdTag.NO_SEE_REWARD, 4f, false },
        { "no reward: due", true, true, false, InterstitialAdTag.NO_SEE_REWARD, 4f, true, InterstitialAdTag.NO_SEE_REWARD, 4f, false },
        { "after a reward: due", true, true, true, InterstitialAdTag.SEE_REWARD, 2f, true, InterstitialAdTag.SEE_REWARD, 2f, false },
        { "after a reward: not due, the flag still clears", true, true, true, InterstitialAdTag.SEE_REWARD, 1f, false, InterstitialAdTag.SEE_REWARD, 2f, false },
        { "no tag keeps the first interval: due", true, true, false, InterstitialAdTag.NONE, 3f, true, InterstitialAdTag.NONE, 3f, false },
        { "no tag keeps the first interval: not due", true, true, false, InterstitialAdTag.NONE, 2f, false, InterstitialAdTag.NONE, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void An_arrival_at_the_base_announces_an_interstitial_when_its_interval_has_passed(string @case, bool tutorialDone, bool firstDone, bool sawReward,
        InterstitialAdTag tag, float minutes, bool announced, InterstitialAdTag tagAfter, float intervalAfter, bool sawRewardAfter)
    {
        // The rig starts on a fresh record, so the fields of the row are written over it before
        // the arrival; the interval in force at that point is still the first one, 3.
        using var rig = new AdsRig(s_intervals, tutorialDone);
        rig.Record.isCheckFirstInter = firstDone;
        rig.Record.isCheckReward = sawReward;
        rig.Record.InterTag = tag;
        // Sets the count of play minutes directly, which spares the test from running minutes of
        // game time.
        ActionEvent.NotifyTimeAdInter(minutes);

        rig.ArriveAtBase();

        // Written as a plain truth check so that a failure can carry the name of the row.
        Assert.True(announced == (rig.Announcements == 1), @case);
        // The count is back at 0 after an announcement, and also reads 0 while the tutorial runs,
        // even though 5 minutes were sent; an arrival that is not yet due keeps the minutes.
        Assert.Equal(announced || !tutorialDone ? 0f : minutes, rig.Pacing.ElapsedTime);
        Assert.Equal(tagAfter, rig.Record.InterTag);
        Assert.Equal(intervalAfter, rig.Pacing.TimeShowAd);
        Assert.Equal(sawRewardAfter, rig.Record.isCheckReward);
        // The flag is only ever turned on: it stays set if it was, and otherwise follows the
        // announcement.
        Assert.Equal(firstDone || announced, rig.Record.isCheckFirstInter);
        // The line is written before the interval is chosen, so it compares with the interval in force until then.
        if (tutorialDone)
            Assert.Contains($"Inter: {!firstDone} -- Time: {minutes >= 3f}", rig.F.Log.Lines(LogLevel.Debug));
        else
            Assert.DoesNotContain(rig.F.Log.Entries, e => e.Message.StartsWith("Inter:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_interstitial_is_stored_at_once_and_comes_only_once_per_record()
    {
        // The first rig is disposed at the end of this block, before the second is built, since
        // the game's statics are shared by the whole process.
        using (var first = new AdsRig(s_intervals))
        {
            ActionEvent.NotifyTimeAdInter(3f);
            first.ArriveAtBase();
            Assert.Equal(1, first.Announcements);
            // No frame runs between the arrival and this read, so the record must be stored during
            // the arrival itself; a run that ends right afterwards still remembers the first
            // interstitial.
            var stored = first.F.Store.GetString(PlayerDataAd.Key)!;
            Assert.Contains("\"isCheckFirstInter\": true", stored, StringComparison.Ordinal);
            Assert.Contains(stored, first.F.Log.Lines(LogLevel.Info));
        }

        // The next run reads the record: three minutes no longer bring the first interstitial, the interval is the
        // one for players who saw no rewarded ad (the tag was stored before it was chosen, so none applies yet).
        var record = "{ \"isCheckReward\": false, \"isCheckFirstInter\": true, \"timeShowInter\": 6, \"InterTag\": 1 }";
        using var next = new AdsRig(s_intervals, storedRecord: record);
        Assert.True(next.Record.isCheckFirstInter);
        ActionEvent.NotifyTimeAdInter(3f);
        next.ArriveAtBase();
        Assert.Equal(0, next.Announcements);
        // The stored interval of 6 is not used: the arrival picks the remote 4 from the stored
        // tag, and 3 minutes fall short of it.
        Assert.Equal(4f, next.Pacing.TimeShowAd);
    }

    [Fact]
    public void A_fresh_record_is_written_with_its_stored_names_and_the_tag_as_a_number()
    {
        using var rig = new AdsRig(s_intervals);

        // No arrival has taken place, so starting the ad services is enough to write the record.
        // Line endings are evened out because they can differ between platforms.
        var stored = rig.F.Store.GetString(PlayerDataAd.Key);

        // Written before the pacing's first frame, so the interval is the record's own default.
        Assert.Equal("{\n  \"isCheckReward\": false,\n  \"isCheckFirstInter\": false,\n  \"timeShowInter\": 3,\n  \"InterTag\": 3\n}", stored?.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The three texts fail in different ways: no JSON at all, valid JSON of the wrong shape, and
    /// the right shape with a text where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"isCheckFirstInter\": \"yes\" }")]
    public void A_stored_record_that_does_not_read_is_reported_and_the_pacing_starts_afresh(string stored)
    {
        using var rig = new AdsRig(s_intervals, storedRecord: stored);

        Assert.False(rig.Record.isCheckFirstInter);
        Assert.Equal(InterstitialAdTag.NONE, rig.Record.InterTag);
        // Exactly one warning has to name the storage key, so the failed read is reported once and
        // can be traced to its entry.
        Assert.Single(rig.F.Log.Lines(LogLevel.Warning), l => l.Contains(PlayerDataAd.Key, StringComparison.Ordinal));
        // The unreadable text stays in the store for whoever looks, until the record is next written.
        Assert.Equal(stored, rig.F.Store.GetString(PlayerDataAd.Key));
    }

    [Fact]
    public void Play_minutes_are_counted_each_sixty_seconds_of_game_time_and_logged()
    {
        using var rig = new AdsRig(s_intervals);

        // A step of 0.25 s is exact in binary, so 59 s add up without rounding and the values can
        // be compared for equality.
        rig.F.RunFor(59f, AdsRig.MinuteStep);
        Assert.Equal((0f, 59f), (rig.Pacing.ElapsedTime, rig.Pacing.TimeAd));

        // The sixtieth second turns into one whole minute and the seconds begin again at 0.
        rig.F.RunFor(1f, AdsRig.MinuteStep);
        Assert.Equal((1f, 0f), (rig.Pacing.ElapsedTime, rig.Pacing.TimeAd));
        Assert.Contains("Elapsed Time: 1 minutes", rig.F.Log.Lines(LogLevel.Debug));
        Assert.Contains("User Ad: NONE", rig.F.Log.Lines(LogLevel.Debug));

        rig.PlayMinutes(2f);
        Assert.Equal(3f, rig.Pacing.ElapsedTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_due_interstitial_counts_down_on_screen_then_is_asked_for_unless_the_remote_switch_removed_ads(bool removeAds)
    {
        using var rig = new AdsRig(AdsRig.Intervals(first: 3, noReward: 4, afterReward: 2, removeAds));
        var panel = rig.Announcer.Panel!;

        // Two minutes are short of the first interval of 3, so this arrival must leave the panel
        // hidden; the minutes are kept and the next one completes the interval.
        rig.PlayMinutes(2f);
        rig.ArriveAtBase();
        Assert.False(panel.ActiveSelf);

        rig.PlayMinutes(1f);
        rig.ArriveAtBase();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Ads Show 3s", rig.Announcer.TxtTime!.Text);
        // Half of the 3 s countdown has passed: the label has moved on, but no ad may be requested
        // until the countdown ends.
        rig.F.RunFor(1.5f);
        Assert.Equal("Ads Show 2s", rig.Announcer.TxtTime.Text);
        Assert.Equal(0, rig.Primary.InterstitialShows);

        // About 1.5 s of the countdown remain, so the limit of 2 s leaves some slack.
        rig.F.RunUntil(() => !panel.ActiveSelf, 2f, "the countdown ends");

        // The remote switch does not stop the announcement or its countdown; it only holds back
        // the request at the end.
        Assert.Equal(removeAds ? ShownAd.None : ShownAd.Interstitial, rig.Primary.Showing);
        Assert.Equal(removeAds ? 0 : 1, rig.Primary.InterstitialShows);
        Assert.Null(rig.Backup.Showing);
    }

    [Fact]
    public void A_rewarded_ad_earned_restarts_the_minute_count_and_the_next_interval_is_the_one_after_a_reward()
    {
        using var rig = new AdsRig(s_intervals);
        // The first interstitial is marked as done, because otherwise the first interval would
        // apply instead of the one chosen by the tag.
        rig.Record.isCheckFirstInter = true;
        rig.Record.InterTag = InterstitialAdTag.NO_SEE_REWARD;
        rig.PlayMinutes(3f);
        var outcomes = new List<bool>();

        rig.Ads.ShowRewardedFromPrimary(outcomes.Add);
        rig.Primary.Earn();
        rig.Primary.Close();

        Assert.Equal(new[] { true }, outcomes);
        // The three minutes played are wiped out when the ad is earned, so the new interval is
        // measured from the reward.
        Assert.Equal(0f, rig.Pacing.ElapsedTime);
        Assert.Equal((InterstitialAdTag.SEE_REWARD, true), (rig.Record.InterTag, rig.Record.isCheckReward));

        rig.PlayMinutes(1f);
        rig.ArriveAtBase();
        // One minute is short of the interval of 2 after a reward. Had the count not restarted, it
        // would stand at 4 and the ad would be due here. The arrival clears the reward flag even
        // though nothing is announced.
        Assert.Equal((0, 2f, false), (rig.Announcements, rig.Pacing.TimeShowAd, rig.Record.isCheckReward));
        rig.PlayMinutes(1f);
        rig.ArriveAtBase();
        // The earlier arrival kept its minute, so this one finds 2 minutes against an interval of
        // 2; reaching the interval exactly is enough.
        Assert.Equal(1, rig.Announcements);
    }
}
