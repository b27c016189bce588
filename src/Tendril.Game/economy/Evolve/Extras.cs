using System.Globalization;
using System.Text.Json.Serialization;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Events;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Evolve;

/// <summary>
/// An extra stat levelled with currency at the black market. Its level cap depends on the player's evolution
/// star: <c>_starMaxLevels</c> holds the cap for each star from the unlocking one on, the last entry being the
/// absolute cap. Locked (star below the unlocking star) it has level 0, value 0 and price 0.
/// </summary>
public abstract class BaseExtra : DataAsset, ISaveable
{
    public const int MaxStar = 5;

    public Sprite? Icon;
    public ExtraTag Tag;

    [JsonInclude] private int _starRequiredToUnlock = 1;
    [JsonInclude] private int[] _starMaxLevels = Array.Empty<int>();
    [JsonInclude] protected float _baseValue;
    [JsonInclude] protected float _baseCost;
    [JsonInclude] protected float _costMod0 = 1f;

    private int _currentStar;
    private int _currentMaxLevel;
    private int _level;
    private float _value;
    private readonly SerializableDecimal _cost = new();
    private readonly ListenerList _onValueChange = new();
    private readonly ListenerList _onCostChanged = new();

    protected BaseExtra(ExtraTag tag) => Tag = tag;

    public event Action OnValueChange
    {
        add => _onValueChange.AddListener(value);
        remove => _onValueChange.RemoveListener(value);
    }

    public event Action OnCostChanged
    {
        add => _onCostChanged.AddListener(value);
        remove => _onCostChanged.RemoveListener(value);
    }

    public int StarRequiredToUnlock => _starRequiredToUnlock;

    public IReadOnlyList<int> StarMaxLevels => _starMaxLevels;

    public int CurrentStar
    {
        get => _currentStar;
        private set => _currentStar = Math.Clamp(value, 1, MaxStar);
    }

    public int CurrentMaxLevel => _currentMaxLevel;

    public int Level
    {
        get => _level;
        private set => _level = Math.Clamp(value, 0, _currentMaxLevel);
    }

    public float Value => _value;

    public decimal Cost => _cost.Value;

    public abstract string Description();

    public abstract float GetValue(int level);

    public bool IsUnlocked() => CurrentStar >= StarRequiredToUnlock;

    public bool IsCurrentLevelMaxed() => Level >= CurrentMaxLevel;

    public bool IsLevelMaxed() => Level >= (_starMaxLevels.Length > 0 ? _starMaxLevels[^1] : 0);

    public float GetLevelRatio() => CurrentMaxLevel > 0 ? (float)Level / CurrentMaxLevel : 0f;

    public int GetNextLevel() => Math.Min(Level + 1, CurrentMaxLevel);

    public float GetNextValue() => GetValue(GetNextLevel());

    public float GetFirstValue() => GetValue(1);

    /// <summary>floor((offset + n)^exponent × star), in double precision.</summary>
    public decimal GetCost(int nextLevel)
        => Amounts.FromDouble(Math.Floor(Math.Pow(_costMod0 + (double)nextLevel, _baseCost) * CurrentStar));

    /// <summary>The level cap at the current star: 0 while locked.</summary>
    public int GetMaxLevelByStar()
    {
        if (CurrentStar < StarRequiredToUnlock || _starMaxLevels.Length == 0)
            return 0;
        return _starMaxLevels[Math.Min(CurrentStar - StarRequiredToUnlock, _starMaxLevels.Length - 1)];
    }

    public void Upgrade()
    {
        if (Level >= CurrentMaxLevel)
            return;
        Level++;
        _value = GetValue(Level);
        _onValueChange.Invoke();
        _cost.Value = GetCost(Math.Min(Level + 1, CurrentMaxLevel));
        _onCostChanged.Invoke();

        var progress = AssetGetter.Instance.GetGameInfo();
        if (progress is not null && !progress.GetFirstExtra(Tag))
        {
            TrackingEventManager.Instance.OnExtraFirstUpgrade(Tag.ToString());
            progress.SetFirstExtra(Tag, true);
        }
    }

