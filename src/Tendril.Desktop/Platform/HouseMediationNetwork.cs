using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for the mediation network. With <see cref="AdsMode.House"/> every load fills and ads
/// are house cards; with <see cref="AdsMode.Fail"/> ads are ready but every show fails, so the game falls back to
/// the backup network; with <see cref="AdsMode.Off"/> it never starts, so nothing is ever ready. It never logs
/// the key it is given.
/// </summary>
public sealed class HouseMediationNetwork : IMediationAdNetwork
{
    public const string NetworkName = "house";

    private readonly AdsMode _mode;
    private readonly HouseAdLook _look;
    private readonly HouseTips _tips;

    public HouseMediationNetwork(AdsMode mode, HouseAdLook look, HouseTips tips)
    {
        _mode = mode;
        _look = look;
        _tips = tips;
    }

    public string PlatformName => NetworkName;

    public bool IsInterstitialReady { get; private set; }

    public bool IsRewardedAvailable => _mode != AdsMode.Off && Shown is null;

    /// <summary>The card on screen, if any.</summary>
    public HouseAdCard? Shown { get; private set; }

    public event Action? InitializationCompleted;
    public event Action<AdImpression>? ImpressionDataReady;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? RewardedOpened;
    public event Action<AdReward>? RewardedEarned;
    public event Action? RewardedClosed;

    /// <summary>A house card has nothing to click through to.</summary>
    public event Action? RewardedClicked
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedShowFailed;

    public void Init(string appKey, AdAudience audience)
    {
        if (_mode != AdsMode.Off)
            InitializationCompleted?.Invoke();
    }

    public void ValidateIntegration()
    {
    }

    public void LoadInterstitial()
    {
        if (_mode == AdsMode.Off)
        {
            InterstitialLoadFailed?.Invoke("there is no ad network (--ads off)");
            return;
        }
        IsInterstitialReady = true;
        InterstitialReady?.Invoke();
    }

    public void ShowInterstitial()
    {
        if (!CanShow(out var problem))
        {
            InterstitialShowFailed?.Invoke(problem);
            return;
        }
        IsInterstitialReady = false;
        Shown = HouseAdCard.Show(_look, rewarded: false, "mediation network", _tips.Next(), null, () =>
        {
            Shown = null;
            InterstitialClosed?.Invoke();
        });
        InterstitialOpened?.Invoke();
        ImpressionDataReady?.Invoke(new AdImpression(NetworkName, "house card", "interstitial", 0d));
    }

    public void ShowRewarded()
    {
        if (!CanShow(out var problem))
        {
            RewardedShowFailed?.Invoke(problem);
            return;
        }
        Shown = HouseAdCard.Show(_look, rewarded: true, "mediation network", _tips.Next(), () => RewardedEarned?.Invoke(new AdReward("house", 1d)), () =>
        {
            Shown = null;
            RewardedClosed?.Invoke();
        });
        RewardedOpened?.Invoke();
        ImpressionDataReady?.Invoke(new AdImpression(NetworkName, "house card", "rewarded_video", 0d));
    }

    private bool CanShow(out string problem)
    {
        problem = _mode switch
        {
            AdsMode.Off => "there is no ad network (--ads off)",
            AdsMode.Fail => "the house network fails every show (--ads fail)",
            _ => Shown is not null ? "an ad is already showing" : "",
        };
        return problem.Length == 0;
    }
}
