using Tendril.Game.Economy.Growth;
using Tendril.Game.Quests;

namespace Tendril.Game.Scenes.Quests;

/// <summary>
/// Until the tutorial exists, shows every quest giver once the quests are set up, as the tutorial's end does;
/// without it a first run would never see a giver. Remove it with the tutorial's arrival.
/// </summary>
public sealed class QuestGiversStandIn : Component
{
    public GameInfo? Progress { get; init; }

    protected override void Start()
    {
        if (Progress is { HasDoneTutorial: true } || !QuestManager.HasInstance)
            return;
        QuestManager.Instance.ShowAllQuestNPCs();
        QuestManager.Instance.CheckRequirementsForAvailableQuests();
    }
}
