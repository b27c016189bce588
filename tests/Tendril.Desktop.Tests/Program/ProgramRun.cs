using System.Diagnostics;

namespace Tendril.Desktop.Tests.Program;

/// <summary>What one run of the real program did: its exit code and everything it printed.</summary>
public sealed record ProgramOutput(int ExitCode, string Out, string Error)
{
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Out}\n--- stderr\n{Error}";
}

/// <summary>
/// Runs the real program (the Tendril.dll built beside the tests, with its content folder) as a child process,
/// with chosen environment variables, so exit codes and messages are checked exactly as a user meets them.
/// </summary>
public static class ProgramRun
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Tendril.dll");

    /// <summary>
    /// The virtual X server's screen, and no reset when the program's window goes: a reset signals xvfb-run,
    /// and one that lands while it removes its temporary folder makes it fail with its own exit code 5.
    /// </summary>
    public const string XvfbArguments = "-screen 0 1280x1024x24 -noreset";

    /// <param name="environment">variables to set (a null value removes the variable)</param>
    /// <param name="underXvfb">run inside a virtual X server (see <see cref="Xvfb"/>)</param>
    public static ProgramOutput Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false)
    {
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? "xvfb-run" : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (var arg in new[] { "-a", "-s", XvfbArguments, "dotnet" })
                start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(Executable);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        SetEnvironment(start, environment);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {s_limit}: {string.Join(' ', start.ArgumentList)}");
        }
        return new ProgramOutput(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The test's variables for a run (a null value removes one), and none of the developer's own content or data folder.</summary>
    public static void SetEnvironment(ProcessStartInfo start, IReadOnlyDictionary<string, string?>? environment)
    {
        start.Environment.Remove("TENDRIL_CONTENT_DIR");
        start.Environment.Remove("TENDRIL_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
    }
}
