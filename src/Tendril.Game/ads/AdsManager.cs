using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Ads;

/// <summary>
/// The single entry point to the two ad networks on its object: the mediation network first, the backup
/// network as its fallback. The remote ads switch stops every interstitial, fallbacks included. A rewarded ad
/// earned on either network marks the ad record and restarts the pacing's minute count.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    private PrimaryAdNetworkManager? _primaryNetwork;
    private BackupAdNetworkManager? _backupNetwork;
    private GameInfo? _gameInfo;

    public PrimaryAdNetworkManager? PrimaryNetwork { get => _primaryNetwork; init => _primaryNetwork = value; }

    /// <summary>May be absent; then nothing falls back.</summary>
    public BackupAdNetworkManager? BackupNetwork { get => _backupNetwork; init => _backupNetwork = value; }

    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>Whether the device reports any way to the internet.</summary>
    public static bool NetworkRequirement() => GameHost.Current?.Services.Network.IsReachable == true;

    protected override void Awake()
    {
        base.Awake();
        if (_isDuplicated)
            return;
        _primaryNetwork ??= GetComponent<PrimaryAdNetworkManager>();
        _backupNetwork ??= GetComponent<BackupAdNetworkManager>();
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
    }

    protected override void OnEnable() => ConstructIfNotDuplicated(() => _primaryNetwork?.InitAdsEvent());

    protected override void Start() => ConstructIfNotDuplicated(() => _backupNetwork?.InitSDK(), () => _primaryNetwork?.InitAds());

    private bool AdsRemoved => _gameInfo is { RemoteRemoveAds: true };

    /// <summary>Asks the mediation network for an interstitial, unless the remote switch removed ads (then nothing is called back).</summary>
    public void ShowInterFromPrimary(Action callBack) => ShowInter(callBack, onPrimary: true, isFallback: false);

    /// <summary>The same with the backup network.</summary>
    public void ShowInterFromBackup(Action callBack) => ShowInter(callBack, onPrimary: false, isFallback: false);

    /// <summary>Asks the mediation network for a rewarded ad; <paramref name="closeCallBack"/> hears only an earned one.</summary>
    public void ShowRewardedFromPrimary(Action<bool> closeCallBack)
    {
        if (_primaryNetwork is null)
            return;
        _primaryNetwork.ShowRewardedAd(Earned(closeCallBack), null);
    }

    /// <summary>The same with the backup network.</summary>
    public void ShowRewardedFromBackup(Action<bool> closeCallBack)
    {
        if (_backupNetwork is null)
            return;
        _backupNetwork.ShowRewardedAd(Earned(closeCallBack), null);
    }

    // ---- fallbacks between the networks: one hop, and the caller's callback goes along -------------------

    internal void FallBackToBackupInter(Action callBack) => ShowInter(callBack, onPrimary: false, isFallback: true);

    internal void FallBackToPrimaryInter(Action callBack) => ShowInter(callBack, onPrimary: true, isFallback: true);

    /// <param name="outcome">already the caller's wrapped callback: it is not wrapped again</param>
    internal void FallBackToBackupRewarded(Action<bool> outcome)
    {
        if (_backupNetwork is null)
            outcome(false);
        else
            _backupNetwork.ShowRewardedAd(outcome, null, isFallback: true);
    }

    internal void FallBackToPrimaryRewarded(Action<bool> outcome)
    {
        if (_primaryNetwork is null)
            outcome(false);
        else
            _primaryNetwork.ShowRewardedAd(outcome, null, isFallback: true);
    }

    /// <summary>
    /// An interstitial on the network asked for; skipped, without a callback, while the remote switch removes
    /// ads. A network that is not there calls the callback at once.
    /// </summary>
    private void ShowInter(Action callBack, bool onPrimary, bool isFallback)
    {
        if (AdsRemoved)
            return;
        if (onPrimary && _primaryNetwork is not null)
            _primaryNetwork.ShowInterstitial(callBack, isFallback);
        else if (!onPrimary && _backupNetwork is not null)
            _backupNetwork.ShowInterstitialAd(callBack, isFallback);
        else
            callBack();
    }

    private static Action<bool> Earned(Action<bool> closeCallBack) => earned =>
    {
        if (!earned)
            return;
        var record = PlayerDataAd.UserDataAd;
        record.InterTag = InterstitialAdTag.SEE_REWARD;
        record.isCheckReward = true;
        ActionEvent.NotifyTimeAdInter(0f);
        closeCallBack(true);
    };
}
