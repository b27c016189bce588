using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tendril.Game.Scenes;

namespace Tendril.Bench;

/// <summary>
/// How warm the game's code is in its first second, under each way the runtime can compile it. For every setting a
/// fresh process starts the game as the program does, headless: the loading scene plays at 60 frames a second in
/// real time until its bar is full and the game scene is built (the game scene's files are read on a worker
/// meanwhile); then the game scene's first second at 60 frames a second, as the window plays it, timing each frame's
/// simulation; then 20,000 frames flat out and 600 more timed: the steady frame, and 120 more at 60 frames a second
/// in real time: the steady frame as the window plays it (its median). A setting is the program compiled
/// ahead of time (ReadyToRun, published once into a temporary folder) or not, and the runtime's switches given to that
/// process (the same ones a project sets for its executable). Each setting runs <see cref="Runs"/> times and the
/// medians are printed, with the first second's median frame against the steady one, flat out and at 60 frames a
/// second (the target: at most 2x; only the second compares frames played alike); the
/// mean shows what the one-off work of the first second (the first paths of every monster) adds on top. The frame
/// that builds the game scene (the loading scene's last) and the game scene's first frame, which runs every object's
/// start, are shown apart, and so is the time from the process's start to the end of the loading scene's first frame
/// (headless: content, scene and first frame, without the window).
/// </summary>
public static class WarmStartBench
{
    /// <summary>The argument that makes this program the measured process instead of the benchmark runner.</summary>
    public const string ChildArgument = "--warm-start-child";

    public const int Runs = 3;
    private const int FirstSecondFrames = 60;
    private const int SteadyAfter = 20_000;
    private const int SteadyFrames = 600;
    private const int SteadyPacedFrames = 120;
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The loading scene fills its bar in a few seconds; far more frames than that is a fault.</summary>
    private const int LoadingFramesAtMost = 60 * 60;

    /// <summary>The settings compared: the program compiled ahead of time or not, and the runtime's switches given to the measured process.</summary>
    private static readonly (string Name, bool ReadyToRun, string Property, (string, string)[] Environment)[] Settings =
    [
        ("tiered (the runtime's default)", false, "-", []),
        ("tiered, no dynamic PGO", false, "TieredPGO=false", [("DOTNET_TieredPGO", "0")]),
        ("not tiered (fully optimised at once)", false, "TieredCompilation=false", [("DOTNET_TieredCompilation", "0")]),
        ("ReadyToRun, tiered", true, "PublishReadyToRun=true", []),
        ("ReadyToRun, no quick JIT", true, "PublishReadyToRun=true, TieredCompilationQuickJit=false", [("DOTNET_TC_QuickJit", "0")]),
        ("ReadyToRun, not tiered", true, "PublishReadyToRun=true, TieredCompilation=false", [("DOTNET_TieredCompilation", "0")]),
        ("ReadyToRun, no dynamic PGO", true, "PublishReadyToRun=true, TieredPGO=false", [("DOTNET_TieredPGO", "0")]),
        ("ReadyToRun, no dynamic PGO, no call-counting delay", true, "PublishReadyToRun=true, TieredPGO=false; DOTNET_TC_CallCountingDelayMs=0 (environment only)",
            [("DOTNET_TieredPGO", "0"), ("DOTNET_TC_CallCountingDelayMs", "0")]),
    ];

    /// <summary>Runs every setting in its own processes and prints the table.</summary>
    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine($"// Warm start: the loading scene, then the game scene's first second at 60 frames a second against its steady frame, median of {Runs} processes per setting");
        var compiled = PublishReadyToRun();
        Console.WriteLine("| Setting | project properties | start to first frame (ms) | frame that builds the game scene (ms) | its first frame (ms) | first second: median / mean frame (us) | steady frame: flat out / at 60 a second (us) | first second's median / steady: flat out, at 60 a second |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (name, readyToRun, property, environment) in Settings)
        {
            var program = readyToRun ? compiled : Environment.ProcessPath;
            var results = new List<Measure>();
            for (var run = 0; run < Runs && program is not null; run++)
            {
                if (RunChild(program, environment) is { } measure)
                    results.Add(measure);
            }
            if (results.Count == 0)
            {
                Console.WriteLine($"| {name} | {property} | failed | | | | | |");
                continue;
            }
            var launch = Median(results.Select(r => r.ToFirstFrame));
            var build = Median(results.Select(r => r.Build));
            var first = Median(results.Select(r => r.FirstFrame));
            var second = Median(results.Select(r => r.FirstSecond));
            var mean = Median(results.Select(r => r.FirstSecondMean));
            var steady = Median(results.Select(r => r.Steady));
            var paced = Median(results.Select(r => r.SteadyPaced));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {property} | {launch:0} | {build / 1000:0.0} | {first / 1000:0.0} | {second:0} / {mean:0} | {steady:0.0} / {paced:0} | {second / steady:0.0}, {second / paced:0.0} |"));
        }
    }

