using System.Globalization;

namespace Tendril.Game.Persistence;

/// <summary>
/// Owns the one save record and moves it between the game and the platform's store. The record is read once,
/// before the first scene (<see cref="StartUp"/>); the saveable data assets of the "Saveables" folder load from it
/// at once, the saveable components of each scene as it finishes loading. Everything is gathered back and
/// written when the app loses focus, when it closes (<see cref="SaveOnClose"/>) and after every
/// <see cref="SaveSettings.AutosaveSeconds"/> of play, so a crash loses at most that much. A record that cannot
/// be read is kept aside by a store that can (<see cref="ISaveBackupStore"/>) and its backup tried before a new
/// game starts. One instance for the whole run, surviving scene loads.
/// </summary>
public sealed class SaveLoadManager : Singleton<SaveLoadManager>
{
    public const string SaveGameKey = "SAVE_GAME_KEY";
    public const string SaveablesFolder = "Saveables";

    private static GameData? s_gameData;
    private static List<ISaveable> s_soPersistentObjects = new();
    private static float s_autosaveSeconds;
    private static readonly ListenerList s_beforeSave = new();

    private readonly List<ISaveable> _monoPersistentObjects = new();
    private readonly Action<ISaveable, bool> _onSaveRequest;
    private SceneManager? _scenes;
    private float _sinceLastWrite;

    static SaveLoadManager() => GameStatics.RegisterReset(static () =>
    {
        s_gameData = null;
        s_soPersistentObjects = new List<ISaveable>();
        s_autosaveSeconds = 0f;
        s_beforeSave.Clear();
    });

    public SaveLoadManager() => _onSaveRequest = (saveable, write) => Save(saveable, write);

    /// <summary>
    /// Raised by every full save before anything is gathered into the record: what is still on its way to the
    /// game's state (an award whose icons are in the air) is settled here, so the record holds it.
    /// </summary>
    public static event Action BeforeSave
    {
        add => s_beforeSave.AddListener(value);
        remove => s_beforeSave.RemoveListener(value);
    }

    /// <summary>The run's record; null before <see cref="StartUp"/>.</summary>
    public static GameData? Data => s_gameData;

    /// <summary>The saveable data assets, in the order found.</summary>
    public static IReadOnlyList<ISaveable> DataAssets => s_soPersistentObjects;

    /// <summary>The saveable components of the scene loaded last.</summary>
    public IReadOnlyList<ISaveable> SceneSaveables => _monoPersistentObjects;

    /// <summary>
    /// The start-up read, once per run before the first scene's objects exist: the stored record (or a new
    /// game), the saveable data assets registered and loaded from it, and the manager and the time service made.
    /// Later calls return the same record.
    /// </summary>
    public static GameData StartUp()
    {
        if (s_gameData is not null)
            return s_gameData;
        var host = GameHost.Current ?? throw new InvalidOperationException("The save manager starts inside a running game host.");
        var settings = GameAssets.Get<SaveSettings>(SaveSettings.AssetName);
        if (settings is null)
        {
            settings = new SaveSettings();
            Log.Error($"The save settings <color=red>{SaveSettings.AssetName}</color> are missing; the game saves every {settings.AutosaveSeconds} s");
        }

        s_autosaveSeconds = settings.AutosaveSeconds;
        s_gameData = ReadFromFile(host.Services.Store);
        s_soPersistentObjects = new List<ISaveable>();
        RegisterSOPersistentData();
        var manager = Instance;
        _ = TimeManager.Instance;
        manager.Load(s_soPersistentObjects);
        return s_gameData;
    }

    /// <summary>
    /// Makes <paramref name="record"/> the run's record in place of the one read at start-up and loads every
    /// saveable data asset from it; the next scene's saveables load from it too. For tools and tests that load
    /// records of their own.
    /// </summary>
    public static void LoadRecord(GameData record)
    {
        StartUp();
        s_gameData = record;
        Instance.Load(s_soPersistentObjects);
    }

    /// <summary>The save made as the game closes; nothing when the manager never started.</summary>
    public static void SaveOnClose()
    {
        if (s_gameData is not null && HasInstance)
            Instance.Save();
    }

    // ---- saving and loading ------------------------------------------------------------------------

    /// <summary>Copies one saveable into the record; writes the record out when asked.</summary>
    public void Save(ISaveable saveable, bool writeToFile = false)
    {
        saveable.SaveGame(Record);
        if (writeToFile)
            WriteToFile();
    }

    /// <summary>Copies each saveable into the record in list order; writes the record out when asked.</summary>
    public void Save(IReadOnlyList<ISaveable> saveables, bool writeToFile = false)
    {
        var record = Record;
        foreach (var saveable in saveables)
            saveable.SaveGame(record);
        if (writeToFile)
            WriteToFile();
    }

