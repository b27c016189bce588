using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The save record's own files in the data folder. <c>save.json</c> holds the record's text exactly as the game
/// made it; once a newer record has replaced it, the one it held is kept as <c>save.json.bak</c>. Both are
/// replaced atomically (<see cref="AtomicFile"/>). The game reads <c>save.json</c>, or the backup when it is
/// missing or cannot be read. A record that cannot be used is moved aside as <c>save.corrupt-&lt;time&gt;.json</c>
/// (by the save manager through <see cref="SetAside"/>, or here when the file cannot be read at all), so no write
/// ever replaces it.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "save.json";
    public const string BackupFileName = "save.json.bak";
    public const string CorruptPrefix = "save.corrupt-";

    // The files are touched by one thread at a time: the writer's, or the frame's at start-up.
    private readonly Lock _files = new();
    private readonly ILog _log;
    private readonly AtomicFile.FolderSync? _syncFolder;

    // Frame thread: the record as the game sees it, and the file it was read from.
    private string? _text;
    private string? _source;
    private bool _dirty;

    private volatile bool _writeFailed;
    private volatile bool _syncProblemLogged;
    private volatile bool _backupProblemLogged;

    // What save.json holds as far as this program knows (null: nothing usable); under _files.
    private string? _onDisk;

    /// <param name="syncFolder">how the folder is synced after a write; the real sync unless a test stands in</param>
    public SaveFile(string dataDir, ILog log, AtomicFile.FolderSync? syncFolder = null)
    {
        Folder = System.IO.Path.GetFullPath(dataDir);
        Path = System.IO.Path.Combine(Folder, FileName);
        BackupPath = System.IO.Path.Combine(Folder, BackupFileName);
        _log = log;
        _syncFolder = syncFolder;
        AtomicFile.Sweep(Path);
        AtomicFile.Sweep(BackupPath);
        Load();
    }

    public string Folder { get; }

    public string Path { get; }

    public string BackupPath { get; }

    /// <summary>The record's text; null when there is none.</summary>
    public string? Text => _text;

    /// <summary>Whether the last write failed (it is tried again at the next flush).</summary>
    public bool LastWriteFailed => _writeFailed;

    public void Set(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_text == text)
            return;
        _text = text;
        _dirty = true;
    }

    public void Delete()
    {
        if (_text is null)
            return;
        _text = null;
        _dirty = true;
    }

    /// <summary>The write that brings the files up to date, made from the text as it is now; null when they are.</summary>
    internal Action? TakeWrite()
    {
        if (!_dirty && !_writeFailed)
            return null;
        _dirty = false;
        _writeFailed = false;
        var text = _text;
        return () => Write(text);
    }

    /// <summary>Writes now, on this thread (tools and tests; the game's store writes off the frame).</summary>
    public void Flush() => TakeWrite()?.Invoke();

    /// <summary>Moves the file the text was read from aside and forgets the text; returns where it went, or null.</summary>
    public string? SetAside()
    {
        lock (_files)
        {
            var source = _source;
            _text = null;
            _source = null;
            if (source == Path)
                _onDisk = null;
            return source is null ? null : MoveAside(source);
        }
    }

    /// <summary>Makes the backup the record and returns its text; null when there is none that can be read.</summary>
    public string? RestoreBackup()
    {
        lock (_files)
        {
            if (!File.Exists(BackupPath))
                return null;
            var text = TryRead(BackupPath, out var problem);
            if (text is null)
            {
                var aside = MoveAside(BackupPath);
                _log.Write(LogLevel.Error, $"The backup {BackupPath} could not be read ({problem}); {KeptAs(aside)}");
                return null;
            }
            _text = text;
            _source = BackupPath;
            return text;
        }
    }

    private void Load()
    {
        lock (_files)
        {
            if (File.Exists(Path))
            {
                var text = TryRead(Path, out var problem);
                if (text is not null)
                {
                    _text = _onDisk = text;
                    _source = Path;
                    return;
                }
                var aside = MoveAside(Path);
                _log.Write(LogLevel.Error, $"The saved game {Path} could not be read ({problem}); {KeptAs(aside)}; trying the backup {BackupPath}");
            }
            else if (File.Exists(BackupPath))
            {
                // Left so by a start that set an unreadable record aside and ended before it saved again.
                _log.Write(LogLevel.Warning, $"There is no {FileName} beside its backup; the game goes on from {BackupPath}");
            }
            else
            {
                return;
            }
            RestoreBackup();
        }
    }

    /// <summary>save.json takes the new text; the one it held becomes the backup.</summary>
    private void Write(string? text)
    {
        lock (_files)
        {
            var previous = _onDisk;
            try
            {
                string? syncProblem = null;
                if (text is null)
                    File.Delete(AtomicFile.FinalTarget(Path));
                else
                    syncProblem = AtomicFile.WriteAllText(Path, text, _syncFolder);
                _onDisk = text;
                if (syncProblem is not null && !_syncProblemLogged)
                {
                    _syncProblemLogged = true;
                    _log.Write(LogLevel.Warning, $"The game was saved to {Path}, but its folder could not be synced ({syncProblem}); a power cut could still lose the save");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writeFailed = true;
                _log.Write(LogLevel.Error, $"The game could not be saved to {Path}: {e.Message}");
                return;
            }

            if (previous is null || previous == text)
                return;
            try
            {
                AtomicFile.WriteAllText(BackupPath, previous, _syncFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_backupProblemLogged)
                {
                    _backupProblemLogged = true;
                    _log.Write(LogLevel.Warning, $"The game was saved, but its backup {BackupPath} could not be written: {e.Message}");
                }
            }
        }
    }

    private static string? TryRead(string file, out string problem)
    {
        problem = "";
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Moves an unusable record (the file a symbolic link points to, not the link) to a name of its own in the data folder.</summary>
    private string? MoveAside(string file)
    {
        var target = AsideName.Free(stamp => System.IO.Path.Combine(Folder, $"{CorruptPrefix}{stamp}.json"));
        try
        {
            File.Move(AtomicFile.FinalTarget(file), target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"The unusable record {file} could not be moved aside to {target}: {e.Message}");
            return null;
        }
    }

    internal static string KeptAs(string? aside) => aside is null ? "it could not be moved aside" : $"it is kept as {aside}";
}
