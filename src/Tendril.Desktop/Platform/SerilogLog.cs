using Serilog;
using Serilog.Events;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The engine's log on the desktop: every line goes to the console and to a rolling file in the data folder
/// (<c>logs/tendril-YYYYMMDD.log</c>, a week kept), with the game's rich-text tags stripped.
/// </summary>
public sealed class SerilogLog : ILog, IDisposable
{
    public const string LogFolderName = "logs";

    private readonly Serilog.Core.Logger _logger;

    private SerilogLog(Serilog.Core.Logger logger, string? filePattern)
    {
        _logger = logger;
        FilePattern = filePattern;
    }

    /// <summary>The rolling file's path pattern (the date goes before the extension); null when only the console is written.</summary>
    public string? FilePattern { get; }

    public static SerilogLog Create(string? dataDir, bool console = true)
    {
        var config = new LoggerConfiguration().MinimumLevel.Information();
        const string template = "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}";
        if (console)
            config = config.WriteTo.Console(outputTemplate: template, standardErrorFromLevel: LogEventLevel.Error);
        string? pattern = null;
        if (dataDir is not null)
        {
            pattern = Path.Combine(dataDir, LogFolderName, "tendril-.log");
            config = config.WriteTo.File(
                pattern,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: 7,
                fileSizeLimitBytes: 16 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                flushToDiskInterval: TimeSpan.FromSeconds(2));
        }
        return new SerilogLog(config.CreateLogger(), pattern);
    }

    public void Write(LogLevel level, string message)
    {
        var plain = RichText.Strip(message);
        // The text is a value, never a template: braces in game messages stay as they are.
        _logger.Write(level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        }, "{Message:l}", plain);
    }

    public void Dispose() => _logger.Dispose();
}
