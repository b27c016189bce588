using System.Globalization;
using System.Text.Json.Serialization;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Evolve;

/// <summary>
/// An extra stat levelled with currency at the black market. Its level cap depends on the player's evolution
/// star: <c>_starMaxLevels</c> holds the cap for each star from the unlocking one on, the last entry being the
/// absolute cap. Locked (star below the unlocking star) it has level 0, value 0 and price 0.
/// </summary>
public abstract class BaseExtra : LevelledStat<ExtraTag>, ISaveable
{
    public const int MaxStar = 5;

    [JsonInclude] private int _starRequiredToUnlock = 1;
    [JsonInclude] private int[] _starMaxLevels = Array.Empty<int>();
    [JsonInclude] protected float _costMod0 = 1f;

    private readonly ExtraText _text;
    private int _currentStar;
    private int _currentMaxLevel;

    private protected BaseExtra(ExtraTag tag, ExtraText text) : base(tag, lowestLevel: 0) => _text = text;

    public int StarRequiredToUnlock => _starRequiredToUnlock;

    public IReadOnlyList<int> StarMaxLevels => _starMaxLevels;

    public int CurrentStar
    {
        get => _currentStar;
        private set => _currentStar = Math.Clamp(value, 1, MaxStar);
    }

    public int CurrentMaxLevel => _currentMaxLevel;

    protected override int LevelCap => _currentMaxLevel;

    public bool IsUnlocked() => CurrentStar >= StarRequiredToUnlock;

    public bool IsCurrentLevelMaxed() => Level >= CurrentMaxLevel;

    public bool IsLevelMaxed() => Level >= (_starMaxLevels.Length > 0 ? _starMaxLevels[^1] : 0);

    public float GetFirstValue() => GetValue(1);

    /// <summary>floor((offset + n)^exponent × star), in double precision.</summary>
    public sealed override decimal GetCost(int nextLevel)
        => Amounts.FromDouble(Math.Floor(Math.Pow(_costMod0 + (double)nextLevel, _baseCost) * CurrentStar));

    /// <summary>The level cap at the current star: 0 while locked.</summary>
    public int GetMaxLevelByStar()
    {
        if (CurrentStar < StarRequiredToUnlock || _starMaxLevels.Length == 0)
            return 0;
        return _starMaxLevels[Math.Min(CurrentStar - StarRequiredToUnlock, _starMaxLevels.Length - 1)];
    }

    /// <summary>Takes the player's new star: a higher cap, and the value and price at that star. Raises nothing; the level stays.</summary>
    public void Evolve(int star)
    {
        CurrentStar = star;
        if (!IsUnlocked())
            return;
        _currentMaxLevel = GetMaxLevelByStar();
        Refresh();
        Log.Info($"Evolved <color=cyan>{Tag}</color> to <color=cyan>{CurrentStar}</color> star");
    }

    public void SaveGame(GameData data) => data.SetExtraLevel(Tag, Level);

    public void LoadGame(GameData data)
    {
        CurrentStar = data.ExtraStar = SaveRange.Hold("extra_star", data.ExtraStar, 1, MaxStar);
        if (!IsUnlocked())
        {
            _currentMaxLevel = 0;
            Level = 0;
            Value = 0f;
            Cost = 0m;
            return;
        }

        _currentMaxLevel = GetMaxLevelByStar();
        var level = SaveRange.Hold($"extra_level_map.{Tag}", data.GetExtraLevelByTag(Tag), 0, _currentMaxLevel);
        data.SetExtraLevel(Tag, level);
        Level = level;
        Refresh();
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

    private protected override bool IsFirstPurchaseReported(GameInfo progress) => progress.GetFirstExtra(Tag);

    private protected override void ReportFirstPurchase(GameInfo progress)
    {
        TrackingEventManager.Instance.OnExtraFirstUpgrade(Tag.ToString());
        progress.SetFirstExtra(Tag, true);
    }

    /// <summary>
    /// Locked, the from-to text from 0 to the first level's value; at the cap (of the star or for good), the
    /// maximum text with the value; otherwise the from-to text with the current and the next value.
    /// </summary>
    public override string Description()
    {
        var (fromTo, maxText, format) = _text;
        if (CurrentStar < StarRequiredToUnlock)
            return string.Format(CultureInfo.InvariantCulture, fromTo, "0", format(GetValue(1)));
        if (Level >= CurrentMaxLevel || IsLevelMaxed())
            return string.Format(CultureInfo.InvariantCulture, maxText, format(Value));
        return string.Format(CultureInfo.InvariantCulture, fromTo, format(Value), format(GetNextValue()));
    }
}

/// <summary>Extra storage capacity: base value × level × star, whole units.</summary>
public sealed class Overload() : BaseExtra(ExtraTag.Overload, ExtraTexts.Overload)
{
    public int IntValue => Amounts.ToInt(Value);

    public override float GetValue(int level) => MathF.Floor(_baseValue * level * CurrentStar);
}

/// <summary>Extra catching speed: base value to the power of the star, times the level.</summary>
public sealed class Power() : BaseExtra(ExtraTag.Power, ExtraTexts.Power)
{
    public override float GetValue(int level) => MathF.Pow(_baseValue, CurrentStar) * level;
}

/// <summary>Extra moving speed: level^exponent × base value, cut to two decimals.</summary>
public sealed class Flash() : BaseExtra(ExtraTag.Flash, ExtraTexts.Flash)
{
    [JsonInclude] private float _statMod0 = 0.75f;

    public override float GetValue(int level) => MathF.Floor(MathF.Pow(level, _statMod0) * _baseValue * 100f) / 100f;
}

/// <summary>Extra maximum health, as a fraction: base value × level.</summary>
public sealed class Endurable() : BaseExtra(ExtraTag.Endurable, ExtraTexts.Endurable)
{
    public override float GetValue(int level) => _baseValue * level;
}

/// <summary>Extra value of collected meat, as a fraction: base value × level.</summary>
public sealed class Premium() : BaseExtra(ExtraTag.Premium, ExtraTexts.Premium)
{
    public override float GetValue(int level) => _baseValue * level;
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
