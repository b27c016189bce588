using Tendril.Desktop.Platform;

namespace Tendril.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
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
        Assert.Equal(AdsMode.House, new Options().Ads);
        Assert.False(o.Help);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.Equal(new Options(), CommandLine.Parse([]).Options);
    }

    [Fact]
    public void Relative_paths_become_absolute()
    {
        var o = CommandLine.Parse(["--screenshot", "x.png", "--data-dir", "data"]).Options!;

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
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_message_naming_the_problem(string[] args, string expected)
    {
        var parsed = CommandLine.Parse(args);

        Assert.False(parsed.Ok);
        Assert.Contains(expected, parsed.Error);
        Assert.DoesNotContain('\u0007', parsed.Error!);
        Assert.DoesNotContain('\n', parsed.Error!);
    }

    [Fact]
    public void Paths_that_name_a_folder_or_a_file_in_the_wrong_place_are_refused()
    {
        var folderNamedPng = Path.Combine(_folder.Path, "dir.png");
        Directory.CreateDirectory(folderNamedPng);
        var file = _folder.File("file.txt");
        File.WriteAllText(file, "x");

        Assert.Contains("is a folder", CommandLine.Parse(["--screenshot", folderNamedPng]).Error);
        Assert.Contains("is a file", CommandLine.Parse(["--data-dir", file]).Error);
    }
}
