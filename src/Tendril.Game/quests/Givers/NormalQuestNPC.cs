namespace Tendril.Game.Quests.Givers;

/// <summary>The ordinary quest giver.</summary>
public sealed class NormalQuestNPC : QuestNPC
{
}
