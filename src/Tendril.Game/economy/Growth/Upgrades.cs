using System.Text.Json.Serialization;
using Tendril.Engine.Assets;
using Tendril.Game.Ads;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Events;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Growth;

/// <summary>
/// A stat upgrade bought with currency: a level from 1 to its maximum, the stat value that its curve gives for
/// the level, and the price of the next level from its cost curve. The purchase panel calls
/// <see cref="Upgrade"/> as the before-spend step of the currency's TrySpend, so the level rises only when paid.
/// </summary>
public abstract class BaseUpgrade : DataAsset, ISaveable
{
    public Sprite? Icon;
    public UpgradeTag Tag;

    [JsonInclude] private int _maxLevel = 1;
    [JsonInclude] protected float _baseValue;
    [JsonInclude] protected float _baseCost;

    private int _level = 1;
    private float _value;
    private readonly SerializableDecimal _cost = new();
    private readonly ListenerList _onValueChange = new();
    private readonly ListenerList _onCostChanged = new();

    protected BaseUpgrade(UpgradeTag tag) => Tag = tag;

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

    public int Level
    {
        get => _level;
        private set => _level = Math.Clamp(value, 1, _maxLevel);
    }

    /// <summary>The stat value of the current level; never below the base value.</summary>
    public float Value
    {
        get => _value;
        private set => _value = Math.Max(value, _baseValue);
    }

    /// <summary>The price of the next level (at the maximum, of the maximum level itself).</summary>
    public decimal Cost => _cost.Value;

    public int MaxLevel => _maxLevel;

    public abstract string Description();

    public abstract float GetValue(int level);

    public abstract decimal GetCost(int nextLevel);

    public int GetNextLevel() => Math.Min(Level + 1, MaxLevel);

    public float GetNextValue() => GetValue(GetNextLevel());

    public float GetLevelRatio() => (float)Level / MaxLevel;

    public bool IsMaxLevel() => Level == MaxLevel;

    public bool IsNextLevelOverMaxed() => Level + 1 > MaxLevel;

    public void Upgrade()
    {
        if (Level >= MaxLevel)
            return;
        Level++;
        Value = GetValue(Level);
        _onValueChange.Invoke();
        _cost.Value = GetCost(Math.Min(Level + 1, MaxLevel));
        _onCostChanged.Invoke();

        var progress = AssetGetter.Instance.GetGameInfo();
        if (progress is not null && !progress.GetFirstUpgrade(Tag))
        {
            TrackingEventManager.Instance.OnStatFirstUpgrade(Tag.ToString());
            progress.SetFirstUpgrade(Tag, true);
        }
    }

    public void SaveGame(GameData data) => data.SetUpgradeLevel(Tag, Level);

    public void LoadGame(GameData data)
    {
        Level = data.GetUpgradeLevelByTag(Tag);
        Refresh();
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_maxLevel < 1)
        {
            issues.Error("maxLevel", $"must be at least 1, not {_maxLevel}");
            _maxLevel = 1;
        }

        Refresh();
    }

    private void Refresh()
    {
        Value = GetValue(Level);
        _cost.Value = GetCost(Math.Min(Level + 1, MaxLevel));
    }

    /// <summary>floor(D(base cost) × D(<paramref name="power"/>)): the float power and the base cost taken as 7-digit decimals.</summary>
    protected decimal ScaledCost(float power) => Amounts.FloorProduct(Amounts.FromFloat(_baseCost), Amounts.FromFloat(power));

    protected static float Pow(float x, float y) => MathF.Pow(x, y);

    /// <summary>factor^(level − threshold) past the threshold, 1 before it.</summary>
    protected static float PastFactor(int level, int threshold, float factor) => level > threshold ? MathF.Pow(factor, level - threshold) : 1f;

    /// <summary>slope × (level − threshold) past the threshold, 0 before it.</summary>
    protected static float PastTerm(int level, int threshold, float slope) => level > threshold ? slope * (level - threshold) : 0f;

    protected string FromTo(string maxText, string fromTo, string current, string next)
        => IsMaxLevel() ? maxText : string.Format(System.Globalization.CultureInfo.InvariantCulture, fromTo, current, next);
}

/// <summary>Storage capacity: grows by 5% a level and levels off past its threshold.</summary>
public sealed class Capacity : BaseUpgrade
{
    [JsonInclude] private int _statMod0 = 2;
    [JsonInclude] private float _statMod1 = 1.05f;
    [JsonInclude] private int _statLevel1 = 15;
    [JsonInclude] private float _statMod2 = 0.97f;
    [JsonInclude] private float _costMod0 = 1.2f;

    public Capacity() : base(UpgradeTag.Capacity)
    {
    }

    public int IntValue => Amounts.ToInt(Value);

    public override float GetValue(int level)
        => MathF.Floor((_baseValue * level + _statMod0) * Pow(_statMod1, level) * PastFactor(level, _statLevel1, _statMod2));

    public override decimal GetCost(int nextLevel) => ScaledCost(Pow(_costMod0, nextLevel));

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of Capacity",
        "Increase your storage capacity from {0} to <color=green>{1}</color>",
        Amounts.Whole(Value), Amounts.Whole(GetValue(GetNextLevel())));
}

/// <summary>Catch range: a steady step a level, smaller past each of two thresholds.</summary>
public sealed class CatchRange : BaseUpgrade
{
    [JsonInclude] private float _statMod0 = 0.5f;
    [JsonInclude] private int _statLevel1 = 10;
    [JsonInclude] private float _statMod1 = 0.25f;
    [JsonInclude] private int _statLevel2 = 25;
    [JsonInclude] private float _statMod2 = 0.15f;
    [JsonInclude] private float _costMod0 = 1.15f;

