/*
 * Checks that each tracking operation sends one analytics event with the right name and parameter.
 * The Events table supplies the expectations, a switch turns each row's label into a call on
 * TrackingEventManager, and the recording analytics service of the fixture shows what was sent. A
 * separate test builds its own host with its own sink, to show that events go to the service
 * handed to the platform.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Constants;

namespace Tendril.Game.Tests.Ads;

public class TrackingEventManagerTests
{
    /// <summary>
    /// A null parameter name means that the event carries none. Quest ids are split: the kind goes
    /// into the event name and the part after the last underscore becomes the value, so
    /// ResourceQuest_02 gives Quest_Resource_Take with 02, leading zero kept, and PortalQuest_01_2
    /// gives 2. For the ad events the argument itself is the event name. DieTimes is unusual in
    /// that the troop id is the parameter's name and the count its value.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Events => new()
    {
        // operation, event name, parameter name, parameter value
        { "QuestTake ResourceQuest_02", "Quest_Resource_Take", "quest_id", "02" },
        { "QuestTake PortalQuest_01_2", "Quest_Portal_Take", "quest_id", "2" },
        { "QuestDone DragonQuest_03", "Quest_Dragon_Done", "quest_id", "03" },
        { "MoveTutDone", "Move_Tut_Done", null, null },
        { "CatchingTutDone", "Catching_Tut_Done", null, null },
        { "BaseFirstInteract", "Base_First_Interact", null, null },
        { "UpgradeTutDone", "Upgrade_Tut_Done", null, null },
        { "OpenUpgrade", "Open_Upgrade", null, null },
        { "TroopInteractFirst", "Troop_Interact_First", "troop", "A1_1_Rat" },
        { "TroopGlideFirst", "Troop_Glide_First", "troop", "A2_4_Wolf" },
        { "LevelReach", "Level_Reach", "level", "4" },
        { "StatFirstUpgrade", "Stat_First_Upgrade", "stat", "MaxHP" },
        { "ExtraFirstUpgrade", "Extra_First_Upgrade", "stats_extra", "Power" },
        { "BlackFirstInteract", "Black_First_Interact", null, null },
        { "DieTimes", "Die_Times", "A1_1_Rat", "3" },
        { "StatUpgradeClick", "Stat_Upgrade_Click", "name_id", "Capacity" },
        { "ClickButtonIAP", "Purchase_Bundle_Click", "purchase_bundle_click", "MEAT2" },
        { "EndLoading", "loading_end", null, null },
        { "RemoteConfig", "Trigger_Inter_Value", "value", "First_2_No3_RV4.5" },
        { "ClickRewardAd", "Meat_RV_Click", null, null },
        { "DoneRewardAd", "Gems_RV_Done", null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_with_its_parameter(string operation, string name, string? parameter, string? value)
    {
        using var f = new GameFixture();
        var tracking = TrackingEventManager.Instance;

        // The operation is only a label that selects a call here, and the arguments are repeated
        // by hand. A new row in Events needs a matching case with the same values, or the default
        // branch throws.
        switch (operation)
        {
            case "QuestTake ResourceQuest_02": tracking.OnQuestTake(QuestID.ResourceQuest_02); break;
            case "QuestTake PortalQuest_01_2": tracking.OnQuestTake("PortalQuest_01_2"); break;
            case "QuestDone DragonQuest_03": tracking.OnQuestDone(QuestID.DragonQuest_03); break;
            case "MoveTutDone": tracking.OnMoveTutDone(); break;
            case "CatchingTutDone": tracking.OnCatchingTutDone(); break;
            case "BaseFirstInteract": tracking.OnBaseFirstInteract(); break;
            case "UpgradeTutDone": tracking.OnUpgradeTutDone(); break;
            case "OpenUpgrade": tracking.OnOpenUpgrade(); break;
            case "TroopInteractFirst": tracking.OnTroopInteractFirst("A1_1_Rat"); break;
            case "TroopGlideFirst": tracking.OnTroopGlideFirst("A2_4_Wolf"); break;
            case "LevelReach": tracking.OnLevelReach(4); break;
            case "StatFirstUpgrade": tracking.OnStatFirstUpgrade("MaxHP"); break;
            case "ExtraFirstUpgrade": tracking.OnExtraFirstUpgrade("Power"); break;
            case "BlackFirstInteract": tracking.OnBlackFirstInteract(); break;
            case "DieTimes": tracking.OnDieTimes(3, "A1_1_Rat"); break;
            case "StatUpgradeClick": tracking.OnStatUpgradeClick("Capacity"); break;
            case "ClickButtonIAP": tracking.OnClickButtonIAP("MEAT2"); break;
            case "EndLoading": tracking.OnEndLoading(); break;
            case "RemoteConfig": tracking.OnRemoteConfig("First_2_No3_RV4.5"); break;
            case "ClickRewardAd": tracking.OnClickRewardAd("Meat_RV_Click"); break;
            case "DoneRewardAd": tracking.OnDoneRewardAd("Gems_RV_Done"); break;
            default: throw new ArgumentException(operation);
        }

        // Fails on a second event as well, so neither the fixture nor the operation may send
        // anything extra.
        var sent = Assert.Single(f.Analytics.Events);
        Assert.Equal(name, sent.Name);
        // Value is null exactly in the rows where the parameter name is null, so the other branch
        // can rely on it.
        if (parameter is null)
            Assert.Empty(sent.Parameters);
        else
            Assert.Equal(new KeyValuePair<string, string>(parameter, value!), Assert.Single(sent.Parameters));
        // Sending also writes a debug line. Only its start, up to the event name, and its closing
        // tag are fixed here; whatever stands between them is free.
        Assert.Contains(f.Log.Lines(LogLevel.Debug), l => l.StartsWith("Tracking: <color=cyan>" + name, StringComparison.Ordinal) && l.EndsWith("</color>", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_go_to_the_platforms_analytics_service()
    {
        var sink = new RecordingAnalytics();
        var services = PlatformServices.CreateInMemory();
        // Takes the in-memory services except for analytics, which is replaced by the sink above.
        // Events found in that sink can therefore only have come through this host.
        using var host = new Tendril.Engine.GameHost(new PlatformServices
        {
            Store = services.Store, Clock = services.Clock, Log = services.Log, Random = services.Random,
            Network = services.Network, Vibration = services.Vibration, Analytics = sink,
        });
        // This test has no GameFixture, so it clears the static game state itself, before the
        // tracking instance is first read.
        GameStatics.Reset();

        TrackingEventManager.Instance.OnEndLoading();

        Assert.Equal("loading_end", Assert.Single(sink.Events).Name);
    }
}
