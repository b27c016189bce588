using System.Text.Json.Serialization;
using Tendril.Game.Quests;

namespace Tendril.Game.Mobs.Drops;

/// <summary>
/// A quest item kind that monsters carry while one of its quests is in progress. Shared by every monster that
/// can carry it and by the quest registry, which compare it by identity.
/// </summary>
public sealed class QuestItemDrop : DataAsset, IDroppable
{
    // Written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private QuestItem _id;
#pragma warning restore CS0649
    [JsonInclude] private int _amount = 1;
    [JsonInclude] private QuestInfo[] _relatedQuests = Array.Empty<QuestInfo>();

    public QuestItem ID => _id;

    /// <summary>Items one devoured monster gives.</summary>
    public int Amount => _amount;

    /// <summary>The quests that ask for this item.</summary>
    public IReadOnlyList<QuestInfo> RelatedQuests => _relatedQuests;

    public bool IsRelatedTo(QuestInfo? questInfo) => questInfo is not null && Array.IndexOf(_relatedQuests, questInfo) >= 0;

    public string GetDisplayAmount() => _amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetUniqueId() => $"QuestItem_{_id}";

    public Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(_id);

    public override string ToString() => _id.ToString();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!Enum.IsDefined(_id) || _id == QuestItem.Null)
            issues.Error("id", $"'{_id}' is no quest item");
        if (_amount < 1)
        {
            issues.Error("amount", $"{_amount} is below 1; 1 stands in");
            _amount = 1;
        }

        _relatedQuests ??= Array.Empty<QuestInfo>();
    }
}
