using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Quests;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Popups;

/// <summary>A giver's current quest, to accept or to claim (its panel does both).</summary>
public sealed class PopupNormalQuest : SingletonPopup<PopupNormalQuest>
{
    public NormalQuestUI? Panel { get; init; }

    public void Show(Quest quest)
    {
        base.Show();
        Panel?.Init(quest);
    }
}
