using System.Globalization;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Quests;

/// <summary>Counts the quest items of one kind that reach the player's storage.</summary>
public sealed class CollectQuest : QuestInstance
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
        if (_canFinish || !ReferenceEquals(item, _itemDrop))
            return;
        if (CollectedItems < ItemsToCollect)
        {
            CollectedItems = Math.Max(Math.Min(CollectedItems + 1, ItemsToCollect), 0);
            UpdateContent(CollectedItems);
        }

        if (CollectedItems >= ItemsToCollect)
            Finish();
    }

    protected override void LoadQuestContent(string content) => CollectedItems = QuestCount.Parse(content, CollectedItems);

    public override float GetProgress() => QuestCount.Progress(CollectedItems, ItemsToCollect);

    public override string GetProgressText() => string.Create(CultureInfo.InvariantCulture, $"{CollectedItems}/{ItemsToCollect}");

    public override string GetTrackerContentText() => "Collect " + GetProgressText();

    public override bool CanFinish() => CollectedItems >= ItemsToCollect;
}
