
namespace Tendril.Game.Ads;

/// <summary>
/// The adapter of the mediation network, which serves every ad the game asks for. An ad it cannot show goes
/// once to the backup network through the ad manager; a request that is itself such a fallback goes no further,
/// so two failing networks never hand one request back and forth.
/// </summary>
public sealed class PrimaryAdNetworkManager : AdsBase
{
    private static readonly Action s_nothing = static () => { };

    private string _appKey = "";
    private IMediationAdNetwork? _sdk;
    private bool _interstitialIsFallback;
    private bool _rewardedIsFallback;

    private readonly Action _onInitialized;
    private readonly Action<AdImpression> _onImpression;
    private readonly Action _onInterstitialReady;
    private readonly Action<string> _onInterstitialLoadFailed;
    private readonly Action _onInterstitialOpened;
    private readonly Action _onInterstitialClosed;
    private readonly Action<string> _onInterstitialShowFailed;
    private readonly Action _onRewardedOpened;
    private readonly Action<AdReward> _onRewardedEarned;
    private readonly Action _onRewardedClosed;
    private readonly Action _onRewardedClicked;
    private readonly Action<string> _onRewardedShowFailed;

    public PrimaryAdNetworkManager()
    {
        _onInitialized = OnInitializationCompleted;
        _onImpression = OnImpressionData;
        _onInterstitialReady = static () => Log.Debug("The interstitial ad is ready.");
        _onInterstitialLoadFailed = static reason => Log.Debug($"The interstitial ad did not load: {reason}");
        _onInterstitialOpened = static () => Log.Debug("The interstitial ad opened.");
        _onInterstitialClosed = OnInterstitialClosed;
        _onInterstitialShowFailed = OnInterstitialShowFailed;
        _onRewardedOpened = static () => Log.Debug("The rewarded ad opened.");
        _onRewardedEarned = _ => ReportRewardedOutcome(true);
        _onRewardedClosed = () => ReportRewardedOutcome(false);
        _onRewardedClicked = ReportRewardedClick;
        _onRewardedShowFailed = OnRewardedShowFailed;
    }

    /// <summary>The application key, from the game's ad settings.</summary>
    public string AppKeyAndroid { get; init; } = "";

    /// <summary>What the mediated networks are told about the audience.</summary>
    public AdAudience Audience { get; init; } = new(ChildDirected: false, UnderAgeOfConsent: false, MixedAudience: true);

    protected override void Awake()
    {
        _appKey = AppKeyAndroid;
        if (string.IsNullOrEmpty(_appKey))
            Log.Error("Android App Key is null or empty!");
    }

    /// <summary>Listens to the network's results.</summary>
    public void InitAdsEvent()
    {
        if (_sdk is not null)
            return;
        _sdk = Host.Services.AdMediation;
        _sdk.InitializationCompleted += _onInitialized;
        _sdk.ImpressionDataReady += _onImpression;
        _sdk.InterstitialReady += _onInterstitialReady;
        _sdk.InterstitialLoadFailed += _onInterstitialLoadFailed;
        _sdk.InterstitialOpened += _onInterstitialOpened;
        _sdk.InterstitialClosed += _onInterstitialClosed;
        _sdk.InterstitialShowFailed += _onInterstitialShowFailed;
        _sdk.RewardedOpened += _onRewardedOpened;
        _sdk.RewardedEarned += _onRewardedEarned;
        _sdk.RewardedClosed += _onRewardedClosed;
        _sdk.RewardedClicked += _onRewardedClicked;
        _sdk.RewardedShowFailed += _onRewardedShowFailed;
    }

    /// <summary>Starts the network with the application key and asks it to check its set-up.</summary>
    public void InitAds()
    {
        InitAdsEvent();
        _sdk!.Init(_appKey, Audience);
        _sdk.ValidateIntegration();
    }

    /// <summary>Shows an interstitial when one is ready; otherwise <paramref name="callback"/> is called at once.</summary>
    public void ShowInterstitial(Action callback) => ShowInterstitial(callback, isFallback: false);

    internal void ShowInterstitial(Action callback, bool isFallback)
    {
        if (_sdk is not { IsInterstitialReady: true })
        {
            callback();
            return;
        }
        actionCloseInter = callback;
        _interstitialIsFallback = isFallback;
        _sdk.ShowInterstitial();
    }

    /// <summary>Shows a rewarded ad when one is available; otherwise <paramref name="closeCallBack"/> hears false at once.</summary>
    public void ShowRewardedAd(Action<bool> closeCallBack, Action? onClick) => ShowRewardedAd(closeCallBack, onClick, isFallback: false);

    internal void ShowRewardedAd(Action<bool> closeCallBack, Action? onClick, bool isFallback)
    {
        if (_sdk is not { IsRewardedAvailable: true })
        {
            closeCallBack(false);
            return;
        }
        actVideoClosedCallback = closeCallBack;
        actVideoClickedCallback = onClick;
        _rewardedIsFallback = isFallback;
        _sdk.ShowRewarded();
    }

    protected override void OnDestroy()
    {
        if (_sdk is null)
            return;
        _sdk.InitializationCompleted -= _onInitialized;
        _sdk.ImpressionDataReady -= _onImpression;
        _sdk.InterstitialReady -= _onInterstitialReady;
        _sdk.InterstitialLoadFailed -= _onInterstitialLoadFailed;
        _sdk.InterstitialOpened -= _onInterstitialOpened;
        _sdk.InterstitialClosed -= _onInterstitialClosed;
        _sdk.InterstitialShowFailed -= _onInterstitialShowFailed;
        _sdk.RewardedOpened -= _onRewardedOpened;
        _sdk.RewardedEarned -= _onRewardedEarned;
        _sdk.RewardedClosed -= _onRewardedClosed;
        _sdk.RewardedClicked -= _onRewardedClicked;
        _sdk.RewardedShowFailed -= _onRewardedShowFailed;
        _sdk = null;
    }

    private void OnInitializationCompleted()
    {
        Log.Info("The mediation ad network is ready.");
        _sdk?.LoadInterstitial();
    }

    private void OnImpressionData(AdImpression impression)
    {
        if (string.IsNullOrEmpty(impression.AdNetwork) || _sdk is null)
            return;
        TrackingEventManager.Instance.OnAdImpression(_sdk.PlatformName, impression);
    }

    private void OnInterstitialClosed()
    {
        ReportInterstitialClosed();
        _sdk?.LoadInterstitial();
    }

    private void OnInterstitialShowFailed(string reason)
    {
        Log.Warning($"The interstitial ad could not be shown: {reason}");
        var callback = actionCloseInter ?? s_nothing;
        actionCloseInter = null;
        if (_interstitialIsFallback)
            callback();
        else
            AdsManager.Instance.FallBackToBackupInter(callback);
    }

    private void OnRewardedShowFailed(string reason)
    {
        Log.Warning($"The rewarded ad could not be shown: {reason}");
        var callback = TakeRewardedCallback();
        if (_rewardedIsFallback)
        {
            callback?.Invoke(false);
            return;
        }
        // Earned on the backup network, the reward is the caller's; otherwise an interstitial takes its place.
        AdsManager.Instance.FallBackToBackupRewarded(earned =>
        {
            if (earned)
                callback?.Invoke(true);
            else
                AdsManager.Instance.ShowInterFromPrimary(s_nothing);
        });
    }
}
