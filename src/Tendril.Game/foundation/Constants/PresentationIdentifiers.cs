namespace Tendril.Game.Foundation.Constants;

public enum SoundTag
{
    Collect = 0,
    ItemPickup = 1,
    LevelUp = 2,
    QuestAccepted = 3,
    Swallow = 4,
    Tap = 5,
}

public enum SoundGroup
{
    SFX = 0,
    Music = 1,
}

public enum VFXType
{
    BoneSplash = 0,
    SlimeSplash = 1,
}

public enum MiscSprite
{
    Clock = 0,
    Exp = 1,
    Search = 2,
    BlackMarket = 3,
}

/// <summary>Button backgrounds: the purchase pair is chosen by affordability (0 or 1), the quest pair for tracking buttons.</summary>
public enum ButtonSprite
{
    PurchaseActive = 0,
    PurchaseDisabled = 1,
    QuestActive = 2,
    QuestDisabled = 3,
}

/// <summary>How the last interstitial was triggered; <see cref="NONE"/> is the default.</summary>
public enum InterstitialAdTag
{
    SEE_REWARD = 0,
    NO_SEE_REWARD = 1,
    NONE = 3,
}
