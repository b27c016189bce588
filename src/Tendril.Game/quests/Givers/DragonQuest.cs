using Tendril.Game.Economy.Base;

namespace Tendril.Game.Quests.Givers;

/// <summary>The dragon quest character: its button opens the dragon quest popup.</summary>
public sealed class DragonQuest : NPCBase
{
    protected override void ButtonCallback() => QuestLinks.Popups?.ShowDragonQuest();
}
