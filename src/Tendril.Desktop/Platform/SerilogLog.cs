using System.Runtime.InteropServices;
using Serilog;
using Serilog.Configuration;
using Serilog.Events;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The engine's log on the desktop: lines from information up go to the console, every line (debug too) to a
/// rolling file in the data folder (<c>logs/tendril-YYYYMMDD.log</c>, a week kept), with the game's rich-text
/// tags stripped. A log file that cannot be written is said once on the console and the game goes on;
/// closing the log never throws.
/// </summary>
public sealed class SerilogLog : ILog, IDisposable
{
    public const string LogFolderName = "logs";

    private const string ConsoleTemplate = "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}";
    private const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}";

    private readonly Serilog.Core.Logger? _console;
    private readonly Serilog.Core.Logger? _file;
    private readonly CurrentFile? _current;
    private readonly TextWriter _problems;
    private long _warnings;
    private long _errors;
    private bool _disposed;

    private SerilogLog(Serilog.Core.Logger? console, Serilog.Core.Logger? file, CurrentFile? current, TextWriter problems)
    {
        _console = console;
        _file = file;
        _current = current;
        _problems = problems;
    }

    /// <summary>The file the log is written to right now; null when there is none (console only, or it could not be opened).</summary>
    public string? FilePath => _current?.Path;

    /// <summary>The warnings written so far (from any thread).</summary>
    public long Warnings => Interlocked.Read(ref _warnings);

    /// <summary>The errors written so far (from any thread), the reasons to stop included.</summary>
    public long Errors => Interlocked.Read(ref _errors);

    /// <param name="dataDir">the data folder whose <c>logs</c> folder holds the file; null writes the console only</param>
    /// <param name="console">whether lines are shown on the console</param>
    /// <param name="problems">where the one line about an unwritable log file goes (the standard error by default)</param>
    /// <param name="consoleFrom">the least level the console shows (information by default)</param>
    public static SerilogLog Create(string? dataDir, bool console = true, TextWriter? problems = null, LogLevel consoleFrom = LogLevel.Info)
    {
        problems ??= Console.Error;
        Serilog.Core.Logger? consoleLogger = null;
        if (console)
        {
            consoleLogger = new LoggerConfiguration()
                .MinimumLevel.Is(ToSerilog(consoleFrom))
                .WriteTo.Console(outputTemplate: ConsoleTemplate, standardErrorFromLevel: LogEventLevel.Error)
                .CreateLogger();
        }

        Serilog.Core.Logger? fileLogger = null;
        CurrentFile? current = null;
        if (dataDir is not null)
        {
            current = new CurrentFile();
            var folder = Path.Combine(dataDir, LogFolderName);
            var guarded = LoggerSinkConfiguration.Wrap(
                inner => new GuardedSink(inner, current, folder, problems),
                to => to.File(
                    Path.Combine(folder, "tendril-.log"),
                    outputTemplate: FileTemplate,
                    rollingInterval: RollingInterval.Day,
                    retainedFileCountLimit: 7,
                    fileSizeLimitBytes: 16 * 1024 * 1024,
                    rollOnFileSizeLimit: true,
                    flushToDiskInterval: TimeSpan.FromSeconds(2),
                    hooks: current));
            fileLogger = new LoggerConfiguration().MinimumLevel.Debug().WriteTo.Sink(guarded).CreateLogger();
        }

        var log = new SerilogLog(consoleLogger, fileLogger, current, problems);
        // The file opens with its first line; this one makes its real name known before anyone asks for it.
        log.WriteFile(LogLevel.Debug,
            $"Tendril {typeof(SerilogLog).Assembly.GetName().Version}, process {Environment.ProcessId}, .NET {Environment.Version}, {RuntimeInformation.OSDescription}");
        return log;
    }

    public void Write(LogLevel level, string message)
    {
        Count(level);
        var plain = RichText.Strip(message);
        Emit(_console, level, plain);
        Emit(_file, level, plain);
    }

    /// <summary>A line for the file only (detail behind a message the console already shows).</summary>
    public void WriteFile(LogLevel level, string message)
    {
        Count(level);
        Emit(_file, level, RichText.Strip(message));
    }

    /// <summary>Why the program stops: one plain line on the standard error, and the same as an error in the file.</summary>
    public void Stop(string message)
    {
        Count(LogLevel.Error);
        var plain = RichText.Strip(message);
        _problems.WriteLine($"tendril: {plain}");
        Emit(_file, LogLevel.Error, plain);
    }

    private void Count(LogLevel level)
    {
        if (level == LogLevel.Warning)
            Interlocked.Increment(ref _warnings);
        else if (level == LogLevel.Error)
            Interlocked.Increment(ref _errors);
    }

    private void Emit(Serilog.Core.Logger? logger, LogLevel level, string plain)
    {
        if (logger is null || _disposed)
            return;
        // The text is a value, never a template: braces in game messages stay as they are.
        logger.Write(ToSerilog(level), "{Message:l}", plain);
    }

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // The guarded sink already swallows a failing close of the file; the console has nothing to lose.
        _file?.Dispose();
        _console?.Dispose();
    }

    /// <summary>Remembers which file the rolling sink opened last (it picks the day's name and any size suffix).</summary>
    private sealed class CurrentFile : Serilog.Sinks.File.FileLifecycleHooks
    {
        public string? Path { get; private set; }

        public override Stream OnFileOpened(string path, Stream underlyingStream, System.Text.Encoding encoding)
        {
            Path = path;
            return underlyingStream;
        }
    }

    /// <summary>
    /// Keeps a failing file (full disk, read-only folder, vanished mount) from throwing into the game or out of
    /// the closing program: the first failure is one line on the console, later ones are dropped quietly.
    /// </summary>
    private sealed class GuardedSink : Serilog.Core.ILogEventSink, IDisposable
    {
        private readonly Serilog.Core.ILogEventSink _inner;
        private readonly CurrentFile _current;
        private readonly string _folder;
        private readonly TextWriter _problems;
        private bool _reported;

        public GuardedSink(Serilog.Core.ILogEventSink inner, CurrentFile current, string folder, TextWriter problems)
        {
            _inner = inner;
            _current = current;
            _folder = folder;
            _problems = problems;
        }

        public void Emit(LogEvent logEvent)
        {
            try
            {
                _inner.Emit(logEvent);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(e);
            }
        }

        public void Dispose()
        {
            try
            {
                (_inner as IDisposable)?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(e);
            }
        }

        private void Report(Exception e)
        {
            if (_reported)
                return;
            _reported = true;
            var file = _current.Path ?? $"in {_folder}";
            _problems.WriteLine($"tendril: the log file {file} cannot be written ({e.Message}); from now on the log is on the console only");
        }
    }
}
