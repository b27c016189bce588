using System.Text.Json.Serialization;

namespace Tendril.Game.Economy.Growth;

/// <summary>
/// A stat bought level by level with currency (the upgrades and the extras): a level held between its lowest
/// level and a cap, the stat value its curve gives for the level, and the price of the next level. A purchase
/// panel calls <see cref="Upgrade"/> as the before-spend step of the currency's TrySpend, so the level rises
/// only when paid.
/// </summary>
public abstract class LevelledStat<TTag> : DataAsset, ILevelledStat where TTag : struct, Enum
{
    public Sprite? Icon;
    public TTag Tag;

    [JsonInclude] protected float _baseValue;
    [JsonInclude] protected float _baseCost;

    private readonly int _lowestLevel;
    private int _level;
    private float _value;
    private readonly SerializableDecimal _cost = new();
    private readonly ListenerList _onValueChange = new();
    private readonly ListenerList _onCostChanged = new();

    private protected LevelledStat(TTag tag, int lowestLevel)
    {
        Tag = tag;
        _lowestLevel = lowestLevel;
        _level = lowestLevel;
    }

    /// <summary>Raised when a purchase changed <see cref="Value"/>.</summary>
    public event Action OnValueChange
    {
        add => _onValueChange.AddListener(value);
        remove => _onValueChange.RemoveListener(value);
    }

    /// <summary>Raised when a purchase changed <see cref="Cost"/>.</summary>
    public event Action OnCostChanged
    {
        add => _onCostChanged.AddListener(value);
        remove => _onCostChanged.RemoveListener(value);
    }

    public int Level
    {
        get => _level;
        protected set => _level = Math.Clamp(value, _lowestLevel, LevelCap);
    }

    public float Value
    {
        get => _value;
        protected set => _value = Math.Max(value, ValueFloor);
    }

    /// <summary>The price of the next level (at the cap, of the cap's level itself).</summary>
    public decimal Cost
    {
        get => _cost.Value;
        protected set => _cost.Value = value;
    }

    /// <summary>The highest level that can be bought now.</summary>
    protected abstract int LevelCap { get; }

    /// <summary>The least <see cref="Value"/> may hold.</summary>
    protected virtual float ValueFloor => float.NegativeInfinity;

    public abstract string Description();

    public abstract float GetValue(int level);

    public abstract decimal GetCost(int nextLevel);

    public int GetNextLevel() => Math.Min(Level + 1, LevelCap);

    public float GetNextValue() => GetValue(GetNextLevel());

    public float GetLevelRatio() => LevelCap > 0 ? (float)Level / LevelCap : 0f;

    /// <summary>One level up: the new value and then the new price are announced, and the first purchase of the stat is reported once.</summary>
    public void Upgrade()
    {
        if (Level >= LevelCap)
            return;
        Level++;
        Value = GetValue(Level);
        _onValueChange.Invoke();
        Cost = GetCost(GetNextLevel());
        _onCostChanged.Invoke();

        var progress = AssetGetter.Instance.GetGameInfo();
        if (progress is not null && !IsFirstPurchaseReported(progress))
            ReportFirstPurchase(progress);
    }

    /// <summary>The value and price of the current level, announcing nothing.</summary>
    protected void Refresh()
    {
        Value = GetValue(Level);
        Cost = GetCost(GetNextLevel());
    }

    private protected abstract bool IsFirstPurchaseReported(GameInfo progress);

    /// <summary>Sends the first-purchase analytics event and sets the progress record's flag.</summary>
    private protected abstract void ReportFirstPurchase(GameInfo progress);
}

/// <summary>A levelled stat followed without regard to its kind of tag.</summary>
public interface ILevelledStat
{
    /// <summary>Raised when a purchase changed the stat's value.</summary>
    event Action OnValueChange;
}
