using System.Text.Json.Serialization;

namespace Tendril.Game.Quests.Rewards;

/// <summary>An amount of one currency, delivered by whoever hears the resource event.</summary>
public sealed class ResourceReward : QuestReward
{
    // Written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private CurrencyTag _tag;
#pragma warning restore CS0649
    [JsonInclude] private float _amount;

    public CurrencyTag Tag { get => _tag; init => _tag = value; }

    public float Amount { get => _amount; init => _amount = Math.Max(value, 0f); }

    /// <summary>The amount as a decimal: the float's 7 significant digits.</summary>
    public decimal DecimalAmount => (decimal)_amount;

    public override Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(_tag);

    public override string GetName() => _tag.ToString();

    public override string GetDisplayAmount() => Utils.GetDisplayFrom(DecimalAmount);

    public override void Collect() => EventBus.NotifyResourceCollect(_tag, DecimalAmount);

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!Enum.IsDefined(_tag))
            issues.Error("tag", $"'{_tag}' is no currency");
        if (_amount >= 0f && float.IsFinite(_amount))
            return;
        issues.Error("amount", $"{_amount} is no amount of at least 0; 0 stands in");
        _amount = 0f;
    }
}
