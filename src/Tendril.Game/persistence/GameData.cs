namespace Tendril.Game.Persistence;

/// <summary>
/// The one save record of the game. Saveables copy their state into it and take it back; the save manager
/// writes it as JSON (<see cref="GameDataJson"/>). A reading accessor that finds no entry adds the default
/// one, so the next write holds it.
/// </summary>
public sealed partial class GameData
{
    private Dictionary<MobID, bool> _firstTroopInteractMap = new();
    private Dictionary<UpgradeTag, int> _upgradesMap = new();
    private Dictionary<ExtraTag, int> _extrasMap = new();
    private Dictionary<CurrencyTag, SerializableCurrency> _currenciesMap = new();
    private Dictionary<QuestID, SerializableQuest> _questsMap = new();
    private Dictionary<MobID, SerializableTroop> _mobTroopsMap = new();

    /// <summary>The moment of the last write, packed (<see cref="PackedDate"/>).</summary>
    public long LastSavedTime { get; set; }

    public bool HasDoneTutorial { get; set; }

    public bool IsSoundOn { get; set; }

    public bool IsMusicOn { get; set; }

    public bool IsHapticOn { get; set; }

    public bool IsNotificationOn { get; set; }

    public bool RemoteRemoveAds { get; set; }

    public bool FirstBlackMarkerInteractDone { get; set; }

    public Dictionary<MobID, bool> FirstTroopGlideMap { get; set; } = new();

    public Dictionary<MobID, int> KillTrackerMap { get; set; } = new();

    public Dictionary<UpgradeTag, bool> FirstUpgradeMap { get; set; } = new();

    public Dictionary<ExtraTag, bool> FirstExtraMap { get; set; } = new();

    public int Level { get; set; }

    public int Experience { get; set; }

    public int ExtraStar { get; set; }

    public SerializableTransform PlayerTransform { get; set; } = new();

    public SerializablePlayerStorage PlayerStorage { get; set; } = new();

    /// <summary>Current health; 0 or less is read as full health by its owner.</summary>
    public float PlayerHealth { get; set; }

    /// <summary>
    /// A new game's record whose creature has not saved its place into it yet, so the creature keeps the scene's
    /// start. The save manager sets it for a new game; the creature's save clears it. Not written.
    /// </summary>
    public bool IsNewGame { get; set; }

    /// <summary>The start of a new game. The save time and the remote ads switch stay.</summary>
    public void ResetToDefault()
    {
        HasDoneTutorial = false;
        IsSoundOn = true;
        IsMusicOn = true;
        IsHapticOn = true;
        IsNotificationOn = true;
        FirstBlackMarkerInteractDone = false;
        _firstTroopInteractMap = new();
        FirstTroopGlideMap = new();
        KillTrackerMap = new();
        FirstUpgradeMap = new();
        FirstExtraMap = new();
        _upgradesMap = new();
        _extrasMap = new();
        _currenciesMap = new();
        _questsMap = new();
        _mobTroopsMap = new();
        ExtraStar = 1;
        Level = 1;
        Experience = 0;
        PlayerTransform = new SerializableTransform();
        PlayerStorage = new SerializablePlayerStorage();
        PlayerHealth = 0f;
    }

    // ---- upgrades and extras -----------------------------------------------------------------------

    public int GetUpgradeLevelByTag(UpgradeTag tag) => _upgradesMap.GetOrAdd(tag, 1);

    public void SetUpgradeLevel(UpgradeTag tag, int level) => _upgradesMap[tag] = level;

    public int GetExtraLevelByTag(ExtraTag tag) => _extrasMap.GetOrAdd(tag, 0);

    public void SetExtraLevel(ExtraTag tag, int level) => _extrasMap[tag] = level;

    // ---- currencies --------------------------------------------------------------------------------

    public SerializableCurrency GetCurrencyByTag(CurrencyTag tag)
    {
        if (!_currenciesMap.TryGetValue(tag, out var currency))
            _currenciesMap.Add(tag, currency = new SerializableCurrency("0", "0"));
        return currency;
    }

    public void SetCurrency(CurrencyTag tag, string value, string totalSpent)
    {
        if (_currenciesMap.TryGetValue(tag, out var currency))
        {
            currency.Value = value;
            currency.TotalSpent = totalSpent;
        }
        else
        {
            _currenciesMap.Add(tag, new SerializableCurrency(value, totalSpent));
        }
    }

    // ---- quests ------------------------------------------------------------------------------------

    public bool HasQuest(QuestID id) => _questsMap.ContainsKey(id);

    public SerializableQuest? GetQuestBy(QuestID id) => _questsMap.GetValueOrDefault(id);

    public void SetQuest(QuestID id, SerializableQuest quest)
    {
        if (_questsMap.ContainsKey(id))
            _questsMap[id] = quest;
        else
            _questsMap.Add(id, quest.Copy());
    }

    // ---- troops ------------------------------------------------------------------------------------

    public void SetTroop(MobID id, SerializableTroop troop) => _mobTroopsMap[id] = troop;

    public SerializableTroop? GetTroopById(MobID id) => _mobTroopsMap.GetValueOrDefault(id);

    public void SetTroopInteract(MobID id, bool interacted) => _firstTroopInteractMap[id] = interacted;

    public bool GetTroopInteractBy(MobID id) => _firstTroopInteractMap.GetOrAdd(id, false);

    /// <summary>Read-only views of the maps that only the accessors change, for logs and tests.</summary>
    public IReadOnlyDictionary<UpgradeTag, int> UpgradeLevels => _upgradesMap;

    public IReadOnlyDictionary<ExtraTag, int> ExtraLevels => _extrasMap;

    public IReadOnlyDictionary<CurrencyTag, SerializableCurrency> Currencies => _currenciesMap;

    public IReadOnlyDictionary<QuestID, SerializableQuest> Quests => _questsMap;

    public IReadOnlyDictionary<MobID, SerializableTroop> Troops => _mobTroopsMap;

    public IReadOnlyDictionary<MobID, bool> TroopInteractions => _firstTroopInteractMap;
}
