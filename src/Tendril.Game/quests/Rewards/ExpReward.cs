/*
 * Holds an experience payout, kept at 0 or more both when set in code and after loading, and
 * announces it through EventBus on collection.
 */
using System.Text.Json.Serialization;

namespace Tendril.Game.Quests.Rewards;

/// <summary>Experience, delivered to the level by whoever hears the experience event.</summary>
public sealed class ExpReward : QuestReward
{
    [JsonInclude] private int _expAmount;

    public int ExpAmount { get => _expAmount; init => _expAmount = Math.Max(value, 0); }

    public override Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(MiscSprite.Exp);

    public override string GetName() => "Exp";

    public override string GetDisplayAmount() => Utils.GetDisplayFrom(_expAmount);

    public override void Collect() => EventBus.NotifyExpCollect(_expAmount);

    protected override void OnAfterLoad(AssetIssues issues)
    {
        // Loading writes the field directly, past the clamp in ExpAmount, so a loaded -5 is
        // reported and becomes 0 here.
        if (_expAmount >= 0)
            return;
        issues.Error("expAmount", $"{_expAmount} is below 0; 0 stands in");
        _expAmount = 0;
    }
}
