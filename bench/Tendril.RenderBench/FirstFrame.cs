using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tendril.RenderBench;

/// <summary>
/// Launches the real program for one frame and reads the time it reports from its process's start to its first
/// frame: from an empty data folder (cold: nothing cached), and again from a folder an earlier launch filled. Two
/// builds take turns launch by launch: the one beside this benchmark, compiled as it runs (as <c>dotnet run</c> starts
/// the game), and the program published as it ships, compiled ahead of time (ReadyToRun).
/// </summary>
internal static partial class FirstFrame
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Tendril.dll");

    /// <summary>A way to start the program: the file to run and the arguments before the game's own.</summary>
    public sealed record Build(string Name, string FileName, IReadOnlyList<string> Prefix);

    /// <summary>The first frames of one build: medians in seconds, null where a launch failed (with why).</summary>
    public sealed record Result(Build Build, double? Cold, double? Warm, string? Problem);

    /// <summary>The build beside this benchmark, started through the dotnet host.</summary>
    public static Build Beside => new("compiled as it runs (dotnet run)", "dotnet", [Executable]);

    /// <summary>Publishes the desktop program with ReadyToRun into a temporary folder; null with the reason when that fails.</summary>
    public static (Build? Build, string? Problem) Publish()
    {
        var project = FindProject();
        if (project is null)
            return (null, "no src/Tendril.Desktop project above this benchmark");
        var output = Path.Combine(Path.GetTempPath(), $"tendril-renderbench-published-{Environment.ProcessId}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var program = Path.Combine(output, "Tendril");
        if (process.ExitCode == 0 && File.Exists(program))
            return (new Build("published (ReadyToRun)", program, []), null);
        return (null, $"publishing failed ({process.ExitCode}): {(log + error.Result).Trim().Split('\n').LastOrDefault()}");
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Tendril.Desktop", "Tendril.Desktop.csproj");
            if (File.Exists(project))
                return project;
        }
        return null;
    }

    /// <summary>Median seconds of <paramref name="launches"/> cold and warm launches of each build, the builds taking turns.</summary>
    public static IReadOnlyList<Result> Measure(IReadOnlyList<Build> builds, int launches, int seed)
    {
        var root = Path.Combine(Path.GetTempPath(), $"tendril-renderbench-{Environment.ProcessId}");
        var cold = builds.Select(_ => new List<double>()).ToArray();
        var warm = builds.Select(_ => new List<double>()).ToArray();
        var problems = new string?[builds.Count];
        try
        {
            for (var i = 0; i < launches; i++)
            {
                for (var b = 0; b < builds.Count; b++)
                {
                    if (problems[b] is not null)
                        continue;
                    var folder = Path.Combine(root, $"build{b}-launch{i}");
                    var (first, problem) = Launch(builds[b], folder, seed);
                    var (again, problem2) = first is null ? (null, null) : Launch(builds[b], folder, seed);
                    problems[b] = problem ?? problem2;
                    if (first is { } f)
                        cold[b].Add(f);
                    if (again is { } a)
                        warm[b].Add(a);
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return builds.Select((build, b) => new Result(build, cold[b].Count > 0 ? Median(cold[b]) : null, warm[b].Count > 0 ? Median(warm[b]) : null, problems[b])).ToList();
    }

    private static (double? Seconds, string? Problem) Launch(Build build, string dataDir, int seed)
    {
        var start = new ProcessStartInfo { FileName = build.FileName, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in build.Prefix.Concat(["--frames", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]))
            start.ArgumentList.Add(arg);
        start.Environment.Remove("TENDRIL_CONTENT_DIR");
        start.Environment.Remove("TENDRIL_DATA_DIR");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            return (null, "the game did not close within a minute");
        }
        var text = output.Result + error.Result;
        var match = FirstFrameLine().Match(text);
        if (process.ExitCode != 0 || !match.Success)
            return (null, $"the game exited with {process.ExitCode} without reporting its first frame");
        return (double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), null);
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    [GeneratedRegex(@"First frame shown ([0-9.]+) s after launch")]
    private static partial Regex FirstFrameLine();
}
