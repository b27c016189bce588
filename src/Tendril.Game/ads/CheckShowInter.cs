using System.Collections;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Ads;

/// <summary>
/// The interstitial pacing: counts play minutes, and each time the player arrives at the base with something
/// to sell decides whether an interstitial is due — the first one after the remote first interval, later ones
/// after the interval for players who did or did not watch a rewarded ad. Nothing is due before the tutorial is done.
/// Its traces (each decision, each minute) are debug lines: the log file has them, the console does not.
/// </summary>
public sealed class CheckShowInter : Component
{
    private const float SecondsPerMinute = 60f;

    private readonly Action _onCheck;
    private readonly Action<float> _onCapping;
    private GameInfo? _gameInfo;
    private float _elapsedTime;
    private float _timeAd;

    public CheckShowInter()
    {
        _onCheck = CheckShowInterAd;
        _onCapping = CappingTimeAd;
    }

    /// <summary>The progress record with the tutorial flag; the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>Play minutes since the last interstitial decision.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>Seconds within the current minute.</summary>
    public float TimeAd => _timeAd;

    /// <summary>The interval now in force, in play minutes (kept in the ad record).</summary>
    public float TimeShowAd
    {
        get => PlayerDataAd.UserDataAd.timeShowInter;
        set => PlayerDataAd.UserDataAd.timeShowInter = value;
    }

    public InterstitialAdTag InterTag => PlayerDataAd.UserDataAd.InterTag;

    protected override void Awake() => _gameInfo ??= AssetGetter.Instance.GetGameInfo();

    protected override void OnEnable()
    {
        ActionEvent.OnCheckShowInterAd += _onCheck;
        ActionEvent.OnTimeAdInter += _onCapping;
        TimeShowAd = CloudServicesManager.FirstTriggerInter;
        // Routines stop with the object, so the count starts again whenever it comes back.
        StartCoroutine(CountPlayMinutes());
    }

    protected override void OnDisable()
    {
        ActionEvent.OnCheckShowInterAd -= _onCheck;
        ActionEvent.OnTimeAdInter -= _onCapping;
    }

    public void CappingTimeAd(float value) => _elapsedTime = value;

    public void CheckShowInterAd()
    {
        if (_gameInfo is not { HasDoneTutorial: true })
        {
            _elapsedTime = 0f;
            return;
        }

        var record = PlayerDataAd.UserDataAd;
        var firstToCome = !record.isCheckFirstInter;
        var due = _elapsedTime >= TimeShowAd;
        Log.Debug($"Inter: {firstToCome} -- Time: {due}");
        if (firstToCome && due)
        {
            record.FirstInter();
            _elapsedTime = 0f;
            return;
        }

        switch (record.InterTag)
        {
            case InterstitialAdTag.NO_SEE_REWARD:
                TimeShowAd = CloudServicesManager.NoRvTrigger;
                break;
            case InterstitialAdTag.SEE_REWARD:
                TimeShowAd = CloudServicesManager.RvTriggerInter;
                record.isCheckReward = false;
                break;
        }

        if (_elapsedTime >= TimeShowAd)
        {
            ActionEvent.NotifyShowInterAd();
            _elapsedTime = 0f;
            Log.Debug($"Inter tag: {record.InterTag}");
        }
    }

    private IEnumerator CountPlayMinutes()
    {
        var second = Utils.GetWait(1f);
        while (true)
        {
            yield return second;
            _timeAd = MathF.Round(10f * (_timeAd + 1f), MidpointRounding.ToEven) / 10f;
            if (_timeAd < SecondsPerMinute)
                continue;
            _timeAd = 0f;
            _elapsedTime += 1f;
            Log.Debug($"Elapsed Time: {_elapsedTime} minutes");
            Log.Debug($"User Ad: {PlayerDataAd.UserDataAd.InterTag}");
        }
    }
}
