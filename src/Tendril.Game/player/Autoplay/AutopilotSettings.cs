namespace Tendril.Game.Player.Autoplay;

/// <summary>How the autopilot plays: how often it looks at the field again, when it follows a held catch, when a
/// corner of its path counts as reached, and how much room it keeps from obstacles.</summary>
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
}