    /// <summary>Takes the player's new star: a higher cap, and the value and price at that star. Raises nothing; the level stays.</summary>
    public void Evolve(int star)
    {
        CurrentStar = star;
        if (!IsUnlocked())
            return;
        _currentMaxLevel = GetMaxLevelByStar();
        _value = GetValue(Level);
        _cost.Value = GetCost(Math.Min(Level + 1, CurrentMaxLevel));
        Log.Info($"Evolved <color=cyan>{Tag}</color> to <color=cyan>{CurrentStar}</color> star");
    }

    public void SaveGame(GameData data) => data.SetExtraLevel(Tag, Level);

    public void LoadGame(GameData data)
    {
        CurrentStar = data.ExtraStar;
        if (!IsUnlocked())
        {
            _currentMaxLevel = 0;
            Level = 0;
            _value = 0f;
            _cost.Value = 0m;
            return;
        }

        _currentMaxLevel = GetMaxLevelByStar();
        Level = data.GetExtraLevelByTag(Tag);
        _value = GetValue(Level);
        _cost.Value = GetCost(Math.Min(Level + 1, CurrentMaxLevel));
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_starRequiredToUnlock is < 1 or > MaxStar)
        {
            issues.Error("starRequiredToUnlock", $"must be a star from 1 to {MaxStar}, not {_starRequiredToUnlock}");
            _starRequiredToUnlock = Math.Clamp(_starRequiredToUnlock, 1, MaxStar);
        }

        if (_starMaxLevels.Length == 0)
            issues.Error("starMaxLevels", "needs the level cap of at least one star");
        for (var i = 0; i < _starMaxLevels.Length; i++)
        {
            var floor = i == 0 ? 0 : _starMaxLevels[i - 1];
            if (_starMaxLevels[i] < floor)
            {
                issues.Error($"starMaxLevels[{i}]", $"a cap may not fall below the previous star's ({floor})");
                _starMaxLevels[i] = floor;
            }
        }
    }

    /// <summary>The three description cases: locked, at the cap, levelling.</summary>
    protected string Describe(string fromTo, string maxText, Func<float, string> format)
    {
        if (CurrentStar < StarRequiredToUnlock)
            return string.Format(CultureInfo.InvariantCulture, fromTo, "0", format(GetValue(1)));
        if (Level >= CurrentMaxLevel || IsLevelMaxed())
            return string.Format(CultureInfo.InvariantCulture, maxText, format(Value));
        return string.Format(CultureInfo.InvariantCulture, fromTo, format(Value), format(GetValue(GetNextLevel())));
    }
}

/// <summary>Extra storage capacity: base value × level × star, whole units.</summary>
public sealed class Overload : BaseExtra
{
    public Overload() : base(ExtraTag.Overload)
    {
    }

    public int IntValue => Amounts.ToInt(Value);

    public override float GetValue(int level) => MathF.Floor(_baseValue * level * CurrentStar);

    public override string Description() => Describe(
        "Extra storage capacity from {0} to <color=green>{1}</color>",
        "Increase storage capacity by <color=green>{0} (MAX)</color>",
        Amounts.Whole);
}

/// <summary>Extra catching speed: base value to the power of the star, times the level.</summary>
public sealed class Power : BaseExtra
{
    public Power() : base(ExtraTag.Power)
    {
    }

    public override float GetValue(int level) => MathF.Pow(_baseValue, CurrentStar) * level;

    public override string Description() => Describe(
        "Extra catching speed from {0} to <color=green>{1}</color>",
        "Increase catching speed by <color=green>{0} (MAX)</color>",
        Amounts.Float);
}

/// <summary>Extra moving speed: level^exponent × base value, cut to two decimals.</summary>
public sealed class Flash : BaseExtra
{
    [JsonInclude] private float _statMod0 = 0.75f;

    public Flash() : base(ExtraTag.Flash)
    {
    }

    public override float GetValue(int level) => MathF.Floor(MathF.Pow(level, _statMod0) * _baseValue * 100f) / 100f;

