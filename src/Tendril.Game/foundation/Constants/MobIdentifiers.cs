namespace Tendril.Game.Foundation.Constants;

// The numbers are part of the save record: never renumber a member.

public enum MobState
{
    Idle = 3,
    FreeRoam = 0,
    BeingGrabbed = 1,
    Caught = 2,
}

public enum MobType
{
    Ground = 0,
    Flying = 1,
}

public enum MobForm
{
    Dummy = 0,
    Escaper = 1,
    Flee = 2,
    Attacker = 3,
    Boss = 4,
}

/// <summary>Monster kinds: area and index (a/b variants end in 1/2); the tutorial rat is 0, the dark wolf 3401.</summary>
public enum MobID
{
    T2_Rat = 0,
    A1_1_Rat = 110,
    A1_2_Skeleton = 120,
    A1_3a_Mask = 131,
    A1_3b_MaskAlpha = 132,
    A1_4_WhiteWolf = 140,
    A2_1_Undead = 210,
    A2_2_SmallGoblin = 220,
    A2_3_BigGoblin = 230,
    A2_4_Wolf = 240,
    A2_5a_Kobold = 251,
    A2_5b_KoboldAlpha = 252,
    A2_6_GemGoblin = 260,
    A3_1_Beholder = 310,
    A3_2_KoboldAlpha = 320,
    A3_3_WildBoar = 330,
    A3_5_Crow = 350,
    A3_6_Orc = 360,
    A3_4_DarkWolf = 3401,
}