    /// <summary>Settles what is on its way (<see cref="BeforeSave"/>), gathers the data assets, then the scene's saveables, and writes the record.</summary>
    public void Save()
    {
        s_beforeSave.Invoke();
        Save(s_soPersistentObjects);
        Save(_monoPersistentObjects);
        WriteToFile();
    }

    public void Load(IReadOnlyList<ISaveable> saveables)
    {
        var record = Record;
        foreach (var saveable in saveables)
            saveable.LoadGame(record);
    }

    /// <summary>
    /// Stamps the record with the current local time, hands its text to the store and asks for it to be made
    /// durable. The text is made here, on the frame; a desktop store writes it off the frame.
    /// </summary>
    public void WriteToFile()
    {
        // The device's offset may have changed since the last save (a new time zone, summer time).
        TimeZoneInfo.ClearCachedData();
        var services = Host.Services;
        var local = services.Clock.LocalNow;
        var record = Record;
        record.LastSavedTime = PackedDate.FromLocal(local, services.Clock.UtcOffset);
        services.Store.SetString(SaveGameKey, GameDataJson.Write(record));
        services.Store.Flush();
        _sinceLastWrite = 0f;
        Log.Info($"<color=orange> [Save]: {local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}</color>");
    }

    private static GameData Record => s_gameData ?? throw new InvalidOperationException("The save record is read at start-up, before anything saves or loads.");

    // ---- the component -----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (_isDuplicated)
            return;
        _scenes = Host.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        EventBus.OnSaveRequest += _onSaveRequest;
    }

    protected override void OnDisable()
    {
        if (_scenes is not null)
            _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
        EventBus.OnSaveRequest -= _onSaveRequest;
    }

    /// <summary>Play time counts toward the next autosave; a paused (minimised) game does not play.</summary>
    protected override void Update()
    {
        if (s_autosaveSeconds <= 0f || s_gameData is null || Host.IsPaused)
            return;
        _sinceLastWrite += Host.Time.UnscaledDeltaTime;
        if (_sinceLastWrite >= s_autosaveSeconds)
            Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && s_gameData is not null)
            Save();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _monoPersistentObjects.Clear();
        _monoPersistentObjects.AddRange(Host.FindObjectsOfType<ISaveable>(includeInactive: true));
        if (_monoPersistentObjects.Count == 0)
            Log.Info($"<color=orange> [{scene.Name}]: No saveable objects found </color>");
        else
            Load(_monoPersistentObjects);
    }

    // ---- the start-up read -------------------------------------------------------------------------

    private static void RegisterSOPersistentData()
    {
        foreach (var asset in GameAssets.LoadAll(SaveablesFolder))
        {
            if (asset is ISaveable saveable)
                s_soPersistentObjects.Add(saveable);
        }
    }

    /// <summary>
    /// The stored record, or a new game when there is none or its tutorial is not done (a tutorial left half way
    /// starts again from its first step).
    /// </summary>
    private static GameData ReadFromFile(IKeyValueStore store)
    {
        var text = store.HasKey(SaveGameKey) ? store.GetString(SaveGameKey) : null;
        var data = text is null ? null : GameDataJson.Read(text);
        if (text is null)
            Log.Warning("There is no save file!");
        else if (data is null)
            (data, text) = Recover(store);

        if (data is null)
        {
            data = new GameData();
            data.ResetToDefault();
            data.IsNewGame = true;
        }
        else if (!data.HasDoneTutorial)
        {
            data.ResetToDefault();
            data.IsNewGame = true;
        }

        // The text can be long: it goes to the log file, not the console.
        Log.Debug("<color=cyan> [JSON]: " + (text ?? "") + " </color>");
        return data;
    }

    /// <summary>
    /// The stored text is no record: it is kept aside and the backup tried. Returns the record read from the
    /// backup with its text, or nothing (a new game starts).
    /// </summary>
    private static (GameData? Data, string? Text) Recover(IKeyValueStore store)
    {
        if (store is not ISaveBackupStore backups)
        {
            Log.Error("The saved game could not be read; a new game starts, and its first save replaces the unreadable one");
            return (null, null);
        }

        var aside = backups.SetAsideStoredRecord();
        Log.Error($"The saved game could not be read; {KeptAs(aside)}; trying the backup {backups.BackupLocation}");
        var backup = backups.RestoreBackupRecord();
        if (backup is null)
        {
            Log.Warning($"There is no backup {backups.BackupLocation}; a new game starts");
            return (null, null);
        }

        var data = GameDataJson.Read(backup);
        if (data is not null)
        {
            Log.Warning($"The game goes on from the backup {backups.BackupLocation}");
            return (data, backup);
        }

        aside = backups.SetAsideStoredRecord();
        Log.Error($"The backup {backups.BackupLocation} could not be read either; {KeptAs(aside)}; a new game starts");
        return (null, null);
    }

    private static string KeptAs(string? aside) => aside is null ? "it could not be moved aside" : $"it is kept as {aside}";
}
