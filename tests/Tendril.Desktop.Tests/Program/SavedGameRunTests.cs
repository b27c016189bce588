using System.Numerics;
using System.Runtime.Versioning;
using System.Text.Json;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Persistence;

namespace Tendril.Desktop.Tests.Program;

/// <summary>
/// The real program saving and coming back on one data folder, each run its own process in a virtual X server:
/// closed through its window, killed in the middle of play, or unable to write its save as it closes.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class SavedGameRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private string SavePath => Path.Combine(DataDir, SaveFile.FileName);

    /// <summary>The member texts of a save that a short run without input does not change.</summary>
    private static readonly string[] s_progressMembers =
    {
        "has_done_tutorial", "is_sound_on", "is_music_on", "level", "experience", "extra_star", "upgrade_level_map", "extra_level_map",
        "currency_map", "first_upgrade_map", "first_extra_map", "player_transform", "player_storage", "quests_map",
    };

    private static Dictionary<string, string> Members(string text, IEnumerable<string> names)
    {
        using var document = JsonDocument.Parse(text);
        return names.ToDictionary(n => n, n => document.RootElement.GetProperty(n).GetRawText());
    }

    /// <summary>A map member's entries as "key = value" texts.</summary>
    private static HashSet<string> Entries(string text, string map)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.GetProperty(map).EnumerateObject().Select(p => $"{p.Name} = {p.Value.GetRawText()}").ToHashSet();
    }

    private static Dictionary<string, int> Levels(string text, string map)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.GetProperty(map).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static JsonElement Troop(string text, MobID id)
        => JsonDocument.Parse(text).RootElement.GetProperty("mob_troops_map").GetProperty(id.ToString()).Clone();

    /// <summary>The whole log of the data folder (a run's file is named by its day).</summary>
    private string Logs() => string.Concat(Directory.GetFiles(Path.Combine(DataDir, SerilogLog.LogFolderName)).Order(StringComparer.Ordinal).Select(File.ReadAllText));

    /// <summary>A game in progress saved an hour ago, its white wolves dead.</summary>
    private static string GameSavedAnHourAgo()
    {
        IClock clock = new SystemClock();
        var data = new GameData();
        data.ResetToDefault();
        data.HasDoneTutorial = true;
        data.LastSavedTime = PackedDate.FromLocal(clock.LocalNow.AddHours(-1), clock.UtcOffset);
        data.Level = 2;
        data.Experience = 40;
        data.IsMusicOn = false;
        data.SetUpgradeLevel(UpgradeTag.CatchSpeed, 3);
        data.SetUpgradeLevel(UpgradeTag.Capacity, 2);
        data.SetExtraLevel(ExtraTag.Power, 1);
        data.SetCurrency(CurrencyTag.Meat, "345.5", "120");
        data.SetCurrency(CurrencyTag.Gem, "4", "0");
        data.PlayerStorage.CurrentCapacity = 2;
        data.PlayerStorage.SetResource(CurrencyTag.Meat, "4");
        data.PlayerTransform = new SerializableTransform { Position = new SerializableVector3(new Vector3(1.5f, 0f, -22f)) };
        // A finished quest: nothing the scripted player does can change it.
        data.SetQuest(QuestID.ResourceQuest_01, new SerializableQuest { State = QuestState.Finished, Content = "" });
        data.SetTroop(MobID.A1_4_WhiteWolf, new SerializableTroop { ActiveCount = 0, SecondsLeft = 40 });
        return GameDataJson.Write(data);
    }

    [WindowFact]
    public void A_game_closed_through_its_window_comes_back_in_a_new_process()
    {
        Directory.CreateDirectory(DataDir);
        var seed = GameSavedAnHourAgo();
        File.WriteAllText(SavePath, seed);

        string closed;
        using (var first = LiveProgram.Start(["--autoplay", "--seed", "3", "--frames", "20000", "--data-dir", DataDir]))
        {
            first.WaitFor(l => l.Contains("[INF] Window ", StringComparison.Ordinal), "the window never opened");
            first.WaitFor(l => l.Contains("[INF] Gain ", StringComparison.Ordinal), "the autopilot never devoured anything");
            // Its first catches may come to it while it shops where it stands; a giver's popup means it has walked.
            first.WaitFor(l => l.Contains("[INF] Popup PopupNormalQuest opened", StringComparison.Ordinal), "the autopilot never walked to a quest giver");
            first.CloseWindow();
            Assert.True(first.WaitForExit() == ExitCode.Ok, first.Output);
            Assert.DoesNotContain("Closing on a signal", first.Output, StringComparison.Ordinal);
            Assert.Contains(" [Save]: ", first.Output, StringComparison.Ordinal);
            closed = File.ReadAllText(SavePath);
        }

        // The run started from the record an hour old: it is the backup now, its dead wolves came back meanwhile,
        // and the record holds the run's play on top of the seed's progress.
        Assert.Equal(seed, File.ReadAllText(Path.Combine(DataDir, SaveFile.BackupFileName)));
        Assert.Equal(2, Troop(closed, MobID.A1_4_WhiteWolf).GetProperty("active_count").GetInt32());
        var progress = Members(closed, s_progressMembers);
        var seeded = Members(seed, s_progressMembers);
        // The scripted player only adds to the seed's progress: it may buy levels, and the finished quest stays finished.
        foreach (var map in new[] { "upgrade_level_map", "extra_level_map" })
        {
            var levels = Levels(closed, map);
            foreach (var (name, level) in Levels(seed, map))
                Assert.True(levels[name] >= level, $"{map}.{name} fell from {level} to {levels[name]}");
        }
        Assert.Contains(Entries(seed, "quests_map").Single(e => e.StartsWith("ResourceQuest_01 ", StringComparison.Ordinal)), Entries(closed, "quests_map"));
        Assert.NotEqual(seeded["player_transform"], progress["player_transform"]);
        Assert.True(int.Parse(progress["experience"], System.Globalization.CultureInfo.InvariantCulture) > 40 || progress["level"] != "2", progress["experience"]);

        var second = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);
        Assert.True(second.ExitCode == ExitCode.Ok, second.ToString());
        Assert.Contains($"[JSON]: {closed}", Logs(), StringComparison.Ordinal);
        Assert.Equal(progress, Members(File.ReadAllText(SavePath), s_progressMembers));
    }

    [WindowFact]
    public void A_process_killed_in_the_middle_of_play_comes_back_from_its_last_autosave()
    {
        // A copy of the content that saves every second, so the kill finds autosaves behind it.
        var content = _folder.File("content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var settings = Path.Combine(content, "Saving", "SaveSettings.json");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"autosaveSeconds\": 60", "\"autosaveSeconds\": 1", StringComparison.Ordinal));
        var environment = new Dictionary<string, string?> { ["TENDRIL_CONTENT_DIR"] = content };

        using (var run = LiveProgram.Start(["--autoplay", "--seed", "5", "--frames", "20000", "--data-dir", DataDir], environment))
        {
            run.WaitFor(l => l.Contains("[INF] Gain ", StringComparison.Ordinal), "the autopilot never devoured anything");
            run.WaitFor(l => l.Contains(" [Save]: ", StringComparison.Ordinal), "the game never saved on its own");
            run.WaitFor(l => l.Contains(" [Save]: ", StringComparison.Ordinal), "the game saved on its own only once");
            run.Kill();
            Assert.DoesNotContain("Tendril closed", run.Output, StringComparison.Ordinal);
        }

        var killed = File.ReadAllText(SavePath);
        using (var record = JsonDocument.Parse(killed))
            Assert.True(record.RootElement.GetProperty("experience").GetInt32() > 0, killed);

        var next = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], environment, underXvfb: true);
        Assert.True(next.ExitCode == ExitCode.Ok, next.ToString());
        Assert.Contains($"[JSON]: {killed}", Logs(), StringComparison.Ordinal);
        Assert.DoesNotContain("There is no save file!", next.Out, StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(DataDir), f => f.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_save_that_cannot_be_written_as_the_game_closes_is_an_error_and_its_own_exit_code()
    {
        // A folder where the save file goes: every write of it fails.
        Directory.CreateDirectory(SavePath);

        var run = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);

        Assert.True(run.ExitCode == ExitCode.SaveFailed, run.ToString());
        Assert.Contains(run.ErrorLines, l => l.Contains($"The game could not be saved to {SavePath}", StringComparison.Ordinal));
        Assert.Contains(run.ErrorLines, l => l.Contains("The game could not be saved as it closed", StringComparison.Ordinal));
    }

    internal static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
