using Tendril.Game.Quests;

namespace Tendril.Game.Economy.Storage;

/// <summary>
/// What the storage needs to know of the quests: which item a quest gathers, and whether its running logic is
/// a collect quest (and how many items it asks for). The quest side provides it and sets
/// it on the storage (<see cref="PlayerStorage.QuestLink"/>); without it no quest item is ever registered.
/// </summary>
public interface IStorageQuestLink
{
    /// <summary>The quest item the quest gathers, or <see cref="QuestItem.Null"/>.</summary>
    QuestItem GetItemIdBy(Quest quest);

    /// <summary>True and the goal when the quest's running logic is a collect quest.</summary>
    bool TryGetCollectGoal(Quest quest, out int itemsToCollect);
}
