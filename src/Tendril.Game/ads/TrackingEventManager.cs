using System.Globalization;

namespace Tendril.Game.Ads;

/// <summary>
/// The one place where game moments become analytics events. Each operation sends one event to the
/// platform's analytics service and writes a "Tracking:" line to the log file (a debug line: events stay off the
/// console). It keeps no state: first-time events are guarded by their callers through the progress record's flags.
/// </summary>
public sealed class TrackingEventManager : LazySingleton<TrackingEventManager>
{
    private static readonly IReadOnlyDictionary<string, string> s_noParameters = new Dictionary<string, string>();
    private static readonly RecordingAnalytics s_fallback = new();

    /// <summary>The running host's analytics sink.</summary>
    private static IAnalyticsService Service => GameHost.Current?.Services.Analytics ?? s_fallback;

    public void OnQuestTake(string questName) => SendQuest(questName, "Take");

    public void OnQuestTake(QuestID quest) => OnQuestTake(quest.ToString());

    public void OnQuestDone(string questName) => SendQuest(questName, "Done");

    public void OnQuestDone(QuestID quest) => OnQuestDone(quest.ToString());

    public void OnMoveTutDone() => Send("Move_Tut_Done");

    public void OnCatchingTutDone() => Send("Catching_Tut_Done");

    public void OnBaseFirstInteract() => Send("Base_First_Interact");

    public void OnUpgradeTutDone() => Send("Upgrade_Tut_Done");

    public void OnOpenUpgrade() => Send("Open_Upgrade");

    public void OnTroopInteractFirst(string name) => Send("Troop_Interact_First", "troop", name);

    public void OnTroopGlideFirst(string name) => Send("Troop_Glide_First", "troop", name);

    public void OnLevelReach(int level) => Send("Level_Reach", "level", level.ToString(CultureInfo.InvariantCulture));

    public void OnStatFirstUpgrade(string name) => Send("Stat_First_Upgrade", "stat", name);

    public void OnExtraFirstUpgrade(string name) => Send("Extra_First_Upgrade", "stats_extra", name);

    public void OnBlackFirstInteract() => Send("Black_First_Interact");

    /// <summary>The parameter is named after the monster kind and holds the count.</summary>
    public void OnDieTimes(int count, string mobName) => Send("Die_Times", mobName, count.ToString(CultureInfo.InvariantCulture));

    public void OnStatUpgradeClick(string name) => Send("Stat_Upgrade_Click", "name_id", name);

    public void OnClickButtonIAP(string name) => Send("Purchase_Bundle_Click", "purchase_bundle_click", name);

    public void OnEndLoading() => Send("loading_end");

    public void OnRemoteConfig(string value) => Send("Trigger_Inter_Value", "value", value);

    public void OnClickRewardAd(string name) => Send(name);

    public void OnDoneRewardAd(string name) => Send(name);

    /// <summary>A shown ad as the mediation network reports it; its revenue in US dollars.</summary>
    public void OnAdImpression(string platform, AdImpression impression)
        => Service.LogEvent("ad_impression", new Dictionary<string, string>(6, StringComparer.Ordinal)
        {
            ["ad_platform"] = platform,
            ["ad_source"] = impression.AdNetwork ?? "",
            ["ad_unit_name"] = impression.InstanceName ?? "",
            ["ad_format"] = impression.AdUnit ?? "",
            ["currency"] = "USD",
            ["value"] = impression.Revenue.ToString("R", CultureInfo.InvariantCulture),
        });

    private void SendQuest(string questName, string step)
    {
        var (kind, number) = Utils.QuestNameToTrackingEvent(questName);
        Send($"Quest_{kind}_{step}", "quest_id", number);
    }

    private static void Send(string eventName)
    {
        Service.LogEvent(eventName, s_noParameters);
        Log.Debug($"Tracking: <color=cyan>{eventName}</color>");
    }

    private static void Send(string eventName, string parameter, string value)
    {
        Service.LogEvent(eventName, new Dictionary<string, string>(1, StringComparer.Ordinal) { [parameter] = value });
        Log.Debug($"Tracking: <color=cyan>{eventName} {parameter}={value}</color>");
    }
}
