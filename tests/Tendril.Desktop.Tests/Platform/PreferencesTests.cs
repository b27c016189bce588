/*
 * Covers the JSON preferences file and the atomic write beneath it, on real files in a temporary
 * folder. Changes stay in memory until Flush, which writes a temporary file and renames it into
 * place, so a failed write leaves the old content whole. Opening does the repairs: it sweeps
 * leftover temporary files, moves a corrupt file aside and drops single values that are not texts.
 * The tests therefore prepare the disk, open, and look at the values, the folder's names and the
 * log.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Gives a new instance that reads the disk, so a value seen through a second Open has really
    /// been saved and is not just held in memory.
    /// </summary>
    private JsonPreferences Open() => JsonPreferences.InFolder(_folder.Path, _log);

    private string PrefsPath => _folder.File(JsonPreferences.FileName);

    [Fact]
    public void Values_survive_a_flush_and_a_reopen_and_only_flush_writes()
    {
        var prefs = Open();
        prefs.SetString("SAVE_GAME_KEY", "{\"level\": 3, \"name\": \"<color=red>x</color>\"}");
        prefs.SetString("other", "ü ✓ \n tab\t");
        Assert.False(File.Exists(PrefsPath));

        prefs.Flush();
        // A removal has to reach the disk as well, or the key would come back at the next start.
        prefs.DeleteKey("other");
        prefs.Flush();

        var reopened = Open();
        Assert.Equal("{\"level\": 3, \"name\": \"<color=red>x</color>\"}", reopened.GetString("SAVE_GAME_KEY"));
        Assert.False(reopened.HasKey("other"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        Assert.Equal([JsonPreferences.FileName], _folder.Names());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_previous_file_and_no_temporary_file()
    {
        var prefs = Open();
        prefs.SetString("k", "first");
        prefs.Flush();
        var before = File.ReadAllBytes(PrefsPath);

        // The callback fails after part of the new text is written. Had it gone straight into the
        // preferences file, that file would now be cut short.
        var ex = Assert.Throws<IOException>(() => AtomicFile.Write(PrefsPath, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("{\"k\": \"sec"));
            throw new IOException("disk pulled out");
        }));

        Assert.Equal("disk pulled out", ex.Message);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The whole folder is listed, so a forgotten temporary file would show up here.
        Assert.Equal([JsonPreferences.FileName], _folder.Names());
        Assert.Equal("first", Open().GetString("k"));
    }

    [Fact]
    public void Leftovers_of_a_crashed_write_are_ignored_and_swept()
    {
        var prefs = Open();
        prefs.SetString("k", "kept");
        prefs.Flush();
        // What a writer killed between creating its temporary file and the rename leaves behind.
        File.WriteAllText(_folder.File($".{JsonPreferences.FileName}.4242.0123456789abcdef{AtomicFile.TempSuffix}"), "{\"k\": \"half");

        // Opening is what sweeps the folder; no flush is needed for the leftover to go.
        var reopened = Open();

        Assert.Equal("kept", reopened.GetString("k"));
        Assert.Equal([JsonPreferences.FileName], _folder.Names());
    }

    /// <summary>
    /// Correct JSON of the wrong shape, an array or null, counts as corrupt just like broken text,
    /// and so does an empty file. The first value only labels the case when a check fails.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "truncated", "{\"SAVE_GAME_KEY\": \"{\\\"lev" },
        { "not json", "\u0000\u0000\u0000garbage" },
        { "an array", "[\"a\", \"b\"]" },
        { "null", "null" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_logged_and_replaced_at_the_next_flush(string what, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("k"), what);
        Assert.NotNull(prefs.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(prefs.MovedAsidePath!));
        // The file is moved and not copied, so until the next flush there is no preferences file
        // at all.
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(_log.Lines(LogLevel.Warning), l => l.Contains("corrupt", StringComparison.Ordinal) && l.Contains(prefs.MovedAsidePath!, StringComparison.Ordinal));

        prefs.SetString("k", "fresh");
        prefs.Flush();
        var written = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(PrefsPath));
        Assert.Equal("fresh", written!["k"]);
        Assert.Equal("fresh", Open().GetString("k"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_moved_aside()
    {
        File.WriteAllText(PrefsPath, "first bad");
        // The two moves follow each other at once, so the name given to a moved file has to differ
        // even within the same moment.
        var first = Open().MovedAsidePath!;
        File.WriteAllText(PrefsPath, "second bad");
        var second = Open().MovedAsidePath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first bad", File.ReadAllText(first));
        Assert.Equal("second bad", File.ReadAllText(second));
    }

    public static TheoryData<string, string> BadValues => new()
    {
        { "5", "a number" },
        { "null", "null" },
        { "true", "a truth value" },
        { "[\"a\"]", "an array" },
        { "{\"nested\": \"x\"}", "an object" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_a_text_drops_only_its_key_with_a_warning(string json, string kind)
    {
        // The bad value sits between two good ones, to show that reading goes on after it instead
        // of stopping there.
        File.WriteAllText(PrefsPath, $"{{\"before\": \"kept\", \"bad\": {json}, \"after\": \"also kept\"}}");

        var prefs = Open();

        Assert.Equal("kept", prefs.GetString("before"));
        Assert.Equal("also kept", prefs.GetString("after"));
        Assert.False(prefs.HasKey("bad"));
        // One bad value does not make the file corrupt, so it stays where it is.
        Assert.Null(prefs.MovedAsidePath);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"key 'bad' holds {kind}", warning.Message);
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void Saving_keeps_the_file_private_and_writes_through_a_symbolic_link()
    {
        var real = Directory.CreateDirectory(_folder.File("elsewhere")).FullName;
        var target = Path.Combine(real, "prefs-real.json");
        File.WriteAllText(target, "{\"k\": \"old\"}");
        // Only the owner may read and write the target. A file newly made for the save would not
        // have these rights unless they were carried over.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(PrefsPath, target);

        var prefs = Open();
        prefs.SetString("k", "new");
        prefs.Flush();

        // A rename onto the link's own path would replace the link with a plain file and leave the
        // target old, so the save has to follow the link first.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("new", Open().GetString("k"));
        Assert.Contains("new", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // No temporary file may stay behind in the target's folder.
        Assert.Equal(["prefs-real.json"], Directory.GetFiles(real).Select(Path.GetFileName));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_after_a_save_is_logged_once()
    {
        var syncs = 0;
        // The sync returns a text to report a failure, so this one fails at each call.
        var prefs = new JsonPreferences(PrefsPath, _log, _ =>
        {
            syncs++;
            return "Input/output error";
        });

        prefs.SetString("k", "1");
        prefs.Flush();
        prefs.SetString("k", "2");
        prefs.Flush();

        // The sync is tried again at the second flush, but the log below holds a single warning,
        // so a lasting fault does not fill it.
        Assert.Equal(2, syncs);
        // The value was written in spite of the failed sync: the failure is reported and does not
        // undo the save.
        Assert.Equal("2", Open().GetString("k"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be synced (Input/output error)", warning.Message);
    }
}
