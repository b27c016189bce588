using System.Text.Json.Serialization;
using Tendril.Game.Ads;
using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Growth;

/// <summary>
/// The experience curve: the steps to levels 2, 3 and 4, and every higher level costing its level times the
/// step to 4. A base set and the remote variant B1 set; the current values are one of them.
/// </summary>
public sealed class LevelConfigs : DataAsset
{
    public int MaxLevel = 2;
    public int ToLevel2 = 100;
    public int ToLevel3 = 1500;
    public int ToLevel4 = 11000;
    public int ToLevel2Base = 100;
    public int ToLevel3Base = 1500;
    public int ToLevel4Base = 11000;
    public int ToLevel21 = 100;
    public int ToLevel31 = 1500;
    public int ToLevel41 = 11000;

    /// <summary>Experience needed at <paramref name="level"/> to reach the next level.</summary>
    public int GetRequiredExp(int level)
    {
        var next = Math.Clamp(level + 1, 2, Math.Max(MaxLevel, 2));
        return next switch
        {
            2 => ToLevel2,
            3 => ToLevel3,
            4 => ToLevel4,
            _ => (int)Math.Min((long)level * ToLevel4, int.MaxValue),
        };
    }

    public void SwitchToB1()
    {
        ToLevel2 = ToLevel21;
        ToLevel3 = ToLevel31;
        ToLevel4 = ToLevel41;
    }

    public void SwitchToBase()
    {
        ToLevel2 = ToLevel2Base;
        ToLevel3 = ToLevel3Base;
        ToLevel4 = ToLevel4Base;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (MaxLevel < 2)
        {
            issues.Error("maxLevel", $"must be at least 2, not {MaxLevel}");
            MaxLevel = 2;
        }

        ToLevel2 = Positive(issues, "toLevel2", ToLevel2, 100);
        ToLevel3 = Positive(issues, "toLevel3", ToLevel3, 1500);
        ToLevel4 = Positive(issues, "toLevel4", ToLevel4, 11000);
        ToLevel2Base = Positive(issues, "toLevel2Base", ToLevel2Base, 100);
        ToLevel3Base = Positive(issues, "toLevel3Base", ToLevel3Base, 1500);
        ToLevel4Base = Positive(issues, "toLevel4Base", ToLevel4Base, 11000);
        ToLevel21 = Positive(issues, "toLevel21", ToLevel21, 100);
        ToLevel31 = Positive(issues, "toLevel31", ToLevel31, 1500);
        ToLevel41 = Positive(issues, "toLevel41", ToLevel41, 11000);
    }

    private static int Positive(AssetIssues issues, string field, int value, int fallback)
    {
        if (value > 0)
            return value;
        issues.Error(field, $"must be above 0, not {value}; using {fallback}");
        return fallback;
    }
}

/// <summary>The player's level and the experience gathered toward the next one.</summary>
public sealed class LevelInfo : DataAsset, ISaveable
{
    [JsonInclude] private LevelConfigs _config = null!;

    private int _level = 1;
    private int _experience;
    private int _requiredExperience;
    private readonly ListenerList _onLevelUp = new();
    private readonly ListenerList _onChanged = new();

    /// <summary>Raised once per level gained.</summary>
    public event Action OnLevelUp
    {
        add => _onLevelUp.AddListener(value);
        remove => _onLevelUp.RemoveListener(value);
    }

    /// <summary>Raised when the experience or the requirement changed.</summary>
    public event Action OnChanged
    {
        add => _onChanged.AddListener(value);
        remove => _onChanged.RemoveListener(value);
    }

    public LevelConfigs Config => _config;

    public int MaxLevel => _config.MaxLevel;

    public int Level
    {
        get => _level;
        private set => _level = Math.Clamp(value, 1, MaxLevel);
    }

    public int Experience => _experience;

    public int RequiredExperience => _requiredExperience;

    public bool IsMaxedLevel() => Level == MaxLevel;

    /// <summary>The experience bar's fill.</summary>
    public float ExpRatio() => _requiredExperience > 0 ? (float)_experience / _requiredExperience : 0f;

    public void IncreaseExp(int value)
    {
        _experience = IsMaxedLevel() ? 0 : (int)Math.Clamp((long)_experience + value, int.MinValue, int.MaxValue);
        _onChanged.Invoke();
        Log.Info($"Gain <color=cyan>{value}</color> XP");
        if (_requiredExperience <= 0)
            _requiredExperience = _config.GetRequiredExp(Level);
        while (_experience >= _requiredExperience)
        {
            _experience -= _requiredExperience;
            LevelUp();
        }
    }

    public void LevelUp()
    {
        if (IsMaxedLevel())
            return;
        Level++;
        _onLevelUp.Invoke();
        CalculateRequiredExp();
        TrackingEventManager.Instance.OnLevelReach(Level);
    }

    public void CalculateRequiredExp()
    {
        _requiredExperience = _config.GetRequiredExp(Level);
        _onChanged.Invoke();
    }

    public void SaveGame(GameData data)
    {
        data.Level = Level;
        data.Experience = Experience;
    }

    /// <summary>
    /// Takes the level (held to the curve) and the experience. Experience below 0 loads 0; experience that pays
    /// for the next level is spent on the level-ups it pays for, as gaining it would have done (a curve made
    /// cheaper since the save leaves some), silently, since loading raises no level-up.
    /// </summary>
    public void LoadGame(GameData data)
    {
        Level = data.Level = SaveRange.Hold("level", data.Level, 1, MaxLevel);
        var experience = SaveRange.Hold("experience", data.Experience, 0, int.MaxValue);
        var required = _config.GetRequiredExp(Level);
        if (required > 0 && experience >= required)
        {
            var (savedLevel, savedExperience, savedRequired) = (Level, experience, required);
            while (required > 0 && experience >= required && !IsMaxedLevel())
            {
                experience -= required;
                Level++;
                required = _config.GetRequiredExp(Level);
            }

            // At the top level only the leftover below the requirement stays, as after a gain there.
            if (required > 0)
                experience %= required;
            data.Level = Level;
            SaveRange.Warn("experience", $"is {savedExperience} at level {savedLevel}, which needs {savedRequired} for its next level; it loads level {Level} with {experience}");
        }

        _experience = data.Experience = experience;
        CalculateRequiredExp();
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_config is null)
        {
            issues.Error("config", "missing; the level curve's defaults are used");
            _config = new LevelConfigs { Name = "LevelConfigs (default)" };
        }

        _requiredExperience = _config.GetRequiredExp(Level);
    }
}
