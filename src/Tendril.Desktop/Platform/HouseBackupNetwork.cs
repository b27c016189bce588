using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for the backup network: its loaded ads are house cards. With the ads off it never
/// becomes ready; interstitials fill otherwise, rewarded ads only with <see cref="AdsMode.House"/>, so
/// <see cref="AdsMode.Fail"/> also walks the no-fill paths. It never logs the ad unit ids it is given.
/// </summary>
public sealed class HouseBackupNetwork : IBackupAdNetwork
{
    private readonly HouseAds _ads;

    public HouseBackupNetwork(HouseAds ads) => _ads = ads;

    private AdsMode Mode => _ads.Mode;

    public void Initialize(Action ready)
    {
        if (Mode != AdsMode.Off)
            ready();
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> loaded)
    {
        if (Mode == AdsMode.Off)
            loaded(null, "no fill (--ads off)");
        else
            loaded(new HouseBackupAd(this, rewarded: false), null);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> loaded)
    {
        if (Mode == AdsMode.House)
            loaded(new HouseBackupAd(this, rewarded: true), null);
        else
            loaded(null, Mode == AdsMode.Off ? "no fill (--ads off)" : "no fill (--ads fail)");
    }

    internal HouseAdCard ShowCard(bool rewarded, Action? earned, Action closed) => _ads.ShowCard(rewarded, "backup network", earned, closed);
}

/// <summary>One loaded house ad of the backup network, shown at most once.</summary>
public sealed class HouseBackupAd : IInterstitialAd, IRewardedAd
{
    private readonly HouseBackupNetwork _network;
    private readonly bool _rewarded;
    private bool _used;
    private bool _destroyed;

    internal HouseBackupAd(HouseBackupNetwork network, bool rewarded)
    {
        _network = network;
        _rewarded = rewarded;
    }

    public HouseAdCard? Shown { get; private set; }

    public event Action? Opened;
    /// <summary>A house card has nothing to click through to.</summary>
    public event Action? Clicked
    {
        add { }
        remove { }
    }
    public event Action? Closed;
    public event Action<string>? ShowFailed;

    public bool CanShowAd() => !_used && !_destroyed;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? earned)
    {
        if (!CanShowAd())
        {
            ShowFailed?.Invoke("this ad was shown already");
            return;
        }
        _used = true;
        Shown = _network.ShowCard(_rewarded, _rewarded ? () => earned?.Invoke(new AdReward("house", 1d)) : null, () =>
        {
            Shown = null;
            if (!_destroyed)
                Closed?.Invoke();
        });
        Opened?.Invoke();
    }

    public void Destroy()
    {
        _destroyed = true;
        Opened = null;
        Closed = null;
        ShowFailed = null;
    }
}
