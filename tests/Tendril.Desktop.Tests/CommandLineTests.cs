/*
 * Checks how CommandLine.Parse turns arguments into Options or into an error message. Good input
 * is compared option by option, while refused input comes mostly from the BadArguments table,
 * which feeds one theory that looks for a telling fragment in each message. Cases that depend on
 * what is on disk use a temporary folder. The usage text is checked last, since it has to name the
 * flags, the controls and the exit codes.
 */
using Tendril.Desktop.Platform;

namespace Tendril.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has a folder of its
    /// own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // The picture need not exist, but its folder must, or the parse is refused; the temporary
        // folder satisfies that.
        var shot = _folder.File("shot.png");
        var parsed = CommandLine.Parse(["--frames", "120", $"--screenshot={shot}", "--data-dir", _folder.Path, "--seed=-7", "--size", "540x960", "--autoplay", "--ads=fail"]);

        Assert.True(parsed.Ok, parsed.Error);
        var o = parsed.Options!;
        Assert.Equal(120, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(_folder.Path, o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((540, 960), o.Size);
        Assert.True(o.Autoplay);
        Assert.Equal(AdsMode.Fail, o.Ads);
        Assert.Equal(AdsMode.Off, CommandLine.Parse(["--ads", "off"]).Options!.Ads);
        // Without the flag, ads are in House mode; off and fail have to be asked for.
        Assert.Equal(AdsMode.House, new Options().Ads);
        Assert.False(o.Help);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        // Two separate instances are compared here, so this relies on Options being equal by
        // value. No arguments at all is valid input and gives the defaults.
        Assert.Equal(new Options(), CommandLine.Parse([]).Options);
    }

    [Fact]
    public void The_headless_flags_are_read_with_their_values()
    {
        var report = _folder.File("r.json");
        var o = CommandLine.Parse(["--headless", "--autoplay", "--minutes", "0.25", $"--report={report}", "--seed", "3"]).Options!;

        Assert.True(o.Headless);
        Assert.Equal(0.25, o.Minutes);
        Assert.Equal(report, o.ReportPath);
        // Frames and minutes are two ways to set a run's length and are refused together, so
        // --frames gets a parse of its own.
        Assert.Equal(150, CommandLine.Parse(["--headless", "--frames", "150"]).Options!.Frames);
        // A soak must be given a length, here 480 minutes, well below the limit of 10080.
        Assert.True(CommandLine.Parse(["--headless", "--soak", "--minutes", "480"]).Options!.Soak);
        Assert.False(new Options().Headless);
    }

    [Fact]
    public void Relative_paths_become_absolute()
    {
        var o = CommandLine.Parse(["--screenshot", "x.png", "--data-dir", "data"]).Options!;

        // Relative paths are resolved against the current directory, so a later change of
        // directory does not move them.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "x.png"), o.ScreenshotPath);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), o.DataDir);
    }

    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "0"], "--frames needs a whole number" },
        { ["--frames", "-3"], "--frames needs a whole number" },
        { ["--frames", "1e3"], "--frames needs a whole number" },
        { ["--frames", "99999999999"], "--frames needs a whole number" },
        { ["--seed", "seven"], "--seed needs" },
        { ["--seed", "4294967296"], "--seed needs" },
        { ["--size", "540"], "--size needs" },
        { ["--size", "540x"], "--size needs" },
        { ["--size", "20x960"], "--size needs" },
        { ["--size", "540x960x3"], "--size needs" },
        { ["--screenshot", "shot.jpg"], "must end in .png" },
        { ["--screenshot", "/no/such/folder/shot.png"], "folder of" },
        { ["--screenshot", "a\u0007b.png"], "control characters" },
        { ["--screenshot", ""], "control characters" },
        { ["--check-screenshot", "/no/such/shot.png"], "does not exist" },
        { ["--help=yes"], "takes no value" },
        { ["--autoplay=on"], "--autoplay takes no value" },
        { ["--ads"], "--ads needs a value" },
        { ["--ads", "House"], "--ads needs off, house or fail, not 'House'" },
        { ["--ads", "2"], "--ads needs off, house or fail" },
        { ["--fullscreen"], "unknown option '--fullscreen'" },
        { ["-x"], "unknown option '-x'" },
        { ["--data-dir", "a\nb"], "control characters" },
        { ["--frames", "1", "--frames", "2"], "--frames is given more than once" },
        { ["--frames", "--autoplay"], "--frames needs a value" },
        { ["--autoplay", "yes"], "unknown option 'yes'" },
        { ["--headless=1"], "--headless takes no value" },
        { ["--"], "unknown option '--'" },
        { ["[diagram]"], "unknown option '[diagram]'" },
        { ["Tendril"], "unknown option 'Tendril'" },
        { ["@flags.txt"], "unknown option '@flags.txt'" },
        { ["--version"], "unknown option '--version'" },
        { ["--headless", "--minutes"], "--minutes needs a value" },
        { ["--headless", "--minutes", "0"], "--minutes needs a number above 0" },
        { ["--headless", "--minutes", "-1"], "--minutes needs a number above 0" },
        { ["--headless", "--minutes", "1e3"], "--minutes needs a number above 0" },
        { ["--headless", "--minutes", "NaN"], "--minutes needs a number above 0" },
        { ["--headless", "--minutes", "10081"], "up to 10080" },
        { ["--minutes", "5"], "--minutes needs --headless" },
        { ["--report", "r.json"], "--report needs --headless" },
        { ["--soak"], "--soak needs --headless" },
        { ["--headless", "--soak=1"], "--soak takes no value" },
        { ["--headless", "--soak"], "--soak needs --minutes or --frames" },
        { ["--headless", "--report", "r.txt"], "must end in .json" },
        { ["--headless", "--report", "/no/such/folder/r.json"], "folder of" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot needs the window" },
        { ["--headless", "--size", "540x960"], "--size needs the window" },
        { ["--headless", "--minutes", "1", "--frames", "60"], "give one of them" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_message_naming_the_problem(string[] args, string expected)
    {
        var parsed = CommandLine.Parse(args);

        Assert.False(parsed.Ok);
        Assert.Contains(expected, parsed.Error);
        // Some rows put a bell or a line break into a path. The message may not repeat them raw,
        // so that it stays one printable line.
        Assert.DoesNotContain('\u0007', parsed.Error!);
        Assert.DoesNotContain('\n', parsed.Error!);
    }

    [Fact]
    public void Paths_that_name_a_folder_or_a_file_in_the_wrong_place_are_refused()
    {
        // The name ends in .png so that it gets past the extension rule and is refused for being a
        // folder.
        var folderNamedPng = Path.Combine(_folder.Path, "dir.png");
        Directory.CreateDirectory(folderNamedPng);
        var file = _folder.File("file.txt");
        File.WriteAllText(file, "x");

        Assert.Contains("is a folder", CommandLine.Parse(["--screenshot", folderNamedPng]).Error);
        Assert.Contains("is a file", CommandLine.Parse(["--data-dir", file]).Error);
    }

    [Fact]
    public void The_help_is_generated_from_the_flags_and_ends_with_the_controls_and_exit_codes()
    {
        var usage = CommandLine.Usage;

        // The value placeholders are part of the match, so renaming <N> or adding a mode to --ads
        // also fails here.
        foreach (var flag in new[] { "--frames <N>", "--screenshot <PATH>", "--data-dir <DIR>", "--seed <N>", "--size <WxH>", "--check-screenshot <PATH>",
                     "--autoplay", "--ads <off|house|fail>", "--headless", "--minutes <M>", "--report <FILE>", "--soak", "-h, --help" })
            Assert.Contains(flag, usage);
        Assert.StartsWith("Description:", usage);
        Assert.Contains("Tendril [options]", usage);
        Assert.Contains("F1 developer panel", usage);
        // EndsWith also rules out a trailing line break after the last exit code.
        Assert.EndsWith("9 the --soak run broke a rule of the world, logged an error or grew its heap.", usage);
        Assert.DoesNotContain("F2", usage);
        // Help asked with a bad flag beside it is still a refusal.
        Assert.False(CommandLine.Parse(["--help", "--frames", "0"]).Ok);
    }
}
