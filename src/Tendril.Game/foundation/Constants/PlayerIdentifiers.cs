namespace Tendril.Game.Foundation.Constants;

// The numbers are part of the save record: never renumber a member.

public enum TentacleState
{
    Idle = 0,
    StartGrab = 1,
    Grabbing = 2,
    WaitForDevour = 4,
    EndGrab = 3,
}

public enum CurrencyTag
{
    Meat = 0,
    Cell = 1,
    Gem = 2,
    SkipTicket = 3,
}

public enum UpgradeTag
{
    CatchSpeed = 0,
    CatchRange = 1,
    Capacity = 2,
    MoveSpeed = 3,
    CatchingTentacles = 4,
    MaxHP = 5,
}

/// <summary>Extras; only the first five have an extra behind them.</summary>
public enum ExtraTag
{
    Overload = 0,
    Power = 1,
    Flash = 2,
    Endurable = 3,
    Premium = 4,
    Frozen = 5,
    Growth = 6,
    Resistance = 7,
    Vision = 8,
}

public enum EvolveBonusTag
{
    CatchSpeed = 0,
}

public enum ShopMaterial
{
    MEAT1 = 0,
    MEAT2 = 1,
    MEAT3 = 2,
    CELL1 = 3,
    CELL2 = 4,
    CELL3 = 5,
}

/// <summary>Player levels that open gates.</summary>
public enum UnLockLevel
{
    Level2 = 2,
    Level3 = 3,
    Level4 = 4,
    Level5 = 5,
}