    public CatchRange() : base(UpgradeTag.CatchRange)
    {
    }

    public override float GetValue(int level)
        => _baseValue + _statMod0 * level - PastTerm(level, _statLevel1, _statMod1) - PastTerm(level, _statLevel2, _statMod2);

    public override decimal GetCost(int nextLevel) => ScaledCost(Pow(_costMod0, nextLevel));

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of Catching Range",
        "Increase your catching range from {0} to <color=green>{1}</color>",
        Amounts.Float(Value), Amounts.Float(GetValue(GetNextLevel())));
}

/// <summary>Catch speed: compound growth a level, damped past each of two thresholds; the second level costs 5.</summary>
public sealed class CatchSpeed : BaseUpgrade
{
    [JsonInclude] private float _statMod0 = 1.07f;
    [JsonInclude] private int _statLevel1 = 10;
    [JsonInclude] private float _statMod1 = 0.98f;
    [JsonInclude] private int _statLevel2 = 150;
    [JsonInclude] private float _statMod2 = 0.97f;
    [JsonInclude] private float _costMod0 = 1.09f;

    public CatchSpeed() : base(UpgradeTag.CatchSpeed)
    {
    }

    public override float GetValue(int level)
        => MathF.Floor(_baseValue * Pow(_statMod0, level) * PastFactor(level, _statLevel1, _statMod1) * PastFactor(level, _statLevel2, _statMod2));

    public override decimal GetCost(int nextLevel) => nextLevel == 2 ? 5m : ScaledCost(Pow(_costMod0, nextLevel));

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of Catching Speed",
        "Increase your catching speed from {0} to <color=green>{1}</color>",
        Amounts.Float(Value), Amounts.Float(GetValue(GetNextLevel())));
}

/// <summary>Maximum health: compound growth a level, damped past each of two thresholds.</summary>
public sealed class MaxHP : BaseUpgrade
{
    [JsonInclude] private float _statMod0 = 1.07f;
    [JsonInclude] private int _statLevel1 = 15;
    [JsonInclude] private float _statMod1 = 0.97f;
    [JsonInclude] private int _statLevel2 = 125;
    [JsonInclude] private float _statMod2 = 0.98f;
    [JsonInclude] private float _costMod0 = 1.09f;

    public MaxHP() : base(UpgradeTag.MaxHP)
    {
    }

    public override float GetValue(int level)
        => MathF.Floor(_baseValue * Pow(_statMod0, level) * PastFactor(level, _statLevel1, _statMod1) * PastFactor(level, _statLevel2, _statMod2));

    public override decimal GetCost(int nextLevel) => ScaledCost(Pow(_costMod0, nextLevel));

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of HP",
        "Increase your max health from {0} to <color=green>{1}</color>",
        Amounts.Float(Value), Amounts.Whole(GetValue(GetNextLevel())));
}

/// <summary>Number of tentacles: base value per level; levels 2 to 8 have authored prices, later ones grow by a factor.</summary>
public sealed class MaxTentacle : BaseUpgrade
{
    [JsonInclude] private int _level2Cost = 120;
    [JsonInclude] private int _level3Cost = 720;
    [JsonInclude] private int _level4Cost = 1260;
    [JsonInclude] private int _level5Cost = 6000;
    [JsonInclude] private int _level6Cost = 12600;
    [JsonInclude] private int _level7Cost = 54000;
    [JsonInclude] private int _level8Cost = 130000;
    [JsonInclude] private float _costMod0 = 3f;

    public MaxTentacle() : base(UpgradeTag.CatchingTentacles)
    {
    }

    public int IntValue => Amounts.ToInt(Value);

    public override float GetValue(int level) => Amounts.ToInt(_baseValue * level);

    public override decimal GetCost(int nextLevel) => nextLevel switch
    {
        2 => _level2Cost,
        3 => _level3Cost,
        4 => _level4Cost,
        5 => _level5Cost,
        6 => _level6Cost,
        7 => _level7Cost,
        8 => _level8Cost,
        _ => ScaledCost(Pow(_costMod0, nextLevel - 8)),
    };

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of Catching Tentacles",
        "Increase your number of the catching tentacles from {0} to <color=green>{1}</color>",
        Amounts.Whole(Value), Amounts.Whole(GetValue(GetNextLevel())));
}

/// <summary>Moving speed: a steady step a level, smaller past each of two thresholds.</summary>
public sealed class MoveSpeed : BaseUpgrade
{
    [JsonInclude] private float _statMod0 = 1f;
    [JsonInclude] private int _statLevel1 = 15;
    [JsonInclude] private float _statMod1 = 0.5f;
    [JsonInclude] private int _statLevel2 = 50;
    [JsonInclude] private float _statMod2 = 0.2f;
    [JsonInclude] private float _costMod0 = 1.09f;

    public MoveSpeed() : base(UpgradeTag.MoveSpeed)
    {
    }

    public override float GetValue(int level)
        => _baseValue + _statMod0 * level - PastTerm(level, _statLevel1, _statMod1) - PastTerm(level, _statLevel2, _statMod2);

    public override decimal GetCost(int nextLevel) => ScaledCost(Pow(_costMod0, nextLevel));

    public override string Description() => FromTo(
        "You have reached the <color=red>maximum</color> level of Moving Speed",
        "Increase your moving speed from {0} to <color=green>{1}</color>",
        Amounts.Float(Value), Amounts.Float(GetValue(GetNextLevel())));
}
