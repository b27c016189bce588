/*
 * Turns the levels of upgrades and extras into cached stat values that other code reads, and
 * raises events when they are refreshed. A value change in an upgrade or extra runs the handler
 * that Feeds pairs with it, which recomputes one cached stat and raises its event. Evolve instead
 * raises the star, passes it to the extras and lets AnnounceChanges compare the cached stats with
 * fresh ones, while loading goes through ComputeAll, which raises nothing itself. These paths
 * share the same formulas, one of which also uses the bonus gathered by evolutions. OnAfterLoad
 * must come first, as it fills missing references and starts the listening.
 */
using System.Text.Json.Serialization;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Stats;

/// <summary>
/// The only source of the creature's current stats. It combines the six upgrades, the five extras and the
/// evolution bonuses, keeps the results, and announces each change with its own event. It also owns the
/// evolution star. After an evolution every stat is recomputed and the ones that changed are announced at once,
/// so the new star takes effect immediately.
/// </summary>
public sealed class PlayerInfo : DataAsset, ISaveable
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: the asset data may leave any of these
    /// references null until OnAfterLoad puts a default in its place.
    /// </summary>
    [JsonInclude] private CatchRange _catchRange = null!;
    [JsonInclude] private CatchSpeed _catchSpeed = null!;
    [JsonInclude] private Capacity _capacity = null!;
    [JsonInclude] private MaxHP _maxHP = null!;
    [JsonInclude] private MaxTentacle _maxTentacle = null!;
    [JsonInclude] private MoveSpeed _moveSpeed = null!;
    [JsonInclude] private Endurable _endurable = null!;
    [JsonInclude] private Flash _flash = null!;
    [JsonInclude] private Overload _overload = null!;
    [JsonInclude] private Power _power = null!;
    [JsonInclude] private Premium _premium = null!;
    [JsonInclude] private EvolveConfig _evolveConfig = null!;

    /// <summary>
    /// Cached results, written by the Refresh methods, ComputeAll and AnnounceChanges. A level that
    /// changes while nothing listens does not reach them by itself.
    /// </summary>
    private float _currentCatchRange;
    private float _currentCatchSpeed;
    private int _currentCapacity;
    private float _currentMaxHP;
    private int _currentMaxTentacle;
    private float _currentMoveSpeed;
    private int _extraStar = 1;
    /// <summary>
    /// A factor that starts at 1 and grows by addition: bonuses of 0.1 and 0.2 give 1.3, not 1.1 ×
    /// 1.2 = 1.32. It is not saved; loading rebuilds it from the star.
    /// </summary>
    private float _catchSpeedBonus = 1f;
    private float _meatBonus = 1f;
    private bool _listening;

    private readonly ListenerList _onCatchRangeChange = new();
    private readonly ListenerList _onCatchSpeedChange = new();
    private readonly ListenerList _onCapacityChange = new();
    private readonly ListenerList _onMaxHPChange = new();
    private readonly ListenerList _onMaxTentacleChange = new();
    private readonly ListenerList _onMoveSpeedChange = new();
    private readonly ListenerList _onMeatBonusChange = new();
    private readonly ListenerList _onEvolve = new();

    public event Action OnCatchRangeChange { add => _onCatchRangeChange.AddListener(value); remove => _onCatchRangeChange.RemoveListener(value); }

    public event Action OnCatchSpeedChange { add => _onCatchSpeedChange.AddListener(value); remove => _onCatchSpeedChange.RemoveListener(value); }

    public event Action OnCapacityChange { add => _onCapacityChange.AddListener(value); remove => _onCapacityChange.RemoveListener(value); }

    public event Action OnMaxHPChange { add => _onMaxHPChange.AddListener(value); remove => _onMaxHPChange.RemoveListener(value); }

    public event Action OnMaxTentacleChange { add => _onMaxTentacleChange.AddListener(value); remove => _onMaxTentacleChange.RemoveListener(value); }

    public event Action OnMoveSpeedChange { add => _onMoveSpeedChange.AddListener(value); remove => _onMoveSpeedChange.RemoveListener(value); }

    public event Action OnMeatBonusChange { add => _onMeatBonusChange.AddListener(value); remove => _onMeatBonusChange.RemoveListener(value); }

    public event Action OnEvolve { add => _onEvolve.AddListener(value); remove => _onEvolve.RemoveListener(value); }

    public float CurrentCatchRange => _currentCatchRange;

    public float CurrentCatchSpeed => _currentCatchSpeed;

    public int CurrentCapacity => _currentCapacity;

    public float CurrentMaxHP => _currentMaxHP;

    public int CurrentMaxTentacle => _currentMaxTentacle;

    public float CurrentMoveSpeed => _currentMoveSpeed;

    /// <summary>
    /// A factor, not a share: a premium value of 0.5 reads as 1.5 here. PlayerStorage hands it to
    /// each resource drop at the moment of insertion.
    /// </summary>
    public float CurrentMeatBonus => _meatBonus;

    public int ExtraStar
    {
        get => _extraStar;
        private set => _extraStar = Math.Clamp(value, 1, BaseExtra.MaxStar);
    }

    public EvolveConfig EvolveConfig => _evolveConfig;

    /// <summary>The six upgrades, in saving order.</summary>
    public IEnumerable<BaseUpgrade> Upgrades => new BaseUpgrade[] { _catchRange, _catchSpeed, _capacity, _maxHP, _maxTentacle, _moveSpeed };

    /// <summary>The five extras, in saving order.</summary>
    public IEnumerable<BaseExtra> Extras => new BaseExtra[] { _endurable, _flash, _overload, _power, _premium };

    /// <summary>The extras in the order evolution visits them.</summary>
    private BaseExtra[] EvolveOrder => new BaseExtra[] { _overload, _flash, _endurable, _power, _premium };

    public bool IsStarMaxed() => ExtraStar == BaseExtra.MaxStar;

    /// <summary>
    /// Unlike GetExtraProgression, this does not skip locked extras, so a locked one below its cap
    /// also blocks the evolution.
    /// </summary>
    public bool CanEvolve()
    {
        if (ExtraStar == BaseExtra.MaxStar)
            return false;
        foreach (var extra in EvolveOrder)
        {
            // Compares with less-than, so a level above its cap counts as reached.
            if (extra.Level < extra.CurrentMaxLevel)
                return false;
        }

        return true;
    }

    /// <summary>Raises the star once every extra is at its cap. The evolve panel takes the requirement's costs first.</summary>
    public void Evolve(EvolveBonus bonus)
    {
        // Checked again here, so a call made too early changes nothing and raises no event; it
        // also keeps the increment below from passing the highest star.
        if (!CanEvolve())
            return;
        ExtraStar++;
        foreach (var extra in EvolveOrder)
            extra.Evolve(ExtraStar);
        // The pattern also fails on a null bonus, so an evolution without one, or with another
        // tag, leaves the factor alone. The factor must change before AnnounceChanges, or the
        // catch speed would be compared at its old bonus.
        if (bonus is { Tag: EvolveBonusTag.CatchSpeed })
            _catchSpeedBonus += bonus.Value;

        AnnounceChanges();
        // Raised last, so listeners find the new star and stats already in place.
        _onEvolve.Invoke();
    }

    /// <summary>Over the unlocked extras: the sum of levels, the sum of caps, and their ratio.</summary>
    public (int Levels, int Caps, float Ratio) GetExtraProgression()
    {
        int levels = 0, caps = 0;
        foreach (var extra in Extras)
        {
            if (!extra.IsUnlocked())
                continue;
            levels += extra.Level;
            caps += extra.CurrentMaxLevel;
        }

        // The cast comes before the division to keep the fraction: levels 3 and 5 under caps of 10
        // each give 8 / 20 = 0.4. With nothing unlocked the caps sum to 0 and the ratio is 0
        // instead of NaN.
        return (levels, caps, caps > 0 ? (float)levels / caps : 0f);
    }

    /// <summary>
    /// A tag without an arm throws. A new upgrade needs an arm here and also a place in Upgrades,
    /// Feeds, ComputeAll and AnnounceChanges, or it would be left out of saving, refreshing or
    /// loading.
    /// </summary>
    public float GetUpgradeLevelRatio(UpgradeTag tag) => tag switch
    {
        UpgradeTag.CatchSpeed => _catchSpeed.GetLevelRatio(),
        UpgradeTag.CatchRange => _catchRange.GetLevelRatio(),
        UpgradeTag.Capacity => _capacity.GetLevelRatio(),
        UpgradeTag.MoveSpeed => _moveSpeed.GetLevelRatio(),
        UpgradeTag.CatchingTentacles => _maxTentacle.GetLevelRatio(),
        UpgradeTag.MaxHP => _maxHP.GetLevelRatio(),
        _ => throw new NotImplementedException($"No upgrade has the tag {tag}."),
    };

    /// <summary>
    /// The callback hears the extras directly, not through the current stats, so it should not
    /// count on those being refreshed when it runs.
    /// </summary>
    public void SubscribeExtraChangedEvent(Action callback)
    {
        foreach (var extra in Extras)
            extra.OnValueChange += callback;
    }

    /// <summary>
    /// Pass a delegate equal to the one subscribed; a newly written lambda would not match.
    /// </summary>
    public void UnsubscribeExtraChangedEvent(Action callback)
    {
        foreach (var extra in Extras)
            extra.OnValueChange -= callback;
    }

    /// <summary>Follows the upgrades and extras (the asset's activation).</summary>
    public void Enable()
    {
        // The flag keeps a second call from subscribing the handlers twice, which would announce
        // one change two times.
        if (_listening)
            return;
        _listening = true;
        foreach (var (stat, refresh) in Feeds())
            stat.OnValueChange += refresh;
    }

    public void Disable()
    {
        if (!_listening)
            return;
        _listening = false;
        // Feeds builds new delegates on each call, but delegates with the same method and target
        // are equal, so these match the ones added in Enable.
        foreach (var (stat, refresh) in Feeds())
            stat.OnValueChange -= refresh;
    }

    /// <summary>Each upgrade and extra with the refresh of the current stat it feeds.</summary>
    private (ILevelledStat Stat, Action Refresh)[] Feeds() =>
    [
        (_catchRange, RefreshCatchRange),
        (_catchSpeed, RefreshCatchSpeed),
        (_power, RefreshCatchSpeed),
        (_capacity, RefreshCapacity),
        (_overload, RefreshCapacity),
        (_maxHP, RefreshMaxHP),
        (_endurable, RefreshMaxHP),
        (_maxTentacle, RefreshMaxTentacle),
        (_moveSpeed, RefreshMoveSpeed),
        (_flash, RefreshMoveSpeed),
        (_premium, RefreshMeatBonus),
    ];

    public void SaveGame(GameData data)
    {
        foreach (var upgrade in Upgrades)
            upgrade.SaveGame(data);
        foreach (var extra in Extras)
            extra.SaveGame(data);
        data.ExtraStar = ExtraStar;
    }

    /// <summary>
    /// Must run before PlayerStorage loads, since the storage holds its saved units to
    /// CurrentCapacity.
    /// </summary>
    public void LoadGame(GameData data)
    {
        foreach (var upgrade in Upgrades)
            upgrade.LoadGame(data);
        // The held star goes back into the record before the extras load, so an extra that reads
        // it there gets the corrected number.
        ExtraStar = data.ExtraStar = SaveRange.Hold("extra_star", data.ExtraStar, 1, BaseExtra.MaxStar);
        foreach (var extra in Extras)
            extra.LoadGame(data);
        _catchSpeedBonus = 1f + BonusUpTo(ExtraStar);
        // Comes last because the formulas mix upgrades, extras and the bonus; it settles any value
        // refreshed halfway through the loading.
        ComputeAll();
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        _catchRange = Require(issues, _catchRange, "catchRange");
        _catchSpeed = Require(issues, _catchSpeed, "catchSpeed");
        _capacity = Require(issues, _capacity, "capacity");
        _maxHP = Require(issues, _maxHP, "maxHP");
        _maxTentacle = Require(issues, _maxTentacle, "maxTentacle");
        _moveSpeed = Require(issues, _moveSpeed, "moveSpeed");
        _endurable = Require(issues, _endurable, "endurable");
        _flash = Require(issues, _flash, "flash");
        _overload = Require(issues, _overload, "overload");
        _power = Require(issues, _power, "power");
        _premium = Require(issues, _premium, "premium");
        _evolveConfig = Require(issues, _evolveConfig, "evolveConfig");
        // Needs the references filled in above: the sum reads the evolve config, and ComputeAll
        // reads the upgrades and extras.
        _catchSpeedBonus = 1f + BonusUpTo(ExtraStar);
        ComputeAll();
        Enable();
    }

    /// <summary>A missing reference is an error; a default asset stands in so that the stats stay defined.</summary>
    private static T Require<T>(AssetIssues issues, T? asset, string field) where T : DataAsset, new()
    {
        if (asset is not null)
            return asset;
        issues.Error(field, $"missing; a default {typeof(T).Name} stands in");
        return new T { Name = $"{typeof(T).Name} (default)" };
    }

    /// <summary>
    /// Adds up the catch speed bonuses that the config returns for the star and passes over other
    /// tags. No match gives 0, so the callers' 1 + sum leaves catch speed unscaled.
    /// </summary>
    private float BonusUpTo(int star)
    {
        var sum = 0f;
        foreach (var bonus in _evolveConfig.GetBonusByStar(star))
        {
            if (bonus.Tag == EvolveBonusTag.CatchSpeed)
                sum += bonus.Value;
        }

        return sum;
    }

    private void ComputeAll()
    {
        _currentCatchRange = CatchRangeNow();
        _currentCatchSpeed = CatchSpeedNow();
        _currentCapacity = CapacityNow();
        _currentMaxHP = MaxHPNow();
        _currentMaxTentacle = _maxTentacle.IntValue;
        _currentMoveSpeed = MoveSpeedNow();
        _meatBonus = _premium.Value + 1f;
    }

    /// <summary>
    /// A tenth of the upgrade's value: 35 becomes 3.5.
    /// </summary>
    private float CatchRangeNow() => _catchRange.Value / 10f;

    /// <summary>
    /// The evolution factor scales the upgrade and the power extra together: (20 + 5) × 1.1 = 27.5.
    /// </summary>
    private float CatchSpeedNow() => (_catchSpeed.Value + _power.Value) * _catchSpeedBonus;

    private int CapacityNow() => _capacity.IntValue + _overload.IntValue;

    /// <summary>
    /// The endurable value works as a share of the upgrade's health, not as points: 100 with 0.25
    /// gives 125.
    /// </summary>
    private float MaxHPNow() => _maxHP.Value + _maxHP.Value * _endurable.Value;

    private float MoveSpeedNow() => _moveSpeed.Value + _flash.Value;

    /// <summary>
    /// Recomputes every stat and announces only those that changed: listeners count announcements (the
    /// controller grows one tentacle for each tentacle-count notice), so an unchanged stat must stay silent.
    /// </summary>
    private void AnnounceChanges()
    {
        // Each stat is stored and announced before the next is computed, so a listener here that
        // reads a later stat, such as move speed, may still see its old value.
        if (SetIfChanged(ref _currentCatchRange, CatchRangeNow()))
            _onCatchRangeChange.Invoke();
        if (SetIfChanged(ref _currentCatchSpeed, CatchSpeedNow()))
            _onCatchSpeedChange.Invoke();
        if (SetIfChanged(ref _currentCapacity, CapacityNow()))
            _onCapacityChange.Invoke();
        if (SetIfChanged(ref _currentMaxHP, MaxHPNow()))
            _onMaxHPChange.Invoke();
        if (SetIfChanged(ref _currentMaxTentacle, _maxTentacle.IntValue))
            _onMaxTentacleChange.Invoke();
        if (SetIfChanged(ref _currentMoveSpeed, MoveSpeedNow()))
            _onMoveSpeedChange.Invoke();
        if (SetIfChanged(ref _meatBonus, _premium.Value + 1f))
            _onMeatBonusChange.Invoke();
    }

    private static bool SetIfChanged<T>(ref T field, T value) where T : IEquatable<T>
    {
        // An exact comparison without tolerance, so the smallest float difference counts as a
        // change. Equals also treats NaN as equal to NaN, which == would not, so a NaN stat is not
        // announced again and again.
        if (field.Equals(value))
            return false;
        field = value;
        return true;
    }

    /// <summary>
    /// This and the other Refresh methods announce without comparing, so one value change gives one
    /// notice even when the result stays the same.
    /// </summary>
    private void RefreshCatchRange()
    {
        _currentCatchRange = CatchRangeNow();
        _onCatchRangeChange.Invoke();
    }

    private void RefreshCatchSpeed()
    {
        _currentCatchSpeed = CatchSpeedNow();
        _onCatchSpeedChange.Invoke();
    }

    private void RefreshCapacity()
    {
        _currentCapacity = CapacityNow();
        _onCapacityChange.Invoke();
    }

    private void RefreshMaxHP()
    {
        _currentMaxHP = MaxHPNow();
        _onMaxHPChange.Invoke();
    }

    /// <summary>
    /// Each call is one notice, and listeners count tentacle notices, so do not call this merely to
    /// bring the number up to date; ComputeAll does that silently.
    /// </summary>
    private void RefreshMaxTentacle()
    {
        _currentMaxTentacle = _maxTentacle.IntValue;
        _onMaxTentacleChange.Invoke();
    }

    private void RefreshMoveSpeed()
    {
        _currentMoveSpeed = MoveSpeedNow();
        _onMoveSpeedChange.Invoke();
    }

    private void RefreshMeatBonus()
    {
        _meatBonus = _premium.Value + 1f;
        _onMeatBonusChange.Invoke();
    }
}
