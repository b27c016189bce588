/*
 * Benchmarks the renderer and prints its results to the console. Main settles the options and the
 * display, opens one window, lets Measure do the work that needs it, and times launches of the
 * real program once that window is closed. Measure draws the scene until it is warm, compares its
 * picture, then hands each loop to Run in turn and prints medians from the collected rates.
 * Picture differences and failed launches are only printed, so the exit code stays 0 for them; 1
 * means no display or window, 2 a bad command line.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tendril.RenderBench;

/// <summary>
/// The renderer's benchmark, in one window: an empty loop, a naive loop of 300 DrawCube calls and the game's
/// scene (one simulation step and the scene renderer's 3D pass per frame) take turns for a few rounds from the
/// same camera; it prints each frame rate (median of the rounds), the scene's share of the naive loop's, the
/// renderer's own work per frame, how far the scene's picture is from its reference, and the time from launch
/// to the first frame of the real program, cold and with its caches.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = BenchOptions.Parse(args, out var error);
        // Asking for help prints the usage and exits with 0; a parse error prints its line first
        // and exits with 2. The options are used only past this point.
        if (error is not null || args.Contains("--help"))
        {
            if (error is not null)
                Console.Error.WriteLine($"renderbench: {error}");
            Console.WriteLine(BenchOptions.Usage);
            return error is null ? 0 : 2;
        }
        if (VirtualDisplay.Needed)
        {
            // The child process carries a marker variable that makes Needed false there, so it
            // goes on to open the window instead of starting yet another copy. Its exit code
            // becomes this one's.
            var code = VirtualDisplay.RunInside(args);
            if (code is not null)
                return code.Value;
            Console.Error.WriteLine("renderbench: no display (DISPLAY is not set) and xvfb-run is not installed");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Tendril render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("renderbench: the window could not be opened");
            return 1;
        }
        // Zero lifts raylib's frame cap; with a cap, fast loops would all report the same rate.
        Raylib.SetTargetFPS(0);
        try
        {
            Measure(options);
        }
        finally
        {
            // Runs when measuring throws as well. The scene has been disposed by then, on leaving
            // Measure, while the graphics context still existed.
            Raylib.CloseWindow();
        }
        if (!options.SkipLaunch)
            ReportFirstFrame(options);
        return 0;
    }

    private static void Measure(BenchOptions options)
    {
        Console.WriteLine($"Tendril render bench: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, seed {options.Seed}, "
            + $"{options.Rounds} rounds of {options.SecondsPerRound.ToString("0.0", CultureInfo.InvariantCulture)} s per loop");
        using var scene = new GameScene(options.Seed, options.WarmupFrames);
        var sceneLoop = new SceneLoop(scene);
        // A second of the scene first: the renderer's caches fill, and its picture is taken after it.
        for (var i = 0; i < 60; i++)
            sceneLoop.Frame();
        // The picture has to come before the timed rounds: here the scene has run a fixed number
        // of frames, whereas after them the number depends on the machine's speed and no reference
        // would match.
        CheckPicture(scene, options);
        // Timings from the warm-up and the picture are dropped, so the means and the percentile
        // below describe the measured frames.
        sceneLoop.OwnMs.Clear();
        sceneLoop.DrawMs.Clear();
        sceneLoop.TickMs.Clear();

        if (options.SceneOnlySeconds is { } only)
        {
            // For a profiler: the scene's loop alone.
            var (fps, cpuMs) = Run(sceneLoop, only);
            Console.WriteLine($"  game scene alone     {fps,8:F0} fps, {cpuMs,6:F2} ms of CPU per frame on all threads");
            return;
        }
        var naive = new NaiveCubeLoop();
        var loops = new IFrameLoop[] { new EmptyLoop(), naive, sceneLoop };
        // Keyed by loop instance, with one entry added per round.
        var rates = loops.ToDictionary(l => l, _ => new List<double>());
        var cpu = loops.ToDictionary(l => l, _ => new List<double>());
        for (var round = 0; round < options.Rounds; round++)
        {
            // The scene moves on in each round, so the naive loop is aimed again at the view where
            // the scene last stopped.
            naive.Aim(scene.View);
            foreach (var loop in loops)
            {
                var (fps, cpuMs) = Run(loop, options.SecondsPerRound);
                rates[loop].Add(fps);
                cpu[loop].Add(cpuMs);
            }
        }

        // Relies on the empty loop being first in the array.
        var empty = FirstFrame.Median(rates[loops[0]]);
        var cubes = FirstFrame.Median(rates[naive]);
        var game = FirstFrame.Median(rates[sceneLoop]);
        foreach (var loop in loops)
        {
            Console.WriteLine($"  {loop.Name,-20} {FirstFrame.Median(rates[loop]),8:F0} fps, {FirstFrame.Median(cpu[loop]),6:F2} ms of CPU per frame on all threads   "
                + $"(rounds: {string.Join(", ", rates[loop].Select(r => r.ToString("F0", CultureInfo.InvariantCulture)))} fps)");
        }
        // The frame rates divide scene by naive but the CPU times naive by scene, so above 1
        // favours the scene in both: 120 against 60 fps gives 2.00, and so does 4 ms against the
        // naive loop's 8 ms.
        Console.WriteLine($"  scene / naive        {game / cubes,8:F2} in frame rate, {FirstFrame.Median(cpu[naive]) / FirstFrame.Median(cpu[sceneLoop]):F2} in CPU per frame   (scene / empty {game / empty:F2})");
        Console.WriteLine($"  renderer's own work  {Mean(sceneLoop.OwnMs),8:F3} ms per frame (95th percentile {Percentile(sceneLoop.OwnMs, 0.95):F3} ms)");
        Console.WriteLine($"  3D pass on the frame thread {Mean(sceneLoop.DrawMs):F3} ms, simulation step {Mean(sceneLoop.TickMs):F3} ms");
        var stats = scene.Renderer.Stats;
        var culling = scene.Renderer.Culling;
        var scenery = scene.Renderer.Scenery;
        Console.WriteLine($"  last frame: {stats.DrawCalls} draw calls, {stats.Triangles} triangles ({scene.Renderer.DynamicTriangles} moving); moving things: {culling.Models} models drawn, {culling.ModelsCulled} culled (and {culling.PartsCulled} parts of those drawn), {culling.Shapes} shapes drawn, "
            + $"{culling.ShapesCulled} culled, {culling.Particles} particles drawn, {culling.ParticlesCulled} culled, {stats.Tubes} tubes, {stats.Labels} labels");
        Console.WriteLine($"  standing scenery: {scenery.BakedCount} things baked in {scenery.Cells.Count} cells, {culling.Cells} drawn, "
            + $"{culling.CellsCulled} culled; {scenery.Uploads} mesh uploads since the start");
    }

    /// <summary>
    /// Frames per second of one loop over about <paramref name="seconds"/>, and the process's CPU time per frame
    /// on all its threads (the software rasteriser's included), which other work on a shared machine disturbs less.
    /// </summary>
    private static (double Fps, double CpuMs) Run(IFrameLoop loop, double seconds)
    {
        // Ten frames outside the clock keep the switch from the previous loop out of the result.
        for (var i = 0; i < 10; i++)
            loop.Frame();
        var frames = 0;
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            loop.Frame();
            frames++;
        }
        // The last frame can overrun the requested time, so the rate uses the time really spent:
        // 201 frames in 2.01 s give 100 fps.
        var elapsed = clock.Elapsed.TotalSeconds;
        // Drops values the Process object may have cached, so that the second CPU reading is
        // current. The result can exceed a frame's wall time when several threads work.
        process.Refresh();
        return (frames / elapsed, (process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    private static void CheckPicture(GameScene scene, BenchOptions options)
    {
        Raylib.BeginDrawing();
        var fragments = Overdraw.Count(scene.Renderer.Draw);
        // Must come before EndDrawing, which swaps the buffers. The image is unmanaged memory
        // owned by this method and freed in the finally block on each way out.
        var picture = Picture.Capture();
        Raylib.EndDrawing();
        if (fragments is { } shaded)
            Console.WriteLine($"  fragments shaded: {shaded} for {picture.Width * picture.Height} pixels, {(double)shaded / (picture.Width * picture.Height):F2} per pixel");
        try
        {
            if (options.PicturePath is not null && Picture.Save(picture, options.PicturePath))
                Console.WriteLine($"  picture saved to {options.PicturePath}");
            var reference = ReferencePath(options);
            if (reference is null)
                return;
            // Writing replaces the reference and skips the comparison, which would only match the
            // picture with itself.
            if (options.WriteReference)
            {
                Console.WriteLine(Picture.Save(picture, reference) ? $"  reference picture written to {reference}" : $"  the reference picture could not be written to {reference}");
                return;
            }
            var difference = Picture.Compare(picture, reference);
            if (difference is not { } d)
            {
                Console.WriteLine($"  no reference picture of this size and seed ({reference}); --write-reference makes one");
                return;
            }
            // With 4608 of 921600 pixels differing this prints 0.500 %. A pixel counts by its
            // worst colour channel, so a difference of 12 is not visible and 13 is.
            Console.WriteLine($"  picture against the reference: {d.DifferingShare * 100:F3} % of pixels differ by more than {PictureDifference.Visible} levels "
                + $"(largest difference {d.Largest}, mean {d.MeanDifference:F3})");
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    /// <summary>The reference picture in the bench's source folder, or null when the bench runs outside the repository.</summary>
    private static string? ReferencePath(BenchOptions options)
    {
        // Climbs from the program's folder to the one holding the solution file. Seed and size are
        // part of the file name, so each combination keeps its own reference.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tendril.sln")))
                return Path.Combine(dir.FullName, "bench", "Tendril.RenderBench", "Reference", $"scene-seed{options.Seed}-{options.Width}x{options.Height}.png");
        }
        return null;
    }

    private static void ReportFirstFrame(BenchOptions options)
    {
        var builds = new List<FirstFrame.Build> { FirstFrame.Beside };
        var (published, publishProblem) = FirstFrame.Publish();
        // A failed publish only shortens the list; the build beside the bench is still measured.
        if (published is not null)
            builds.Add(published);
        else
            Console.WriteLine($"  the published build is left out: {publishProblem}");
        string S(double? v) => v is { } s ? $"{s:F2} s" : "-";
        foreach (var result in FirstFrame.Measure(builds, options.Launches, options.Seed))
        {
            Console.WriteLine($"  first frame after launch, {result.Build.Name}: cold {S(result.Cold)}, with the data folder's caches {S(result.Warm)} (median of {options.Launches} launches each)");
            if (result.Problem is not null)
                Console.WriteLine($"  the launch failed: {result.Problem}");
        }
    }

    /// <summary>
    /// Average throws on an empty list, hence the 0.
    /// </summary>
    private static double Mean(List<double> values) => values.Count > 0 ? values.Average() : 0;

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToList();
        // Takes the value at the rounded-down index: 10 values at 0.95 give 9.5, so index 9, the
        // largest. The Min keeps a share of 1 inside the list.
        return sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
    }
}
