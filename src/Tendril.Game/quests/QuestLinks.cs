namespace Tendril.Game.Quests;

// The quest side's view of the interface parts it drives: the quest popups, the giver's panel, the list of
// running quests and the screen-edge indicators. The interface implements them; while a part is missing,
// the calls to it are skipped.

/// <summary>The popups a giver and the dragon quest character open.</summary>
public interface IQuestPopups
{
    /// <summary>The quest popup for the giver's current quest (accept or claim).</summary>
    void ShowNormalQuest(Quest quest);

    /// <summary>The dragon quest popup.</summary>
    void ShowDragonQuest();
}

/// <summary>The small quest panel above a giver.</summary>
public interface INPCQuestHUD
{
    /// <summary>The panel's own object is active.</summary>
    bool IsShown { get; }

    void UpdateUI(Quest quest);
}

/// <summary>The on-screen list of running quests.</summary>
public interface IQuestInfoList
{
    void PopulateQuestTrackers(List<Quest> activeQuests);

    void AppendUI(Quest quest);

    void UpdateUI(Quest quest);

    void SortQuests();

    void RemoveUI(Quest quest);
}

/// <summary>The screen-edge indicators that point at givers with a quest to start or to claim.</summary>
public interface IQuestIndicators
{
    /// <summary>Empties both lists.</summary>
    void PopulateQuestNPCs();

    void RegisterCanStartNPC(Transform node);

    void DeregisterCanStartNPC(Transform node);

    void RegisterCanFinishNPC(Transform node);

    void DeregisterCanFinishNPC(Transform node);
}

/// <summary>Where the quest side finds the popups (set by the interface; none until it exists).</summary>
public static class QuestLinks
{
    static QuestLinks() => GameStatics.RegisterReset(static () => Popups = null);

    public static IQuestPopups? Popups { get; set; }
}
