using Tendril.Game.Quests;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// Questing: take, complete and claim the first quest. The hunter appears; the trail leads to it, then to the
/// quest's monsters once the quest runs, and back to the hunter once it can be claimed.
/// </summary>
public sealed class TutorialStepFour : TutorialStep
{
    public const QuestID FirstQuest = QuestID.ResourceQuest_01;
    public const string QuestTroopName = "A1_1_RatTroop";

    private readonly Action<Quest, QuestState> _onQuestStateChange;

    public TutorialStepFour() => _onQuestStateChange = OnQuestStateChange;

    protected override void OnEnable() => EventBus.OnQuestStateChange += _onQuestStateChange;

    protected override void OnDisable() => EventBus.OnQuestStateChange -= _onQuestStateChange;

    public override void Init()
    {
        base.Init();
        if (!QuestManager.HasInstance)
            return;
        QuestManager.Instance.ShowHunterNPC();
        QuestManager.Instance.CheckRequirementsForAvailableQuests();
        TrailToGiver();
    }

    private void OnQuestStateChange(Quest quest, QuestState state)
    {
        if (!IsRunning || quest.Info?.ID != FirstQuest)
            return;
        switch (state)
        {
            case QuestState.InProgress:
                if (Host.Find(QuestTroopName) is { } troop)
                    DrawTrailTo(troop.Transform.Position);
                break;
            case QuestState.CanFinish:
                TrailToGiver();
                break;
            case QuestState.Finished:
                NotifyCompleted();
                break;
        }
    }

    private void TrailToGiver()
    {
        var registry = AssetGetter.Instance.GetQuestMapInfo();
        var quest = registry?.IdToQuestMap.GetValueOrDefault(FirstQuest);
        if (quest is not null && QuestManager.HasInstance && QuestManager.Instance.GetNPCBy(quest) is { } giver)
            DrawTrailTo(giver.Transform.Position);
    }
}
