namespace Tendril.Game.Quests.Rewards;

/// <summary>What claiming a quest pays: shown in the quest panels and collected, in order, on the claim.</summary>
public abstract class QuestReward : DataAsset
{
    public abstract Sprite? GetIcon();

    public abstract string GetName();

    public abstract string GetDisplayAmount();

    public abstract void Collect();
}
