/*
 * Checks how the desktop remote configuration chooses between a JSON file in the data folder and
 * one in the content folder, how a fetch fails, and which kinds parsed values get. Most tests
 * write files into a temporary folder, build a config over its two subfolders with a memory log,
 * and go through a helper that fetches and then activates, before they look at values and log
 * lines. The parsing test needs no folders and hands its text straight to the static parser.
 */
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class RemoteConfigFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Both folders must exist before a test writes into them, because File.WriteAllText does not
    /// create missing directories.
    /// </summary>
    public RemoteConfigFileTests()
    {
        Directory.CreateDirectory(_folder.File("data"));
        Directory.CreateDirectory(_folder.File("content"));
    }

    public void Dispose() => _folder.Dispose();

    private RemoteConfigFile Config() => new(_folder.File("data"), _folder.File("content"), _log);

    /// <summary>
    /// The result is true only if the callback has already reported success when Fetch returns; a
    /// later callback would count as a failure. Activation follows success only, so after a failed
    /// fetch the values are read without it.
    /// </summary>
    private static bool Fetch(RemoteConfigFile config)
    {
        var completed = false;
        config.Fetch(TimeSpan.Zero, ok => completed = ok);
        if (completed)
            config.Activate(_ => { });
        return completed;
    }

    [Theory]
    [InlineData(true, true, "data")]
    [InlineData(false, true, "content")]
    [InlineData(true, false, "data")]
    public void The_data_folders_file_comes_first_then_the_contents(bool inData, bool inContent, string used)
    {
        if (inData)
            File.WriteAllText(Path.Combine(_folder.File("data"), RemoteConfigFile.FileName), "{ \"first_trigger_inter\": 1 }");
        if (inContent)
            File.WriteAllText(Path.Combine(_folder.File("content"), RemoteConfigFile.FileName), "{ \"first_trigger_inter\": 2 }");
        var config = Config();

        Assert.True(Fetch(config));

        // Each file gives the same key a different number, so the value tells which one was read:
        // 1 from data, 2 from content. With both present it must be 1.
        Assert.Equal(RemoteValue.Of(used == "data" ? 1d : 2d), config.GetValue("first_trigger_inter"));
        Assert.Contains(_log.Lines(LogLevel.Info), l => l.Contains(used == "data" ? config.DataPath : config.ContentPath, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"first_trigger_inter\": 3")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("")]
    public void A_missing_or_malformed_file_fails_the_fetch_with_one_warning_and_the_defaults_stay(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(_folder.File("data"), RemoteConfigFile.FileName), text);
            // A broken file of the player's own is not passed over for the game's.
            File.WriteAllText(Path.Combine(_folder.File("content"), RemoteConfigFile.FileName), "{ \"remote_config_ads\": true }");
        }
        var config = Config();
        config.SetDefaults(new Dictionary<string, RemoteValue> { ["remote_config_ads"] = RemoteValue.Of(false) }, () => { });

        Assert.False(Fetch(config));

        // The content file says true and the default is false, so falling through to the content
        // would show here.
        Assert.Equal(RemoteValue.Of(false), config.GetValue("remote_config_ads"));
        var warning = Assert.Single(_log.Lines(LogLevel.Warning));
        Assert.Contains(config.DataPath, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_keep_their_kinds_so_the_game_can_tell_a_wrong_type()
    {
        var values = RemoteConfigFile.Parse("""
            {
              // comments and a trailing comma are fine in a hand-written file
              "flag": true, "minutes": 2.5, "text": "3", "nothing": null, "list": [1], "huge": 1e400,
            }
            """);

        Assert.Equal(RemoteValue.Of(true), values["flag"]);
        Assert.Equal(RemoteValue.Of(2.5), values["minutes"]);
        Assert.Equal(RemoteValue.Of("3"), values["text"]);
        // 1e400 is beyond the range of a double, so it must end up as Other, like the null and the
        // list, and not as a number.
        Assert.All(new[] { "nothing", "list", "huge" }, k => Assert.Equal(RemoteValueKind.Other, values[k].Kind));
    }
}
