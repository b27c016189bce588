/*
 * Checks the Serilog log on real files and the vibration that shakes the camera instead. The log
 * tests create it with its console output off and read back what reached the disk, or what was
 * told to the problems writer when the disk refused. The vibration test needs no files, only a log
 * in memory and a list that collects the shakes.
 */
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class LogAndVibrationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogFolder => Path.Combine(_folder.Path, SerilogLog.LogFolderName);

    /// <summary>The file the rolling sink uses today (its date is the local one).</summary>
    private string TodaysFile => Path.Combine(LogFolder, $"tendril-{DateTime.Now:yyyyMMdd}.log");

    [Fact]
    public void The_log_file_holds_every_level_with_tags_stripped_and_braces_kept()
    {
        // The block ends before the file is read, because disposing the log makes sure that its
        // lines are written out.
        using (var log = SerilogLog.Create(_folder.Path, console: false))
        {
            log.Write(LogLevel.Debug, "routine <color=grey>detail</color>");
            log.Write(LogLevel.Info, "Currency with tag=<color=red>Gem</color> does not exist");
            // Serilog reads braces in a template as places to fill, so the message must be passed
            // as a value and not as the template itself.
            log.Write(LogLevel.Warning, "template-looking {0} and {Name} stay as written");
            log.Write(LogLevel.Error, "<b>bold</b> <size=20>big</size> failure");
        }

        var file = Assert.Single(Directory.GetFiles(LogFolder));
        // The first line says which program wrote the file.
        var lines = File.ReadAllLines(file).Skip(1).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[DBG] routine detail", lines[0]);
        Assert.EndsWith("[INF] Currency with tag=Gem does not exist", lines[1]);
        Assert.EndsWith("[WRN] template-looking {0} and {Name} stay as written", lines[2]);
        Assert.EndsWith("[ERR] bold big failure", lines[3]);
    }

    [Fact]
    public void The_log_names_the_file_it_really_writes()
    {
        using var log = SerilogLog.Create(_folder.Path, console: false);

        // Nothing has been written through the log yet, so creating it must already have opened
        // the file.
        Assert.Equal(TodaysFile, log.FilePath);
        Assert.True(File.Exists(log.FilePath));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_closing_the_log_never_throws()
    {
        // Writes to /dev/full fail with "No space left on device", as on a full disk.
        Directory.CreateDirectory(LogFolder);
        // The link sits where today's log belongs, so the file opens normally and only the writes
        // fail.
        File.CreateSymbolicLink(TodaysFile, "/dev/full");
        var console = new StringWriter();

        var log = SerilogLog.Create(_folder.Path, console: false, problems: console);
        for (var i = 0; i < 20; i++)
            log.Write(LogLevel.Info, $"line {i}");
        log.Stop("the game cannot go on");
        // Closing may still push text to the failing file, so an exception is caught here to be
        // checked rather than ending the test.
        var closing = Record.Exception(log.Dispose);

        Assert.Null(closing);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The 20 failed lines give one complaint between them, and the second line is the reason
        // passed to Stop, which must get through without the file.
        Assert.Equal(2, lines.Length);
        Assert.Contains($"the log file {TodaysFile} cannot be written (No space left on device", lines[0]);
        Assert.Equal("tendril: the game cannot go on", lines[1]);
    }

    [Fact]
    public void Vibration_shakes_the_camera_and_logs_a_debug_line_only_when_asked_for_a_real_duration()
    {
        var log = new MemoryLog();
        var shakes = new List<long>();
        var vibration = new CameraShakeVibration(log) { Shake = shakes.Add };

        // Zero and negative durations must neither shake nor log; the single entry below belongs
        // to the 40.
        vibration.Vibrate(0);
        vibration.Vibrate(-5);
        vibration.Vibrate(40);

        Assert.Equal([40L], shakes);
        Assert.Single(log.Entries);
        Assert.Single(log.Lines(LogLevel.Debug), l => l.Contains("40 ms", StringComparison.Ordinal));
    }
}
