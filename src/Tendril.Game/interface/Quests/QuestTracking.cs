using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Quests;

/// <summary>The track buttons of the quest panels: a running quest's target is shown by its zone's tracker.</summary>
public static class QuestTracking
{
    public static void Track(Quest? quest)
    {
        if (quest is not { State: QuestState.InProgress } || !QuestManager.HasInstance)
            return;
        QuestManager.Instance.GetQuestTrackerBy(quest)?.Track(quest);
    }
}
