
namespace Tendril.Game.Ads;

/// <summary>
/// The adapter of the backup network: it keeps one interstitial and one rewarded ad loaded, loads the next as
/// soon as one closes or fails, and hands a request it cannot serve once to the mediation network through the
/// ad manager (a request that is itself a fallback goes no further).
/// </summary>
public sealed class BackupAdNetworkManager : AdsBase
{
    private static readonly Action s_nothing = static () => { };

    private string _interID = "";
    private string _rewardID = "";
    private IBackupAdNetwork? _sdk;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;

    /// <summary>The interstitial ad unit, from the game's ad settings.</summary>
    public string AndroidInterstitialID { get; init; } = "";

    /// <summary>The rewarded ad unit, from the game's ad settings.</summary>
    public string AndroidrewardID { get; init; } = "";

    public bool HasInterstitial => _interstitialAd?.CanShowAd() == true;

    public bool HasRewarded => _rewardedAd?.CanShowAd() == true;

    protected override void Awake()
    {
        _interID = AndroidInterstitialID;
        _rewardID = AndroidrewardID;
    }

    /// <summary>Starts the network; once it is ready, one ad of each kind is loaded.</summary>
    public void InitSDK()
    {
        _sdk = Host.Services.AdBackup;
        _sdk.Initialize(() =>
        {
            Log.Info("The backup ad network is ready.");
            LoadInterstitialAd();
            LoadRewardedAd();
        });
    }

    public void LoadInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        if (_sdk is null)
            return;
        Log.Info("Loading the interstitial ad.");
        _sdk.LoadInterstitial(_interID, (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error($"The interstitial ad failed to load: {error}");
                return;
            }
            _interstitialAd = ad;
            ad.Opened += static () => Log.Debug("The interstitial ad opened.");
            ad.Clicked += static () => Log.Debug("The interstitial ad was clicked.");
            ad.Closed += () =>
            {
                ReportInterstitialClosed();
                LoadInterstitialAd();
            };
            ad.ShowFailed += reason =>
            {
                Log.Error($"The interstitial ad failed to open: {reason}");
                LoadInterstitialAd();
            };
        });
    }

    /// <summary>Shows the loaded interstitial; without one, <paramref name="callback"/> is called at once and the mediation network is asked instead.</summary>
    public void ShowInterstitialAd(Action? callback = null) => ShowInterstitialAd(callback, isFallback: false);

    internal void ShowInterstitialAd(Action? callback, bool isFallback)
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            actionCloseInter = callback;
            _interstitialAd.Show();
            return;
        }
        Log.Error("Interstitial ad is not ready yet.");
        callback?.Invoke();
        if (!isFallback)
            AdsManager.Instance.FallBackToPrimaryInter(s_nothing);
    }

    public void LoadRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        if (_sdk is null)
            return;
        Log.Info("Loading the rewarded ad.");
        _sdk.LoadRewarded(_rewardID, (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error($"The rewarded ad failed to load: {error}");
                return;
            }
            _rewardedAd = ad;
            ad.Opened += static () => Log.Debug("The rewarded ad opened.");
            ad.Clicked += ReportRewardedClick;
            ad.Closed += () =>
            {
                // Closed before it was earned: the caller hears false, once.
                ReportRewardedOutcome(false);
                LoadRewardedAd();
            };
            ad.ShowFailed += reason =>
            {
                Log.Error($"The rewarded ad failed to open: {reason}");
                LoadRewardedAd();
                ReportRewardedOutcome(false);
            };
        });
    }

    /// <summary>
    /// Shows the loaded rewarded ad; without one the request goes to the mediation network, which then tells
    /// <paramref name="closeCallBack"/> the outcome.
    /// </summary>
    public void ShowRewardedAd(Action<bool> closeCallBack, Action? onClick) => ShowRewardedAd(closeCallBack, onClick, isFallback: false);

    internal void ShowRewardedAd(Action<bool> closeCallBack, Action? onClick, bool isFallback)
    {
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            actVideoClosedCallback = closeCallBack;
            actVideoClickedCallback = onClick;
            _rewardedAd.Show(reward =>
            {
                Log.Info($"Rewarded ad rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
                ReportRewardedOutcome(true);
            });
            return;
        }
        if (isFallback)
            closeCallBack(false);
        else
            AdsManager.Instance.FallBackToPrimaryRewarded(closeCallBack);
    }

    protected override void OnDestroy()
    {
        _interstitialAd?.Destroy();
        _rewardedAd?.Destroy();
        _interstitialAd = null;
        _rewardedAd = null;
        _sdk = null;
    }
}
