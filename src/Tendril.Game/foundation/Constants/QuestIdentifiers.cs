namespace Tendril.Game.Foundation.Constants;

// The numbers are part of the save record: never renumber a member.

public enum QuestState
{
    RequirementsNotMet = 0,
    CanStart = 1,
    InProgress = 2,
    CanFinish = 3,
    Finished = 4,
}

/// <summary>Quest items dropped by monsters; 1 and 2 are unused.</summary>
public enum QuestItem
{
    Null = 0,
    Coin = 3,
    Ring = 4,
    BoarFur = 5,
    BeholderWings = 6,
    KoboldClaw = 7,
    WolfFang = 8,
    RatTail = 9,
    Skull = 10,
    CrowFeather = 11,
    DarkWolfBlood = 12,
    Mask = 13,
    Brain = 14,
}

public enum QuestHunt
{
    Rat = 0,
    Mask = 1,
    BigGoblin = 2,
    KoboldAlpha = 3,
    Orc = 4,
}

/// <summary>Every quest. A portal quest's number does not follow its sub-quests'.</summary>
public enum QuestID
{
    ResourceQuest_01 = 11100,
    ResourceQuest_02 = 22200,
    ResourceQuest_03 = 33200,
    ResourceQuest_04 = 44300,
    ResourceQuest_05 = 55300,
    ExpQuest_01 = 61100,
    ExpQuest_02 = 72200,
    ExpQuest_03 = 83300,
    DragonQuest_01 = 91200,
    DragonQuest_02 = 102200,
    DragonQuest_03 = 113300,
    PortalQuest_01 = 16120,
    PortalQuest_01_1 = 12121,
    PortalQuest_01_2 = 13122,
    PortalQuest_01_3 = 14123,
    PortalQuest_01_4 = 15124,
    PortalQuest_02 = 21230,
    PortalQuest_02_1 = 17231,
    PortalQuest_02_2 = 18232,
    PortalQuest_02_3 = 19233,
    PortalQuest_02_4 = 20234,
}

/// <summary>Dragon-egg rewards; there is no 0.</summary>
public enum DragonEgg
{
    Azure = 1,
    Blue = 2,
    Cyan = 3,
    Green = 4,
    Purple = 5,
    Red = 6,
    Yellow = 7,
}
