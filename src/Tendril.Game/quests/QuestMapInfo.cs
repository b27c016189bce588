using Tendril.Game.Economy.Storage;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;

namespace Tendril.Game.Quests;

/// <summary>
/// The quest registry: every quest of the game, one per quest description, from the first loading of the save
/// record to the end of the run. It answers lookups by quest and by quest item, tells the monsters whether a
/// quest item may drop and the storage which item a quest gathers, and saves and loads every quest.
/// </summary>
public sealed class QuestMapInfo : DataAsset, ISaveable, IStorageQuestLink, IQuestItemActivity
{
    /// <summary>The asset folders the registry is filled from.</summary>
    public const string QuestInfoFolder = "QuestInfo";
    public const string QuestItemDropsFolder = "QuestItemDrops";

    /// <summary>Every quest, in the order of the descriptions.</summary>
    public Dictionary<QuestID, Quest> IdToQuestMap { get; } = new();

    /// <summary>For each quest item kind, the quests whose item it is, in the order of the item's related quests.</summary>
    public Dictionary<QuestItemDrop, List<Quest>> DropToQuestsMap { get; } = new(ReferenceEqualityComparer.Instance);

    public Quest? GetQuestById(QuestID id)
    {
        if (IdToQuestMap.TryGetValue(id, out var quest))
            return quest;
        Log.Error($"There is no quest with the ID <color=red>{id}</color>");
        return null;
    }

    /// <summary>One of the item's quests is in progress: monsters may carry it.</summary>
    public bool HasQuestActiveFor(QuestItemDrop drop)
    {
        if (drop is null || !DropToQuestsMap.TryGetValue(drop, out var quests))
            return false;
        foreach (var quest in quests)
        {
            if (quest.State == QuestState.InProgress)
                return true;
        }

        return false;
    }

    /// <summary>The first item kind whose quests include <paramref name="quest"/>, whatever the quest's state.</summary>
    public bool TryGetActiveDropFor(Quest quest, out QuestItemDrop? drop)
    {
        foreach (var (item, quests) in DropToQuestsMap)
        {
            if (quests.Contains(quest))
            {
                drop = item;
                return true;
            }
        }

        drop = null;
        return false;
    }

    public QuestItem GetItemIdBy(Quest quest) => TryGetActiveDropFor(quest, out var drop) ? drop!.ID : QuestItem.Null;

    /// <summary>The quest's logic copy in the current scene is a collect quest: its goal.</summary>
    public bool TryGetCollectGoal(Quest quest, out int itemsToCollect)
    {
        if (QuestManager.HasInstance && QuestManager.Instance.GetInstanceBy(quest) is CollectQuest collect)
        {
            itemsToCollect = collect.ItemsToCollect;
            return true;
        }

        itemsToCollect = 0;
        return false;
    }

    // ---- saving -------------------------------------------------------------------------------------

    /// <summary>Writes every quest, the ones never started too.</summary>
    public void SaveGame(GameData data)
    {
        foreach (var (id, quest) in IdToQuestMap)
            data.SetQuest(id, quest.GetQuestData());
    }

    /// <summary>
    /// Makes one quest per description, from the record where it holds one, then maps each quest item to its
    /// quests. Loading a record again takes its states into the quests already made (everyone holding a quest
    /// keeps the same one), a quest the record does not hold starting afresh.
    /// </summary>
    public void LoadGame(GameData data)
    {
        foreach (var info in GameAssets.LoadAll<QuestInfo>(QuestInfoFolder))
        {
            var saved = data.GetQuestBy(info.ID);
            if (IdToQuestMap.TryGetValue(info.ID, out var known) && ReferenceEquals(known.Info, info))
            {
                known.Load(saved?.State ?? QuestState.RequirementsNotMet, saved?.Content ?? "");
                continue;
            }

            var quest = saved is not null ? new Quest(info, saved.State, saved.Content) : new Quest(info);
            if (!IdToQuestMap.TryAdd(info.ID, quest))
                Log.Warning($"Duplicate ID found when creating id to quest map: <color=red>{info.ID}</color>");
        }

        foreach (var item in GameAssets.LoadAll<QuestItemDrop>(QuestItemDropsFolder))
        {
            if (DropToQuestsMap.ContainsKey(item))
                continue;
            // One asset per item kind: the storage and the givers know an item by its id alone.
            if (DropToQuestsMap.Keys.Any(known => known.ID == item.ID))
            {
                Log.Warning($"Duplicate ID found when creating item drop to quests map: <color=red>{item.ID}</color>");
                continue;
            }

            var quests = new List<Quest>();
            DropToQuestsMap.Add(item, quests);
            foreach (var related in item.RelatedQuests)
            {
                if (related is not null && GetQuestById(related.ID) is { } quest)
                    quests.Add(quest);
            }
        }
    }
}
