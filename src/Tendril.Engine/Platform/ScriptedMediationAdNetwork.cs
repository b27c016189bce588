namespace Tendril.Engine.Platform;

/// <summary>Which kind of full-screen ad a scripted network is showing.</summary>
public enum ShownAd
{
    None,
    Interstitial,
    Rewarded,
}

/// <summary>
/// A mediation network for tests: whether loads fill, whether ads are ready and whether a show fails are set by
/// the test, and the user's side (earn, click, close) is played by calling <see cref="Earn"/>,
/// <see cref="Click"/> and <see cref="Close"/>. Events are raised at once, inside the call.
/// </summary>
public sealed class ScriptedMediationAdNetwork : MediationAdNetworkEvents, IMediationAdNetwork
{
    public string PlatformName { get; set; } = "scripted";

    /// <summary>Whether a load makes an interstitial ready.</summary>
    public bool InterstitialFill { get; set; } = true;

    public bool IsInterstitialReady { get; set; }

    public bool IsRewardedAvailable { get; set; } = true;

    /// <summary>Every show of a ready ad fails (the network reports "failed to show").</summary>
    public bool FailShows { get; set; }

    public string? AppKey { get; private set; }

    public AdAudience? Audience { get; private set; }

    public bool IntegrationValidated { get; private set; }

    public int InterstitialLoads { get; private set; }

    /// <summary>Shows asked for, whether or not they succeeded.</summary>
    public int InterstitialShows { get; private set; }

    public int RewardedShows { get; private set; }

    public ShownAd Showing { get; private set; }

    public void Init(string appKey, AdAudience audience)
    {
        AppKey = appKey;
        Audience = audience;
        RaiseInitializationCompleted();
    }

    public void ValidateIntegration() => IntegrationValidated = true;

    public void LoadInterstitial()
    {
        InterstitialLoads++;
        if (!InterstitialFill)
        {
            RaiseInterstitialLoadFailed("no fill");
            return;
        }
        IsInterstitialReady = true;
        RaiseInterstitialReady();
    }

    public void ShowInterstitial()
    {
        InterstitialShows++;
        if (!IsInterstitialReady || FailShows)
        {
            RaiseInterstitialShowFailed(FailShows ? "scripted failure" : "no interstitial is ready");
            return;
        }
        IsInterstitialReady = false;
        Showing = ShownAd.Interstitial;
        RaiseInterstitialOpened();
    }

    public void ShowRewarded()
    {
        RewardedShows++;
        if (!IsRewardedAvailable || FailShows)
        {
            RaiseRewardedShowFailed(FailShows ? "scripted failure" : "no rewarded ad is available");
            return;
        }
        Showing = ShownAd.Rewarded;
        RaiseRewardedOpened();
    }

    /// <summary>The user watched the shown rewarded ad long enough.</summary>
    public void Earn(AdReward? reward = null)
    {
        if (Showing != ShownAd.Rewarded)
            throw new InvalidOperationException("No rewarded ad is showing.");
        RaiseRewardedEarned(reward ?? new AdReward("Reward", 1));
    }

    public void Click()
    {
        if (Showing != ShownAd.Rewarded)
            throw new InvalidOperationException("No rewarded ad is showing.");
        RaiseRewardedClicked();
    }

    /// <summary>The user closed the shown ad.</summary>
    public void Close()
    {
        var shown = Showing;
        Showing = ShownAd.None;
        switch (shown)
        {
            case ShownAd.Interstitial:
                RaiseInterstitialClosed();
                break;
            case ShownAd.Rewarded:
                RaiseRewardedClosed();
                break;
            default:
                throw new InvalidOperationException("No ad is showing.");
        }
    }

    public void ReportImpression(AdImpression impression) => RaiseImpression(impression);
}
