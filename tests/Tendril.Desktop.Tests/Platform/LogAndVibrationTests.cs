using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class LogAndVibrationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_log_file_holds_every_level_with_tags_stripped_and_braces_kept()
    {
        using (var log = SerilogLog.Create(_folder.Path, console: false))
        {
            log.Write(LogLevel.Info, "Currency with tag=<color=red>Gem</color> does not exist");
            log.Write(LogLevel.Warning, "template-looking {0} and {Name} stay as written");
            log.Write(LogLevel.Error, "<b>bold</b> <size=20>big</size> failure");
        }

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_folder.Path, SerilogLog.LogFolderName)));
        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[INF] Currency with tag=Gem does not exist", lines[0]);
        Assert.EndsWith("[WRN] template-looking {0} and {Name} stay as written", lines[1]);
        Assert.EndsWith("[ERR] bold big failure", lines[2]);
    }

    [Fact]
    public void Vibration_shakes_the_camera_and_logs_only_when_asked_for_a_real_duration()
    {
        var log = new MemoryLog();
        var shakes = new List<long>();
        var vibration = new CameraShakeVibration(log) { Shake = shakes.Add };

        vibration.Vibrate(0);
        vibration.Vibrate(-5);
        vibration.Vibrate(40);

        Assert.Equal([40L], shakes);
        Assert.Single(log.Lines(LogLevel.Info), l => l.Contains("40 ms", StringComparison.Ordinal));
    }
}
