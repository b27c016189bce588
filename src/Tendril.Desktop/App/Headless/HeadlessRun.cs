/*
 * Plays the game in a plain loop with no window, then turns what was observed into a console
 * summary, an optional report file and an exit code. Each pass ticks the session's host by one
 * fixed step, times that tick, and lets the recorder, the optional soak watch and the progress
 * display see the result. The loop ends at the frame total or on a signal, and both ends take the
 * same path: close the session, build the report, print, write. The session must be closed while
 * it is still undisposed, because its result decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Scenes.Diagnostics;

namespace Tendril.Desktop.App.Headless;

/// <summary>
/// The game without a window (<c>--headless</c>): no display, no renderer, no sound device (the engine's silent
/// audio stands in), nothing of the window library loaded. It opens like the windowed game (the loading scene, then
/// the game scene), runs fixed steps of 1/60 s of game time one after the other as fast as the machine allows, for
/// <c>--minutes</c> or <c>--frames</c> or until a signal, then saves as the window would and writes the report.
/// With <c>--soak</c> a <see cref="SoakWatch"/> looks at the world after the frames.
/// </summary>
public static class HeadlessRun
{
    /// <summary>
    /// Game seconds per tick, whatever the real time a tick takes.
    /// </summary>
    public const float Step = 1f / 60f;

    public static int Run(Options options, string dataDir, string contentDir, int seed, SerilogLog log)
    {
        // Declared first, so it is disposed last, after the recorder and the session.
        using var signals = CloseSignals.Listen();
        using var session = new GameSession(options, dataDir, contentDir, seed, log);
        var host = session.Host;
        // Minutes win over frames when both are given; with neither, the total is null and only a
        // signal ends the run. Rounding matters because the float step is slightly above 1/60: 2
        // minutes give about 7199.9996, which a bare cast would cut to 7199 instead of 7200.
        var total = options.Minutes is { } minutes ? (int)Math.Round(minutes * 60d / Step) : options.Frames;
        using var recorder = new RunRecorder(host, Step);
        var simulation = new List<double>(total ?? 1 << 16);
        // The lambda below captures this variable, not its value, so the developer panel reads the
        // latest tick's time.
        var last = 0d;
        // Nothing is drawn: the frame is the simulation.
        session.LoadGame(() => new DebugTiming(last, last));
        recorder.FollowLevel();
        var soak = options.Soak ? SoakWatch.Start(host) : null;
        log.Write(LogLevel.Info, total is { } frames
            ? string.Create(CultureInfo.InvariantCulture, $"Headless run of {frames} frames ({frames * Step / 60d:0.##} minutes of game time){(options.Autoplay ? " with the autopilot" : "")}")
            : $"Headless run until a signal stops it{(options.Autoplay ? ", with the autopilot" : "")}");

        var progress = new ConsoleProgress(Console.Out, !Console.IsOutputRedirected, total, Step);
        var wall = Stopwatch.StartNew();
        var played = 0;
        // The signal is looked at between frames, so a tick under way completes first. The null
        // test is needed because comparing with a null total is false and would end an open run at
        // once.
        while (!signals.Requested && (total is null || played < total))
        {
            var start = Stopwatch.GetTimestamp();
            host.Tick(Step);
            // Taken before the recorder, soak watch and progress run, so their cost stays out of
            // the simulation figures.
            last = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            simulation.Add(last);
            recorder.AfterFrame();
            played++;
            soak?.AfterFrame();
            progress.Update(played, wall.Elapsed.TotalSeconds);
        }
        progress.Finish();
        if (signals.Requested)
            log.Write(LogLevel.Info, "Closing on a signal from the system");

        // Closing comes before the soak report, which therefore reads the log's warnings and
        // errors as they stand after the save.
        var saved = session.Close();
        var soakReport = soak is null ? null : SoakReport.From(soak.Summary(), log.Warnings, log.Errors);
        // A run without a total is never marked completed, nor is one that a signal cut short. The
        // wall time includes the closing save, as the stopwatch is still running.
        var report = new RunReport
        {
            Completed = total is { } asked && played >= asked,
            Autoplay = options.Autoplay,
            Seed = seed,
            Seconds = Math.Round(played * (double)Step, 3),
            Frames = played,
            WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            Levels = recorder.Levels.ToList(),
            Tutorial = recorder.Tutorial,
            Gates = recorder.Gates.ToList(),
            Quests = recorder.Quests.ToList(),
            Currencies = RunRecorder.Currencies(),
            Deaths = recorder.Deaths.ToList(),
            SimulationMs = RunReport.Figures(simulation),
            Soak = soakReport,
        };
        var figures = report.SimulationMs;
        var level = report.Levels.Count > 0 ? report.Levels[^1].Level : 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: played {report.Seconds / 60d:0.##} minutes ({played} frames) in {report.WallSeconds:0.#} s; level {level}, {report.Gates.Count} gates opened, " +
            $"{report.Quests.Count} quests claimed, {report.Deaths.Count} deaths; simulation per frame: median {figures.Median:0.###} ms, " +
            $"99th percentile {figures.P99:0.###} ms, worst {figures.Worst:0.###} ms"));
        if (soakReport is not null)
            Console.Out.WriteLine(soakReport.Line());

        // Having no report path counts as written. The report is attempted even when the save
        // failed, and a failed save then outranks a failed report, which outranks a failed soak.
        var written = options.ReportPath is null || WriteReport(options.ReportPath, report, log);
        if (!saved)
        {
            log.Write(LogLevel.Error, $"The game could not be saved as it closed (the lines above say why); the last save that was written is in {session.Store.SavePath}");
            return ExitCode.SaveFailed;
        }
        if (!written)
            return ExitCode.ReportFailed;
        return soakReport is { Passed: false } ? ExitCode.SoakFailed : ExitCode.Ok;
    }

    private static bool WriteReport(string path, RunReport report, SerilogLog log)
    {
        try
        {
            // A returned problem is only a warning, since the file is in place; failure to write
            // arrives as an exception.
            var problem = AtomicFile.WriteAllText(path, report.ToJson());
            if (problem is not null)
                log.Write(LogLevel.Warning, $"The report is written to {path}, but {problem}");
            log.Write(LogLevel.Info, $"Report written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"The report could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