    /// <summary>Publishes this program compiled ahead of time (ReadyToRun) into a temporary folder; the path of its executable, or none when that fails.</summary>
    private static string? PublishReadyToRun()
    {
        var project = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Tendril.Bench.csproj"));
        if (!File.Exists(project))
        {
            Console.WriteLine($"// no project at {project}: the ReadyToRun settings are left out");
            return null;
        }
        var output = Path.Combine(Path.GetTempPath(), "tendril-warm-start-r2r");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var log = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        var program = Path.Combine(output, "Tendril.Bench");
        if (process.ExitCode == 0 && File.Exists(program))
            return program;
        Console.WriteLine($"// publishing with ReadyToRun failed ({process.ExitCode}); its settings are left out: {log.Trim().Split('\n').LastOrDefault()}");
        return null;
    }

    /// <summary>The measured process: prints one line with the frames' times in microseconds and the time to the first frame in milliseconds.</summary>
    public static int RunChild()
    {
        using var game = new HeadlessGame();
        game.LoadScene(LoadingScene.SceneName);
        var timer = new Stopwatch();
        var start = Stopwatch.GetTimestamp();
        var toFirstFrame = 0.0;
        var build = 0.0;
        for (var i = 0; game.Host.Scenes.ActiveScene.Name != InGameScene.SceneName; i++)
        {
            if (i > LoadingFramesAtMost)
                throw new InvalidOperationException($"the loading scene did not hand over to the game scene within {LoadingFramesAtMost} frames");
            WaitUntil(start, i * FrameSeconds);
            timer.Restart();
            game.Host.Tick(HeadlessGame.FrameStep);
            build = timer.Elapsed.TotalMicroseconds;
            if (i == 0)
                toFirstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        var frames = new double[FirstSecondFrames];
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FirstSecondFrames; i++)
        {
            WaitUntil(start, i * FrameSeconds);
            timer.Restart();
            game.Host.Tick(HeadlessGame.FrameStep);
            frames[i] = timer.Elapsed.TotalMicroseconds;
        }
        game.Step(SteadyAfter);
        timer.Restart();
        game.Step(SteadyFrames);
        var steady = timer.Elapsed.TotalMicroseconds / SteadyFrames;
        // The same steady game at 60 frames a second, as the first second was played: a frame that follows a wait
        // meets caches and a core that other work had meanwhile, which a frame right after a frame does not.
        var paced = new double[SteadyPacedFrames];
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < paced.Length; i++)
        {
            WaitUntil(start, i * FrameSeconds);
            timer.Restart();
            game.Host.Tick(HeadlessGame.FrameStep);
            paced[i] = timer.Elapsed.TotalMicroseconds;
        }
        var rest = frames.Skip(1).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-start {build:0.0} {frames[0]:0.0} {Median(rest):0.0} {rest.Average():0.0} {steady:0.0} {Median(paced):0.0} {toFirstFrame:0}"));
        return 0;
    }

    private static void WaitUntil(long start, double seconds)
    {
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            var left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left > 0.002)
                Thread.Sleep(1);
        }
    }

    private sealed record Measure(double Build, double FirstFrame, double FirstSecond, double FirstSecondMean, double Steady, double SteadyPaced, double ToFirstFrame);

    private static Measure? RunChild(string program, (string, string)[] environment)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Launched through the dotnet host (dotnet Tendril.Bench.dll), the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
            info.ArgumentList.Add(typeof(WarmStartBench).Assembly.Location);
        info.ArgumentList.Add(ChildArgument);
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("DOTNET_Tiered", StringComparison.Ordinal) || k.StartsWith("DOTNET_TC_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(name);
        foreach (var (key, value) in environment)
            info.Environment[key] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("warm-start ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            Console.WriteLine($"// warm-start process failed ({process.ExitCode}): {errors.Trim()}");
            return null;
        }
        var parts = line.Split(' ');
        return new Measure(Parse(parts[1]), Parse(parts[2]), Parse(parts[3]), Parse(parts[4]), Parse(parts[5]), Parse(parts[6]), Parse(parts[7]));
    }

    private static double Parse(string value) => double.Parse(value, CultureInfo.InvariantCulture);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
