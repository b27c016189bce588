using Tendril.Game.Quests.Givers;

namespace Tendril.Game.Quests;

/// <summary>A quest set up in the game scene: its in-world logic copy and the giver that offers it.</summary>
public sealed class QuestEntity
{
    public QuestEntity(QuestInstance? instance, QuestNPC? npc)
    {
        Instance = instance;
        NPC = npc;
    }

    public QuestInstance? Instance { get; set; }

    public QuestNPC? NPC { get; set; }

    public override string ToString()
        => "[" + (NPC is { IsDestroyed: false } ? NPC.Name : "Null") + ": " + (Instance is { IsDestroyed: false } ? Instance.Name : "Null") + "]";
}
