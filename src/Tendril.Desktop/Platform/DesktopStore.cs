using Tendril.Engine.Platform;
using Tendril.Game.Persistence;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's key-value store: the save record ("SAVE_GAME_KEY") in its own files (<see cref="SaveFile"/>:
/// <c>save.json</c> and its backup), every other key in <c>prefs.json</c> (<see cref="JsonPreferences"/>).
/// <see cref="Flush"/> takes the texts on the calling thread and hands their durable writes to a background
/// writer, so a frame never waits for the disk; a flush while a write is being made waits its turn, and only
/// the latest text of each file is written. <see cref="Close"/> waits for every write.
/// </summary>
public sealed class DesktopStore : IKeyValueStore, ISaveBackupStore
{
    private readonly JsonPreferences _preferences;
    private readonly SaveFile _save;
    private readonly BackgroundWriter _writer;

    public DesktopStore(string dataDir, ILog log)
        : this(dataDir, log, null)
    {
    }

    /// <param name="syncFolder">how the folder is synced after each write; the real sync unless a test stands in</param>
    internal DesktopStore(string dataDir, ILog log, AtomicFile.FolderSync? syncFolder)
    {
        _preferences = new JsonPreferences(System.IO.Path.Combine(dataDir, JsonPreferences.FileName), log, syncFolder);
        _save = new SaveFile(dataDir, log, syncFolder);
        _writer = new BackgroundWriter((file, e) => log.Write(LogLevel.Error, $"Writing {file} failed: {e}"));
    }

    public string PreferencesPath => _preferences.Path;

    public string SavePath => _save.Path;

    public string BackupLocation => _save.BackupPath;

    public bool HasKey(string key) => IsSave(key) ? _save.Text is not null : _preferences.HasKey(key);

    public string? GetString(string key, string? defaultValue = null) => IsSave(key) ? _save.Text ?? defaultValue : _preferences.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (IsSave(key))
            _save.Set(value);
        else
            _preferences.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        if (IsSave(key))
            _save.Delete();
        else
            _preferences.DeleteKey(key);
    }

    /// <summary>Hands what changed to the background writer and returns at once.</summary>
    public void Flush()
    {
        if (_preferences.TakeChanges() is { } preferences)
            _writer.Enqueue(_preferences.Path, () => _preferences.WriteText(preferences));
        if (_save.TakeWrite() is { } save)
            _writer.Enqueue(_save.Path, save);
    }

    /// <summary>Writes what is left and waits for every write; false when the last write of either file failed.</summary>
    public bool Close()
    {
        Flush();
        _writer.WaitUntilIdle();
        return !_save.LastWriteFailed && !_preferences.LastWriteFailed;
    }

    public string? SetAsideStoredRecord() => _save.SetAside();

    public string? RestoreBackupRecord() => _save.RestoreBackup();

    private static bool IsSave(string key) => key == SaveLoadManager.SaveGameKey;
}
