using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's analytics sink: each event becomes one JSON line in <c>analytics.jsonl</c> in the data folder,
/// <c>{"time":…,"event":…,"parameters":{…}}</c>. The frame thread only formats the line and queues it; a
/// writer thread appends and flushes. Past the size limit the file becomes <c>analytics.jsonl.1</c> (the one
/// old file kept) and a new one starts. Nothing leaves the machine and nothing goes to the log but a failure
/// to write, said once. <see cref="Dispose"/> writes what is queued and closes the file.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldSuffix = ".1";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly long _rotateBytes;
    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly Thread _writer;
    private FileStream? _file;
    private bool _failureSaid;
    private bool _disposed;

    /// <param name="rotateBytes">the size past which the file is moved aside as the one old file</param>
    public AnalyticsFile(string path, long rotateBytes, ILog log, IClock clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateBytes, 1L);
        Path = System.IO.Path.GetFullPath(path);
        _rotateBytes = rotateBytes;
        _log = log;
        _clock = clock;
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "Analytics file" };
        _writer.Start();
    }

    public static AnalyticsFile InFolder(string dataDir, long rotateBytes, ILog log, IClock clock)
        => new(System.IO.Path.Combine(dataDir, FileName), rotateBytes, log, clock);

    public string Path { get; }

    public string OldPath => Path + OldSuffix;

    /// <summary>Queues the event's line; after <see cref="Dispose"/> the event is dropped.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
        => _lines.Writer.TryWrite(Line(_clock.UtcNow, eventName, parameters));

    /// <summary>One event as its line, without the line break.</summary>
    public static string Line(DateTime utc, string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
                json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return s_utf8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes every queued line, then closes the file. Later events are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _lines.Writer.TryComplete();
        _writer.Join();
    }

    private void WriteLines()
    {
        var reader = _lines.Reader;
        try
        {
            while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (reader.TryRead(out var line))
                    Append(line);
                Flush();
            }
        }
        finally
        {
            Close();
        }
    }

    private void Append(string line)
    {
        var bytes = s_utf8.GetBytes(line + "\n");
        try
        {
            var file = _file ??= Open();
            if (file.Length > 0 && file.Length + bytes.Length > _rotateBytes)
            {
                Close();
                File.Move(Path, OldPath, overwrite: true);
                file = _file = Open();
            }
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private void Flush()
    {
        try
        {
            _file?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>Said once; the file is opened afresh for the next line, so a disk that frees up is written again.</summary>
    private void Fail(Exception e)
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception closing) when (closing is IOException or UnauthorizedAccessException)
        {
            // The line was lost already; the next one tries a fresh file.
        }
        if (_failureSaid)
            return;
        _failureSaid = true;
        _log.Write(LogLevel.Warning, $"Analytics events cannot be written to {Path} ({e.Message}); they are dropped until it can be written");
    }
}
