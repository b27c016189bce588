using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;

namespace Tendril.Desktop.Tests.Program;

/// <summary>
/// The real program running in a virtual X server of its own, read line by line while it runs, so a test can wait
/// for what it prints and then close its window or kill it. Waits end at the line they wait for; their limit
/// only stops a program that never prints it.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class LiveProgram : IDisposable
{
    private const string DisplayMark = "live-program-display ";
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _output = new();

    private LiveProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var display = WaitFor(l => l.StartsWith(DisplayMark, StringComparison.Ordinal), "the virtual X server never started")[DisplayMark.Length..].Split(' ');
        Display = display[0];
        XAuthority = display[1];
    }

    public string Display { get; }

    public string XAuthority { get; }

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <param name="environment">variables to set for the program (a null value removes one)</param>
    public static LiveProgram Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = "xvfb-run",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The shell says which display and cookie the runner chose, then becomes the program.
        foreach (var arg in new[] { "-a", "-s", ProgramRun.XvfbArguments, "sh", "-c", $"echo \"{DisplayMark}$DISPLAY $XAUTHORITY\"; exec dotnet \"$0\" \"$@\"", ProgramRun.Executable })
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        ProgramRun.SetEnvironment(start, environment);
        return new LiveProgram(Process.Start(start)!);
    }

    /// <summary>The next line that matches within <paramref name="limit"/>, or null when none comes by then.</summary>
    public string? TryWaitFor(Func<string, bool> match, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                return null;
            if (match(line))
                return line;
        }
    }

    /// <summary>The next line that matches; fails with <paramref name="reason"/> and all the output when none comes.</summary>
    public string WaitFor(Func<string, bool> match, string reason)
    {
        var deadline = DateTime.UtcNow + s_limit;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                throw new TimeoutException($"{reason}; the program printed:\n{Output}");
            if (match(line))
                return line;
        }
    }

    /// <summary>Asks the game's window to close, as its close button does.</summary>
    public void CloseWindow() => X11Window.Close(Display, XAuthority, "Tendril");

    /// <summary>Kills the program, its X server and the runner at once (SIGKILL: nothing gets to clean up).</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(s_limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {s_limit}; it printed:\n{Output}");
        }
        _process.WaitForExit(); // the rest of the output
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
        _lines.Add(line);
    }
}
