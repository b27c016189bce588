using Tendril.Game.Quests.Rewards;

namespace Tendril.Game.Interface.Quests;

/// <summary>One reward of a quest as the quest popup lists it: its icon and its amount.</summary>
public sealed class QuestRewardUI : Component
{
    public Image? Icon { get; init; }

    public Label? AmountText { get; init; }

    public void Init(QuestReward reward)
    {
        if (Icon is not null)
            Icon.Sprite = reward.GetIcon();
        if (AmountText is not null)
            AmountText.Text = reward.GetDisplayAmount();
    }
}
