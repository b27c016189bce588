/*
 * Covers the desktop store, which keeps the game's save record in its own file with a backup
 * beside it and sends other keys to the preferences file. The first tests drive the store
 * directly: SetString changes memory only, Flush hands the record to a background writer, and
 * Close waits for that writer and tells whether the record reached the disk. The later tests start
 * a headless game on a prepared folder to see what loading makes of missing or damaged files.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Persistence;

namespace Tendril.Desktop.Tests.Platform;

public sealed class DesktopStoreTests : IDisposable
{
    private const string Key = SaveLoadManager.SaveGameKey;
    /// <summary>
    /// Bounds the waits on the background writer, so that a writer that hangs fails the test
    /// instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A test can pass its own folder sync to watch the writer, or hold it, at the end of a durable
    /// write.
    /// </summary>
    private DesktopStore Open(AtomicFile.FolderSync? sync = null) => new(_folder.Path, _log, sync);

    private string SavePath => _folder.File(SaveFile.FileName);

    private string BackupPath => _folder.File(SaveFile.BackupFileName);

    private string[] Corrupt => _folder.Names().Where(n => n.StartsWith(SaveFile.CorruptPrefix, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// With two dollar signs single braces are plain text and only {{level}} is filled in. Tests
    /// compare the whole text, so its layout counts too.
    /// </summary>
    private static string Record(int level) => $$"""
        {
          "has_done_tutorial": true,
          "level": {{level}}
        }
        """;

    [Fact]
    public void The_save_record_is_its_own_save_json_as_written_and_every_other_key_stays_in_prefs_json()
    {
        var store = Open();
        // Line breaks, markup and non-ASCII letters are in the record on purpose: parsing and
        // writing it again, or escaping it, would change the bytes compared below.
        var record = "{\n  \"level\": 3,\n  \"name\": \"<color=red>ü ✓</color>\"\n}";
        store.SetString(Key, record);
        store.SetString("volume", "0.5");
        Assert.False(File.Exists(SavePath));

        store.Flush();
        Assert.True(store.Close());

        Assert.Equal(Encoding.UTF8.GetBytes(record), File.ReadAllBytes(SavePath));
        using (var prefs = JsonDocument.Parse(File.ReadAllText(_folder.File(JsonPreferences.FileName))))
            Assert.Equal(["volume"], prefs.RootElement.EnumerateObject().Select(p => p.Name));
        var reopened = Open();
        Assert.Equal(record, reopened.GetString(Key));
        Assert.Equal("0.5", reopened.GetString("volume"));
        // There is no backup yet, because the first save had no earlier record to replace.
        Assert.Equal([JsonPreferences.FileName, SaveFile.FileName], _folder.Names());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Each_save_keeps_the_record_it_replaces_as_the_backup()
    {
        var store = Open();
        foreach (var level in new[] { 1, 2, 3 })
        {
            store.SetString(Key, Record(level));
            // Saves a while apart: each is written before the next (one right behind a write could take its place).
            Assert.True(store.Close());
        }

        Assert.Equal(Record(3), File.ReadAllText(SavePath));
        Assert.Equal(Record(2), File.ReadAllText(BackupPath));
        // A new run keeps the chain going: its first save backs up the record it started from.
        var next = Open();
        next.SetString(Key, Record(4));
        Assert.True(next.Close());
        Assert.Equal(Record(3), File.ReadAllText(BackupPath));
        Assert.Equal([SaveFile.FileName, SaveFile.BackupFileName], _folder.Names());
    }

    [Fact]
    public async Task A_flush_does_not_wait_for_the_disk_a_record_waiting_behind_a_write_gives_way_to_a_newer_one_and_closing_waits()
    {
        // The two signals form a handshake: syncing tells the test that the writer has reached the
        // sync, and release lets the writer go on.
        using var release = new ManualResetEventSlim();
        using var syncing = new SemaphoreSlim(0);
        var seen = new ConcurrentQueue<string>();
        // Each durable write ends with the folder's sync: here it notes what save.json holds and holds the writer.
        var store = Open(_ =>
        {
            seen.Enqueue(File.Exists(SavePath) ? File.ReadAllText(SavePath) : "");
            syncing.Release();
            release.Wait(s_limit);
            return null;
        });

        store.SetString(Key, Record(1));
        store.Flush();
        Assert.True(syncing.Wait(s_limit), "the first record was never written");
        // The writer is held in the middle of the first write; the frame goes on saving.
        store.SetString(Key, Record(2));
        store.Flush();
        store.SetString(Key, Record(3));
        store.Flush();
        // Both later flushes have returned although the writer is still held, so neither of them
        // waited for the disk.
        Assert.Equal([Record(1)], seen);

        // Close blocks until the writer is done, so it runs on another thread while this one
        // releases the writer. The file is read right after Close returns, which shows that the
        // last record was on disk by then.
        var closing = Task.Run(() =>
        {
            var written = store.Close();
            return (written, File.ReadAllText(SavePath));
        });
        release.Set();

        Assert.Equal((true, Record(3)), await closing.WaitAsync(s_limit));
        // Distinct allows for more than one sync in a save. What counts is that record 2 is
        // missing: record 3 took its place while it waited.
        Assert.Equal([Record(1), Record(3)], seen.Distinct());
        // The backup is the record that was on disk before, so it is 1 and not the skipped 2.
        Assert.Equal(Record(1), File.ReadAllText(BackupPath));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_one_error_each_time_is_tried_again_and_closing_says_so()
    {
        // A folder where save.json should be: the rename onto it fails, as on a broken disk.
        Directory.CreateDirectory(SavePath);
        var store = Open();
        store.SetString(Key, Record(1));

        Assert.False(store.Close());
        Assert.Single(_log.Lines(LogLevel.Error), l => l.StartsWith($"The game could not be saved to {SavePath}", StringComparison.Ordinal));

        Directory.Delete(SavePath);
        // The record is not set again, so the store must have held on to the one that failed for
        // this second try to write it.
        Assert.True(store.Close());
        Assert.Equal(Record(1), File.ReadAllText(SavePath));
        // The failed attempt had its own temporary file, which must not stay behind either.
        Assert.DoesNotContain(_folder.Names(), n => n.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
    }

    // ---- through the save manager: what a start finds on the disk ----------------------------------

    /// <summary>The game's start on this data folder, with the store the desktop uses.</summary>
    private (HeadlessGame Game, DesktopStore Store) Start()
    {
        var store = Open();
        var game = new HeadlessGame(store: store);
        game.LoadData();
        return (game, store);
    }

    /// <summary>
    /// A file is kept aside if it exists but gives no record, and that includes valid JSON of the
    /// wrong shape, such as an array or null. A missing save.json is no error: the backup's level 5
    /// is used and nothing is kept aside. When neither file can be used, the game starts at level
    /// 1.
    /// </summary>
    public static TheoryData<string?, string?, int, int> Starts => new()
    {
        // save.json, save.json.bak (null: no file), the level the game starts at, the files kept aside
        { "{\"level\": 3, \"has_done", Record(5), 5, 1 },
        { "[1, 2, 3]", Record(5), 5, 1 },
        { "\u0000\u0001 garbage", Record(5), 5, 1 },
        { null, Record(5), 5, 0 },
        { "null", null, 1, 1 },
        { "{broken", "also broken", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void An_unreadable_save_is_kept_aside_with_one_error_naming_it_then_the_backup_is_tried_then_a_new_game_starts(
        string? save, string? backup, int level, int keptAside)
    {
        if (save is not null)
            File.WriteAllText(SavePath, save);
        if (backup is not null)
            File.WriteAllText(BackupPath, backup);

        var (game, store) = Start();
        using var _ = game;

        Assert.Equal(level, AssetGetter.Instance.GetLevelInfo()!.Level);
        var aside = Corrupt;
        Assert.Equal(keptAside, aside.Length);
        // Take works because the unreadable files come first in each row: 1 means the save, 2 the
        // save and the backup. Both sides are sorted since the names kept aside need not follow
        // that order.
        Assert.Equal(new[] { save, backup }.Take(keptAside).Order(StringComparer.Ordinal), aside.Select(n => File.ReadAllText(_folder.File(n))).Order(StringComparer.Ordinal));
        // Load errors are read from the game's own log, not from the one handed to the store.
        var errors = game.Log.Lines(LogLevel.Error).ToList();
        Assert.Equal(keptAside, errors.Count);
        Assert.All(aside, n => Assert.Single(errors, e => e.Contains(_folder.File(n), StringComparison.Ordinal)));

        // The game saves twice: nothing kept aside is written over, and the record it went on from becomes the backup.
        SaveLoadManager.SaveOnClose();
        Assert.True(store.Close());
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        SaveLoadManager.SaveOnClose();
        Assert.True(store.Close());
        Assert.Equal(aside, Corrupt);
        Assert.Equal(level, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("level").GetInt32());
        // The second save replaced the first one, so the backup is now a good record at the same
        // level and no longer the text the test put there.
        Assert.Equal(level, JsonDocument.Parse(File.ReadAllText(BackupPath)).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_save_with_bad_members_loads_what_is_readable_and_stays_where_it_is()
    {
        // Only the level is unreadable here, as "three" is no number. The currency value is a text
        // as well, but "40" can be read as a number and must load as 40.
        var text = """{"has_done_tutorial": true, "level": "three", "experience": 12, "currency_map": {"Meat": {"value": "40"}}}""";
        File.WriteAllText(SavePath, text);

        var (game, _) = Start();
        using var __ = game;

        Assert.Equal(12, AssetGetter.Instance.GetLevelInfo()!.Experience);
        Assert.Equal(40m, AssetGetter.Instance.GetCurrency(Game.Foundation.Constants.CurrencyTag.Meat)!.Value);
        Assert.Empty(game.Log.Lines(LogLevel.Error));
        Assert.Empty(Corrupt);
        // Loading alone must not rewrite the save, or the member that could not be read would be
        // lost from the disk.
        Assert.Equal(text, File.ReadAllText(SavePath));
    }
}
