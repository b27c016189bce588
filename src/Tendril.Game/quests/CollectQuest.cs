using Tendril.Game.Economy.Storage;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Quests;

/// <summary>Counts the quest items of one kind that reach the player's storage, each drop one.</summary>
public sealed class CollectQuest : CountingQuest
{
    private readonly Action<QuestItemDrop> _onQuestItemInsert;
    private QuestItemDrop? _itemDrop;

    static CollectQuest() => GameStatics.RegisterReset(static () => IsTestB1 = false);

    public CollectQuest() => _onQuestItemInsert = OnQuestItemInsert;

    /// <summary>The remote configuration reported the balance variant B1: copies set up from now on take the test goal.</summary>
    public static bool IsTestB1 { get; set; }

    /// <summary>The quest item kind that counts (the same asset).</summary>
    public QuestItemDrop? ItemDrop { get => _itemDrop; init => _itemDrop = value; }

    public int ItemsToCollect { get; set; }

    public int CollectedItems { get; set; }

    /// <summary>The goal under the variant B1.</summary>
    public int ItemsToCollect1_Test { get; set; }

    protected override int Count { get => CollectedItems; set => CollectedItems = value; }

    protected override int Goal => ItemsToCollect;

    protected override string Verb => "Collect";

    /// <summary>The base set-up, then the test goal under B1; whether the goal is reached is not looked at again.</summary>
    public override void Init(QuestID questId, string? content)
    {
        base.Init(questId, content);
        if (IsTestB1)
            ItemsToCollect = ItemsToCollect1_Test;
    }

    protected override void OnEnable() => PlayerStorage.OnQuestItemInsert += _onQuestItemInsert;

    protected override void OnDisable() => PlayerStorage.OnQuestItemInsert -= _onQuestItemInsert;

    private void OnQuestItemInsert(QuestItemDrop item)
    {
        if (ReferenceEquals(item, _itemDrop))
            CountOne();
    }
}
