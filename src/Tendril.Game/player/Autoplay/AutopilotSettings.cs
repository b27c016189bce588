namespace Tendril.Game.Player.Autoplay;

/// <summary>How the autopilot plays: how often it looks at the field again, when it follows a held catch, when a
/// corner of its path counts as reached, how much room it keeps from obstacles, and which prey is worth it.</summary>
public sealed class AutopilotSettings : DataAsset
{
    /// <summary>Seconds between two looks at the field: the choice of goal and a fresh path to it.</summary>
    public float DecideInterval = 0.25f;

    /// <summary>World units: a held catch farther than this is followed, so that it stays inside the catch range.</summary>
    public float FollowHeldBeyond = 1.5f;

    /// <summary>World units: a corner of the path this close counts as reached.</summary>
    public float CornerReach = 0.5f;

    /// <summary>World units kept between the creature's body and an obstacle when its paths are planned.</summary>
    public float Clearance = 0.1f;

    /// <summary>World units: how far from walkable ground a place may lie and still count as reachable.</summary>
    public float ReachSlack = 1.5f;

    /// <summary>Seconds a catch is reckoned to take beyond draining it (reaching, pulling in, swallowing).</summary>
    public float CatchOverhead = 1.5f;

    /// <summary>Seconds of draining beyond which a monster is not worth grabbing (it escapes or fights too long).</summary>
    public float LongestCatch = 8f;

    /// <summary>How many times longer a drain may be for a monster a running quest counts.</summary>
    public float WantedPatience = 2f;

    /// <summary>Seconds between two blows of a monster that fights back (as its attack interval).</summary>
    public float SecondsPerBlow = 1.5f;

    /// <summary>A fighter is left alone when its blows over a whole catch would take more than this share of the creature's health.</summary>
    public float RiskShare = 0.6f;

    /// <summary>Below this share of its health the creature heads home with the meat it carries, which heals it.</summary>
    public float LowHealth = 0.35f;

    /// <summary>Seconds a sequence's continue button, or a popup the pilot did not open, shows before it is pressed or closed.</summary>
    public float WatchSeconds = 1.5f;

    /// <summary>Seconds at a quest giver's panel or in its popup before the giver counts as not answering.</summary>
    public float QuestPatience = 3f;

    /// <summary>Seconds a giver that did not answer is left alone.</summary>
    public float QuestIgnore = 30f;

    /// <summary>World units past an opened gate's line the pilot walks to.</summary>
    public float GateBeyond = 5f;

    /// <summary>World units from that point at which the gate counts as walked through.</summary>
    public float GateArrived = 1.5f;

    /// <summary>Looks at the field the far side of a gate may be unreachable before the visit is given up.</summary>
    public int GateTries = 40;

    /// <summary>Seconds between two looks at the prices.</summary>
    public float ShopLook = 3f;

    /// <summary>Seconds the shopping waits for the upgrades popup or its buttons before it gives up this round.</summary>
    public float ShopPatience = 2f;

    /// <summary>Buy buttons pressed at most in one round of shopping, should a press ever buy nothing.</summary>
    public int ShopMostPresses = 100;

    /// <summary>What the extras are paid with.</summary>
    public CurrencyTag ExtrasCurrency = CurrencyTag.Cell;
}
