using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for the mediation network. With <see cref="AdsMode.House"/> every load fills and ads
/// are house cards; with <see cref="AdsMode.Fail"/> ads are ready but every show fails, so the game falls back to
/// the backup network; with <see cref="AdsMode.Off"/> it never starts, so nothing is ever ready. It never logs
/// the key it is given.
/// </summary>
public sealed class HouseMediationNetwork : MediationAdNetworkEvents, IMediationAdNetwork
{
    public const string NetworkName = "house";
    private const string ServedBy = "mediation network";

    private readonly HouseAds _ads;

    public HouseMediationNetwork(HouseAds ads) => _ads = ads;

    public string PlatformName => NetworkName;

    public bool IsInterstitialReady { get; private set; }

    public bool IsRewardedAvailable => _ads.Mode != AdsMode.Off && Shown is null;

    /// <summary>The card on screen, if any.</summary>
    public HouseAdCard? Shown { get; private set; }

    public void Init(string appKey, AdAudience audience)
    {
        if (_ads.Mode != AdsMode.Off)
            RaiseInitializationCompleted();
    }

    public void ValidateIntegration()
    {
    }

    public void LoadInterstitial()
    {
        if (_ads.Mode == AdsMode.Off)
        {
            RaiseInterstitialLoadFailed("there is no ad network (--ads off)");
            return;
        }
        IsInterstitialReady = true;
        RaiseInterstitialReady();
    }

    public void ShowInterstitial()
    {
        if (!CanShow(out var problem))
        {
            RaiseInterstitialShowFailed(problem);
            return;
        }
        IsInterstitialReady = false;
        Shown = _ads.ShowCard(rewarded: false, ServedBy, null, () =>
        {
            Shown = null;
            RaiseInterstitialClosed();
        });
        RaiseInterstitialOpened();
        RaiseImpression(new AdImpression(NetworkName, "house card", "interstitial", 0d));
    }

    public void ShowRewarded()
    {
        if (!CanShow(out var problem))
        {
            RaiseRewardedShowFailed(problem);
            return;
        }
        Shown = _ads.ShowCard(rewarded: true, ServedBy, () => RaiseRewardedEarned(new AdReward("house", 1d)), () =>
        {
            Shown = null;
            RaiseRewardedClosed();
        });
        RaiseRewardedOpened();
        RaiseImpression(new AdImpression(NetworkName, "house card", "rewarded_video", 0d));
    }

    private bool CanShow(out string problem)
    {
        problem = _ads.Mode switch
        {
            AdsMode.Off => "there is no ad network (--ads off)",
            AdsMode.Fail => "the house network fails every show (--ads fail)",
            _ => Shown is not null ? "an ad is already showing" : "",
        };
        return problem.Length == 0;
    }
}