    public override string Description() => Describe(
        "Extra moving speed from {0} to <color=green>{1}</color>",
        "Increase moving speed by <color=green>{0} (MAX)</color>",
        Amounts.Float);
}

/// <summary>Extra maximum health, as a fraction: base value × level.</summary>
public sealed class Endurable : BaseExtra
{
    public Endurable() : base(ExtraTag.Endurable)
    {
    }

    public override float GetValue(int level) => _baseValue * level;

    public override string Description() => Describe(
        "Extra max health from {0}% to <color=green>{1}%</color>",
        "Increase max health by <color=green>{0}% (MAX)</color>",
        Amounts.Percent);
}

/// <summary>Extra value of collected meat, as a fraction: base value × level.</summary>
public sealed class Premium : BaseExtra
{
    public Premium() : base(ExtraTag.Premium)
    {
    }

    public override float GetValue(int level) => _baseValue * level;

    public override string Description() => Describe(
        "Higher value of collected units from {0}% to <color=green>{1}%</color>",
        "Increase value of collected units by <color=green>{0}% (MAX)</color>",
        Amounts.Percent);
}

/// <summary>A bonus granted by an evolution star.</summary>
public sealed class EvolveBonus
{
    public EvolveBonusTag Tag { get; set; }

    /// <summary>A fraction added to the catch-speed multiplier.</summary>
    public float Value { get; set; }

    public string GetDescription()
        => Tag == EvolveBonusTag.CatchSpeed ? $"Increase catching speed by {Amounts.Percent(Value)}%" : "";
}

/// <summary>What an evolution to a star costs and grants.</summary>
public sealed class EvolveRequirement
{
    public int EvolveToStar { get; set; }

    public CurrencyPair[] Costs { get; set; } = Array.Empty<CurrencyPair>();

    /// <summary>Seconds, shown on the evolve panel; nothing waits for it.</summary>
    public float Duration { get; set; }

    public EvolveBonus Bonus { get; set; } = new();
}

/// <summary>The evolutions: one requirement per star reached.</summary>
public sealed class EvolveConfig : DataAsset
{
    [JsonInclude] private EvolveRequirement[] _requirements = Array.Empty<EvolveRequirement>();

    public IReadOnlyList<EvolveRequirement> Requirements => _requirements;

    public bool TryGetRequirement(int starEvolve, out EvolveRequirement requirement)
    {
        foreach (var candidate in _requirements)
        {
            if (candidate.EvolveToStar == starEvolve)
            {
                requirement = candidate;
                return true;
            }
        }

        requirement = null!;
        return false;
    }

    /// <summary>The bonus of every evolution up to <paramref name="star"/>, in authored order.</summary>
    public List<EvolveBonus> GetBonusByStar(int star)
    {
        var bonuses = new List<EvolveBonus>();
        foreach (var requirement in _requirements)
        {
            if (requirement.EvolveToStar <= star)
                bonuses.Add(requirement.Bonus);
        }

        return bonuses;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _requirements.Length; i++)
        {
            var requirement = _requirements[i];
            if (requirement.EvolveToStar is < 2 or > BaseExtra.MaxStar)
                issues.Error($"requirements[{i}].evolveToStar", $"must be a star from 2 to {BaseExtra.MaxStar}, not {requirement.EvolveToStar}");
            else if (!seen.Add(requirement.EvolveToStar))
                issues.Error($"requirements[{i}].evolveToStar", $"star {requirement.EvolveToStar} already has a requirement; the first one counts");
            requirement.Bonus ??= new EvolveBonus();
            requirement.Costs ??= Array.Empty<CurrencyPair>();
            for (var c = 0; c < requirement.Costs.Length; c++)
            {
                if (requirement.Costs[c].Value < 0)
                {
                    issues.Error($"requirements[{i}].costs[{c}].value", "a price may not be negative; using 0");
                    requirement.Costs[c] = requirement.Costs[c] with { Value = 0 };
                }
            }
        }
    }
}
