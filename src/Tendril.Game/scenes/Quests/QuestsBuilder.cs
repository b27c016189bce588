using Tendril.Game.Mobs;
using Tendril.Game.Quests;
using Tendril.Game.Scenes.Creature;

namespace Tendril.Game.Scenes.Quests;

/// <summary>
/// The quests' part of the game scene: the quest manager (once per run), the givers, the dragon quest character,
/// the trackers on the troop zones, and the storage's link to the registry.
/// </summary>
public static class QuestsBuilder
{
    public const string ManagerName = "QuestManager";

    public static void Build(GameContext context, QuestsFile file, PlacePanelFile panelLook, int interfaceLayer)
    {
        if (context.Storage is { } storage && context.QuestRegistry is { } registry)
            storage.QuestLink = registry;
        if (!QuestManager.HasInstance)
            new GameObject(ManagerName).AddComponent<QuestManager>();

        foreach (var giver in file.Givers)
            QuestGiverBuilder.Build(context, giver, file.Look, panelLook, interfaceLayer);
        DragonQuestBuilder.Build(context, file.Dragon, panelLook, file.Look.PanelHeight, interfaceLayer);
        QuestTrackerBuilder.Build(context, file.Trackers, GameHost.Current!.FindObjectsOfType<TroopZone>(includeInactive: true));
    }
}
