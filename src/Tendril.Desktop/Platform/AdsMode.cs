namespace Tendril.Desktop.Platform;

/// <summary>What stands in for the ad networks on the desktop (<c>--ads</c>).</summary>
public enum AdsMode
{
    /// <summary>No ad network: nothing is ever ready and nothing loads.</summary>
    Off,

    /// <summary>Ads are house cards inside the game: a tip with a countdown, then a close button.</summary>
    House,

    /// <summary>
    /// The mediation network fails every show, so each request falls back to the backup network, which shows
    /// house interstitials and has no rewarded ads to fill.
    /// </summary>
    Fail,
}
