using System.Globalization;
using System.Text.Json.Serialization;
using Tendril.Game.Ads;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Growth;

/// <summary>
/// A stat upgrade bought with currency: a level from 1 to its maximum, the stat value that its curve gives for
/// the level (never below the base value), and the price of the next level from its cost curve.
/// </summary>
public abstract class BaseUpgrade : LevelledStat<UpgradeTag>, ISaveable
{
    [JsonInclude] private int _maxLevel = 1;
    [JsonInclude] private float _costMod0;

    private readonly UpgradeText _text;

    private protected BaseUpgrade(UpgradeTag tag, UpgradeText text, float costMod0) : base(tag, lowestLevel: 1)
    {
        _text = text;
        _costMod0 = costMod0;
    }

    public int MaxLevel => _maxLevel;

    protected override int LevelCap => _maxLevel;

    protected override float ValueFloor => _baseValue;

    public bool IsMaxLevel() => Level == MaxLevel;

    public bool IsNextLevelOverMaxed() => Level + 1 > MaxLevel;

    /// <summary>The price growing by the cost factor a level.</summary>
    public override decimal GetCost(int nextLevel) => GrownCost(nextLevel);

    /// <summary>At the maximum level the maximum text; otherwise the from-to text with the current and the next value.</summary>
    public override string Description()
        => IsMaxLevel() ? _text.AtMaximum : string.Format(CultureInfo.InvariantCulture, _text.FromTo, _text.Current(Value), _text.Next(GetNextValue()));

    public void SaveGame(GameData data) => data.SetUpgradeLevel(Tag, Level);

    public void LoadGame(GameData data)
    {
        var level = SaveRange.Hold($"upgrade_level_map.{Tag}", data.GetUpgradeLevelByTag(Tag), 1, MaxLevel);
        data.SetUpgradeLevel(Tag, level);
        Level = level;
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

    private protected override bool IsFirstPurchaseReported(GameInfo progress) => progress.GetFirstUpgrade(Tag);

    private protected override void ReportFirstPurchase(GameInfo progress)
    {
        TrackingEventManager.Instance.OnStatFirstUpgrade(Tag.ToString());
        progress.SetFirstUpgrade(Tag, true);
    }

    /// <summary>floor(D(base cost) × D(cost factor^<paramref name="levels"/>)): the float power and the base cost taken as 7-digit decimals.</summary>
    protected decimal GrownCost(int levels) => Amounts.FloorProduct(Amounts.FromFloat(_baseCost), Amounts.FromFloat(Pow(_costMod0, levels)));

    protected static float Pow(float x, float y) => MathF.Pow(x, y);

    /// <summary>factor^(level − threshold) past the threshold, 1 before it.</summary>
    protected static float PastFactor(int level, int threshold, float factor) => level > threshold ? MathF.Pow(factor, level - threshold) : 1f;
}

/// <summary>The tuning a two-threshold upgrade starts with, in the order of its fields.</summary>
internal readonly record struct Thresholds(float StatMod0, int StatLevel1, float StatMod1, int StatLevel2, float StatMod2);

/// <summary>An upgrade whose value curve bends at two level thresholds: a step or a growth factor a level, lessened past each threshold.</summary>
public abstract class ThresholdUpgrade : BaseUpgrade
{
    [JsonInclude] private float _statMod0;
    [JsonInclude] private int _statLevel1;
    [JsonInclude] private float _statMod1;
    [JsonInclude] private int _statLevel2;
    [JsonInclude] private float _statMod2;

    private protected ThresholdUpgrade(UpgradeTag tag, UpgradeText text, Thresholds defaults, float costMod0) : base(tag, text, costMod0)
        => (_statMod0, _statLevel1, _statMod1, _statLevel2, _statMod2) = defaults;

    /// <summary>base + step × level, less the cut a level past each threshold.</summary>
    protected float Stepped(int level)
        => _baseValue + _statMod0 * level - PastTerm(level, _statLevel1, _statMod1) - PastTerm(level, _statLevel2, _statMod2);

    /// <summary>floor(base × factor^level), damped by a factor a level past each threshold.</summary>
    protected float Compounded(int level)
        => MathF.Floor(_baseValue * Pow(_statMod0, level) * PastFactor(level, _statLevel1, _statMod1) * PastFactor(level, _statLevel2, _statMod2));

    /// <summary>slope × (level − threshold) past the threshold, 0 before it.</summary>
    private static float PastTerm(int level, int threshold, float slope) => level > threshold ? slope * (level - threshold) : 0f;
}

/// <summary>Storage capacity: grows by 5% a level and levels off past its threshold.</summary>
public sealed class Capacity() : BaseUpgrade(UpgradeTag.Capacity, UpgradeTexts.Capacity, costMod0: 1.2f)
{
    [JsonInclude] private int _statMod0 = 2;
    [JsonInclude] private float _statMod1 = 1.05f;
    [JsonInclude] private int _statLevel1 = 15;
    [JsonInclude] private float _statMod2 = 0.97f;

    public int IntValue => Amounts.ToInt(Value);

    public override float GetValue(int level)
        => MathF.Floor((_baseValue * level + _statMod0) * Pow(_statMod1, level) * PastFactor(level, _statLevel1, _statMod2));
}

/// <summary>Catch range: a steady step a level, smaller past each of two thresholds.</summary>
public sealed class CatchRange() : ThresholdUpgrade(UpgradeTag.CatchRange, UpgradeTexts.CatchRange, new(0.5f, 10, 0.25f, 25, 0.15f), costMod0: 1.15f)
{
    public override float GetValue(int level) => Stepped(level);
}

/// <summary>Catch speed: compound growth a level, damped past each of two thresholds; the second level costs 5.</summary>
public sealed class CatchSpeed() : ThresholdUpgrade(UpgradeTag.CatchSpeed, UpgradeTexts.CatchSpeed, new(1.07f, 10, 0.98f, 150, 0.97f), costMod0: 1.09f)
{
    public override float GetValue(int level) => Compounded(level);

    public override decimal GetCost(int nextLevel) => nextLevel == 2 ? 5m : base.GetCost(nextLevel);
}

/// <summary>Maximum health: compound growth a level, damped past each of two thresholds.</summary>
public sealed class MaxHP() : ThresholdUpgrade(UpgradeTag.MaxHP, UpgradeTexts.MaxHP, new(1.07f, 15, 0.97f, 125, 0.98f), costMod0: 1.09f)
{
    public override float GetValue(int level) => Compounded(level);
}

/// <summary>Number of tentacles: base value per level; levels 2 to 8 have authored prices, later ones grow by a factor.</summary>
public sealed class MaxTentacle() : BaseUpgrade(UpgradeTag.CatchingTentacles, UpgradeTexts.MaxTentacle, costMod0: 3f)
{
    [JsonInclude] private int _level2Cost = 120;
    [JsonInclude] private int _level3Cost = 720;
    [JsonInclude] private int _level4Cost = 1260;
    [JsonInclude] private int _level5Cost = 6000;
    [JsonInclude] private int _level6Cost = 12600;
    [JsonInclude] private int _level7Cost = 54000;
    [JsonInclude] private int _level8Cost = 130000;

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
        _ => GrownCost(nextLevel - 8),
    };
}

/// <summary>Moving speed: a steady step a level, smaller past each of two thresholds.</summary>
public sealed class MoveSpeed() : ThresholdUpgrade(UpgradeTag.MoveSpeed, UpgradeTexts.MoveSpeed, new(1f, 15, 0.5f, 50, 0.2f), costMod0: 1.09f)
{
    public override float GetValue(int level) => Stepped(level);
}
