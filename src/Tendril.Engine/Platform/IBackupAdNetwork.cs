namespace Tendril.Engine.Platform;

/// <summary>
/// A second advertising network, used when the mediation network cannot show an ad: ads are loaded one at a
/// time for an ad unit, kept by the caller and shown from there. Results arrive on the frame loop's thread.
/// </summary>
public interface IBackupAdNetwork
{
    /// <summary>Starts the SDK and calls <paramref name="ready"/> once it can load ads.</summary>
    void Initialize(Action ready);

    /// <summary>Loads one interstitial for the unit; the callback gets the ad, or null and why there is none.</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> loaded);

    /// <summary>Loads one rewarded ad for the unit; the callback gets the ad, or null and why there is none.</summary>
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> loaded);
}

/// <summary>A loaded full-screen ad of the backup network, shown at most once.</summary>
public interface IFullScreenAd
{
    event Action? Opened;

    event Action? Clicked;

    event Action? Closed;

    event Action<string>? ShowFailed;

    bool CanShowAd();

    /// <summary>Releases the ad; it raises nothing afterwards.</summary>
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="earned"/> is called when the user has watched enough to earn the reward.</summary>
    void Show(Action<AdReward> earned);
}
