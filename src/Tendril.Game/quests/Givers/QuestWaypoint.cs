namespace Tendril.Game.Quests.Givers;

/// <summary>One step of a giver's route: the quest it offers there, where it stands and which way it faces.</summary>
public readonly record struct QuestWaypoint(QuestInfo Info, Vector3 Location, Quaternion Rotation);
