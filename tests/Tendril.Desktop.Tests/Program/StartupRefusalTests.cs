using System.Runtime.Versioning;

namespace Tendril.Desktop.Tests.Program;

/// <summary>
/// What the game cannot start without stops it before the window opens, with one message and the exit code the
/// README lists. Each case runs the real program; none needs a display, since every check comes before it.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class StartupRefusalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private static string ContentSource => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The one line that says why: the program's own lines start with "tendril:".</summary>
    private static string Refusal(ProgramOutput run) => Assert.Single(run.ErrorLines, l => l.StartsWith("tendril:", StringComparison.Ordinal));

    [Fact]
    public void A_data_folder_that_cannot_be_written_stops_the_game_and_names_the_flag()
    {
        using var readOnly = new ReadOnlyFolder();

        var run = ProgramRun.Run(["--frames", "1", "--data-dir", readOnly.Path], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCode.DataFolderNotWritable, run.ToString());
        var line = Refusal(run);
        Assert.Contains(readOnly.Path, line);
        Assert.Contains("cannot be written", line);
        Assert.Contains("--data-dir", line);
        Assert.Empty(run.Out);
    }

    /// <summary>Copies the shipped content and spoils one file of it (cut short, as a failed copy leaves it).</summary>
    private string SpoiledContent(string file)
    {
        var root = _folder.File("content");
        foreach (var source in Directory.GetFiles(ContentSource, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(ContentSource, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var spoiled = Path.Combine(root, file);
        var text = File.ReadAllText(spoiled);
        File.WriteAllText(spoiled, text[..(text.Length / 3)]);
        return root;
    }

    public static TheoryData<string?, string> BrokenContent => new()
    {
        // spoiled file (null: the folder is missing), what the message names
        { null, "does not exist" },
        { "scenes/InGame.json", "scenes/InGame.json" },
        { "Registry/Assets.json", "Registry/Assets.json" },
        { "Saveables/PlayerStorage.json", "Saveables/PlayerStorage.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_the_game_cannot_start_without_stops_it_with_one_line_naming_the_file(string? spoiled, string named)
    {
        var content = spoiled is null ? _folder.File("no-such-content") : SpoiledContent(spoiled);

        var run = ProgramRun.Run(["--frames", "1", "--data-dir", DataDir], new Dictionary<string, string?>
        {
            ["TENDRIL_CONTENT_DIR"] = content,
            ["DISPLAY"] = null,
        });

        Assert.True(run.ExitCode == ExitCode.ContentBroken, run.ToString());
        var line = Refusal(run);
        Assert.Contains(spoiled is null ? content : Path.Combine(content, named), line);
        Assert.Contains(named, line);
        // The findings behind it are in the log file, not on the console.
        Assert.DoesNotContain(run.OutLines.Concat(run.ErrorLines), l => l.Contains("[ERR]", StringComparison.Ordinal) || l.Contains("[WRN]", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Broken_content_stops_the_game_before_its_window_shows_when_a_display_is_there()
    {
        // The window opens hidden while the content is checked; a failed check closes it unseen.
        var content = SpoiledContent("Registry/Assets.json");

        var run = ProgramRun.Run(["--frames", "1", "--data-dir", DataDir], new Dictionary<string, string?> { ["TENDRIL_CONTENT_DIR"] = content }, underXvfb: true);

        Assert.True(run.ExitCode == ExitCode.ContentBroken, run.ToString());
        Assert.Contains(Path.Combine(content, "Registry/Assets.json"), Refusal(run));
        var lines = run.OutLines.Concat(run.ErrorLines).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("[ERR]", StringComparison.Ordinal) || l.Contains("[WRN]", StringComparison.Ordinal));
        // The window's line comes as it is shown; so does the first frame's.
        Assert.DoesNotContain(lines, l => l.Contains("OpenGL renderer", StringComparison.Ordinal) || l.Contains("First frame shown", StringComparison.Ordinal));
    }

    public static TheoryData<string?, string?, string> NoDisplay => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, what the message says
        { ":999", null, "DISPLAY=:999 cannot be reached" },
        { "bogus", null, "DISPLAY=bogus cannot be reached" },
        { null, "wayland-0", "X11 only" },
        { null, null, "DISPLAY is not set" },
    };

    [Theory]
    [MemberData(nameof(NoDisplay))]
    public void A_missing_or_unreachable_display_is_a_message_with_the_install_line_not_a_crash(string? display, string? wayland, string says)
    {
        var run = ProgramRun.Run(["--frames", "1", "--data-dir", DataDir], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.True(run.ExitCode == ExitCode.NoDisplay, run.ToString());
        Assert.Contains(says, Refusal(run));
        Assert.Contains(Tendril.Desktop.App.Display.InstallLine, run.Error);
        Assert.Contains("xvfb-run", run.Error);
    }

    [Fact]
    public void A_bad_flag_value_is_exit_code_2()
    {
        var run = ProgramRun.Run(["--frames", "0"]);

        Assert.Equal(ExitCode.BadFlag, run.ExitCode);
        Assert.Contains("--frames", Refusal(run));
    }
}
