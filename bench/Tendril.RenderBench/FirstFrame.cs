using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tendril.RenderBench;

/// <summary>
/// Launches the real program for one frame and reads the time it reports from its process's start to its first
/// frame: from an empty data folder (cold: nothing cached), and again from a folder an earlier launch filled.
/// </summary>
internal static partial class FirstFrame
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Tendril.dll");

    /// <summary>Median seconds of <paramref name="launches"/> cold and warm launches; null where a launch failed.</summary>
    public static (double? Cold, double? Warm, string? Problem) Measure(int launches, int seed)
    {
        var root = Path.Combine(Path.GetTempPath(), $"tendril-renderbench-{Environment.ProcessId}");
        try
        {
            var cold = new List<double>();
            var warm = new List<double>();
            for (var i = 0; i < launches; i++)
            {
                var folder = Path.Combine(root, $"launch{i}");
                var (first, problem) = Launch(folder, seed);
                if (first is null)
                    return (null, null, problem);
                cold.Add(first.Value);
                var (again, problem2) = Launch(folder, seed);
                if (again is null)
                    return (Median(cold), null, problem2);
                warm.Add(again.Value);
            }
            return (Median(cold), Median(warm), null);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static (double? Seconds, string? Problem) Launch(string dataDir, int seed)
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Executable, "--frames", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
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
