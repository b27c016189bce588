namespace Tendril.Game.Persistence;

/// <summary>
/// A key-value store that keeps the save record with a backup of the one before it (the desktop's save files).
/// The save manager uses it when the stored record cannot be read: the bad text is kept where a person can
/// find it, out of the way of the next write, and the backup is tried.
/// </summary>
public interface ISaveBackupStore
{
    /// <summary>Where the backup is kept, for the log.</summary>
    string BackupLocation { get; }

    /// <summary>
    /// Moves the stored record last read (the record itself, or the backup once restored) aside and forgets its
    /// text; returns where it went, or null when it could not be moved (the store has logged why).
    /// </summary>
    string? SetAsideStoredRecord();

    /// <summary>Makes the backup the stored record and returns its text; null when there is no backup.</summary>
    string? RestoreBackupRecord();
}
