using Tendril.Engine.Assets;

namespace Tendril.Game.Quests;

/// <summary>The authored description of one quest, shared by the quest, the storage, the monsters and the quest panels.</summary>
public sealed class QuestInfo : DataAsset
{
}
