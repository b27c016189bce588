namespace Tendril.Engine.Platform;

/// <summary>
/// A backup network for tests: whether each kind of load fills and whether shows fail are set by the test; the
/// ad being shown is <see cref="Showing"/>, whose user's side the test plays. Events are raised at once.
/// </summary>
public sealed class ScriptedBackupAdNetwork : IBackupAdNetwork
{
    private readonly List<string> _loadedUnits = new();

    public bool InterstitialFill { get; set; } = true;

    public bool RewardedFill { get; set; } = true;

    /// <summary>Every show of a loaded ad fails.</summary>
    public bool FailShows { get; set; }

    public bool Initialized { get; private set; }

    /// <summary>The ad units asked for, in order.</summary>
    public IReadOnlyList<string> LoadedUnits => _loadedUnits;

    public int InterstitialLoads { get; private set; }

    public int RewardedLoads { get; private set; }

    public ScriptedBackupAd? Showing { get; internal set; }

    public void Initialize(Action ready)
    {
        Initialized = true;
        ready();
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> loaded)
    {
        InterstitialLoads++;
        _loadedUnits.Add(adUnitId);
        if (InterstitialFill)
            loaded(new ScriptedBackupAd(this, rewarded: false), null);
        else
            loaded(null, "no fill");
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> loaded)
    {
        RewardedLoads++;
        _loadedUnits.Add(adUnitId);
        if (RewardedFill)
            loaded(new ScriptedBackupAd(this, rewarded: true), null);
        else
            loaded(null, "no fill");
    }
}

/// <summary>One loaded ad of <see cref="ScriptedBackupAdNetwork"/>, interstitial or rewarded.</summary>
public sealed class ScriptedBackupAd : IInterstitialAd, IRewardedAd
{
    private readonly ScriptedBackupAdNetwork _network;
    private Action<AdReward>? _earned;
    private bool _shown;

    internal ScriptedBackupAd(ScriptedBackupAdNetwork network, bool rewarded)
    {
        _network = network;
        IsRewarded = rewarded;
    }

    public bool IsRewarded { get; }

    public bool IsDestroyed { get; private set; }

    public event Action? Opened;
    public event Action? Clicked;
    public event Action? Closed;
    public event Action<string>? ShowFailed;

    public bool CanShowAd() => !_shown && !IsDestroyed;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? earned)
    {
        _shown = true;
        if (_network.FailShows)
        {
            ShowFailed?.Invoke("scripted failure");
            return;
        }
        _earned = earned;
        _network.Showing = this;
        Opened?.Invoke();
    }

    public void Earn(AdReward? reward = null)
    {
        if (!IsRewarded || _network.Showing != this)
            throw new InvalidOperationException("This rewarded ad is not showing.");
        _earned?.Invoke(reward ?? new AdReward("Reward", 1));
    }

    public void Click() => Clicked?.Invoke();

    public void Close()
    {
        if (_network.Showing != this)
            throw new InvalidOperationException("This ad is not showing.");
        _network.Showing = null;
        Closed?.Invoke();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Opened = null;
        Clicked = null;
        Closed = null;
        ShowFailed = null;
    }
}
