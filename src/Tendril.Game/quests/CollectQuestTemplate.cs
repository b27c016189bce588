using System.Text.Json.Serialization;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Quests;

/// <summary>The authored collect quest: the quest item kind and how many of it, in the base set and under the variant B1.</summary>
public sealed class CollectQuestTemplate : QuestInstanceTemplate
{
    // Written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private QuestItemDrop? _itemDrop;
#pragma warning restore CS0649
    [JsonInclude] private int _itemsToCollect = 1;
    [JsonInclude] private int _itemsToCollect1_Test = 1;
    private int _itemsToCollectBase = 1;

    public QuestItemDrop? ItemDrop { get => _itemDrop; init => _itemDrop = value; }

    public int ItemsToCollect { get => _itemsToCollect; init => _itemsToCollect = value; }

    public int ItemsToCollect1_Test { get => _itemsToCollect1_Test; init => _itemsToCollect1_Test = value; }

    /// <summary>The variant B1: copies made from now on ask for the test goal.</summary>
    public void SwitchToB1() => _itemsToCollect = _itemsToCollect1_Test;

    /// <summary>Back to the base set: copies made from now on ask for the authored goal.</summary>
    public void SwitchToBase() => _itemsToCollect = _itemsToCollectBase;

    protected override QuestInstance CreateLogic() => new CollectQuest
    {
        Title = Title,
        ItemDrop = _itemDrop,
        ItemsToCollect = _itemsToCollect,
        ItemsToCollect1_Test = _itemsToCollect1_Test,
    };

    protected override void OnAfterLoad(AssetIssues issues)
    {
        base.OnAfterLoad(issues);
        if (_itemDrop is null)
            issues.Error("itemDrop", "missing; no item would ever count");
        _itemsToCollect = AtLeastOne(issues, "itemsToCollect", _itemsToCollect);
        _itemsToCollect1_Test = AtLeastOne(issues, "itemsToCollect1_Test", _itemsToCollect1_Test);
        _itemsToCollectBase = _itemsToCollect;
    }

    internal static int AtLeastOne(AssetIssues issues, string field, int value)
    {
        if (value >= 1)
            return value;
        issues.Error(field, $"{value} is below 1; 1 stands in");
        return 1;
    }
}
