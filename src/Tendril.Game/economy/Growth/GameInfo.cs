using Tendril.Game.Ads;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Growth;

/// <summary>
/// The player's settings and the small progress flags of no stat: the tutorial, the four switches, the
/// first-time flags that make first-time analytics events fire once, how often each monster kind killed the
/// player, and how long the game was away since the last save. A read of a flag or count that has no entry
/// adds it, so the next save holds it.
/// </summary>
public sealed class GameInfo : DataAsset, ISaveable
{
    private static readonly SystemClock s_systemClock = new();

    private bool _hasDoneTutorial;
    private bool _isSoundOn = true;
    private bool _isMusicOn = true;
    private bool _isHapticOn = true;
    private bool _isNotificationOn = true;
    private bool _firstBlackMarketInteractDone;
    private Dictionary<MobID, int> _killTrackers = new();
    private Dictionary<MobID, bool> _firstTroopGlideMap = new();
    private Dictionary<UpgradeTag, bool> _firstUpgradeMap = new();
    private Dictionary<ExtraTag, bool> _firstExtraMap = new();
    private bool _listening;

    /// <summary>Whole seconds between the last save and this load; 0 when the clock now reads earlier than the save.</summary>
    public int SecondsFromLastTime { get; private set; }

    public DateTime LastSaveTime { get; private set; }

    /// <summary>The remote configuration's switch for advertisements.</summary>
    public bool RemoteRemoveAds { get; set; }

    public bool HasDoneTutorial => _hasDoneTutorial;

    public bool IsSoundOn => _isSoundOn;

    public bool IsMusicOn => _isMusicOn;

    public bool IsHapticOn => _isHapticOn;

    public bool IsNotificationOn => _isNotificationOn;

    public bool FirstBlackMarketInteractDone => _firstBlackMarketInteractDone;

    public IReadOnlyDictionary<MobID, int> KillTrackers => _killTrackers;

    public void CompleteTutorial() => _hasDoneTutorial = true;

    public void ToggleSound(bool isOn) => _isSoundOn = isOn;

    public void ToggleMusic(bool isOn) => _isMusicOn = isOn;

    public void ToggleHaptic(bool isOn) => _isHapticOn = isOn;

    public void ToggleNotification(bool isOn) => _isNotificationOn = isOn;

    public void InteractWithBlackMarket() => _firstBlackMarketInteractDone = true;

    public void SetTroopGlide(MobID id, bool glide) => _firstTroopGlideMap[id] = glide;

    public bool GetTroopGlideBy(MobID id) => _firstTroopGlideMap.GetOrAdd(id, false);

    public void SetFirstUpgrade(UpgradeTag tag, bool first) => _firstUpgradeMap[tag] = first;

    public bool GetFirstUpgrade(UpgradeTag tag) => _firstUpgradeMap.GetOrAdd(tag, false);

    public void SetFirstExtra(ExtraTag tag, bool first) => _firstExtraMap[tag] = first;

    public bool GetFirstExtra(ExtraTag tag) => _firstExtraMap.GetOrAdd(tag, false);

    public int GetKillCount(MobID id) => _killTrackers.GetOrAdd(id, 0);

    /// <summary>Starts counting the player's deaths (the asset's activation).</summary>
    public void Enable()
    {
        if (_listening)
            return;
        EventBus.OnKillCountUp += CountKill;
        _listening = true;
    }

    public void Disable()
    {
        if (!_listening)
            return;
        EventBus.OnKillCountUp -= CountKill;
        _listening = false;
    }

    private void CountKill(MobID id)
    {
        var count = _killTrackers.GetValueOrDefault(id) + 1;
        TrackingEventManager.Instance.OnDieTimes(count, id.ToString());
        _killTrackers[id] = count;
    }

    public void SaveGame(GameData data)
    {
        data.HasDoneTutorial = _hasDoneTutorial;
        data.IsSoundOn = _isSoundOn;
        data.IsMusicOn = _isMusicOn;
        data.IsHapticOn = _isHapticOn;
        data.IsNotificationOn = _isNotificationOn;
        data.FirstBlackMarkerInteractDone = _firstBlackMarketInteractDone;
        data.RemoteRemoveAds = RemoteRemoveAds;
        data.KillTrackerMap = new Dictionary<MobID, int>(_killTrackers);
        data.FirstTroopGlideMap = new Dictionary<MobID, bool>(_firstTroopGlideMap);
        data.FirstUpgradeMap = new Dictionary<UpgradeTag, bool>(_firstUpgradeMap);
        data.FirstExtraMap = new Dictionary<ExtraTag, bool>(_firstExtraMap);
    }

    public void LoadGame(GameData data)
    {
        var clock = GameHost.Current?.Services.Clock ?? s_systemClock;
        LastSaveTime = PackedDate.ToLocal(data.LastSavedTime, clock);
        // A clock set back since the save counts no time away: nothing may come back for an absence the clock
        // cannot vouch for. A brand-new record's zero date is held at the int range.
        var away = Math.Truncate((clock.LocalNow - LastSaveTime).TotalSeconds);
        SecondsFromLastTime = (int)Math.Clamp(away, 0d, int.MaxValue);
        _hasDoneTutorial = data.HasDoneTutorial;
        _isSoundOn = data.IsSoundOn;
        _isMusicOn = data.IsMusicOn;
        _isHapticOn = data.IsHapticOn;
        _isNotificationOn = data.IsNotificationOn;
        _firstBlackMarketInteractDone = data.FirstBlackMarkerInteractDone;
        RemoteRemoveAds = data.RemoteRemoveAds;
        foreach (var (id, count) in data.KillTrackerMap.ToArray())
            data.KillTrackerMap[id] = SaveRange.Hold($"kill_tracker_map.{id}", count, 0, int.MaxValue);
        _killTrackers = new Dictionary<MobID, int>(data.KillTrackerMap);
        _firstTroopGlideMap = new Dictionary<MobID, bool>(data.FirstTroopGlideMap);
        _firstUpgradeMap = new Dictionary<UpgradeTag, bool>(data.FirstUpgradeMap);
        _firstExtraMap = new Dictionary<ExtraTag, bool>(data.FirstExtraMap);
    }

    protected override void OnAfterLoad(AssetIssues issues) => Enable();
}
