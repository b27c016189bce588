using System.Diagnostics;
using Raylib_cs;
using Tendril.Desktop.Input;
using Tendril.Desktop.Platform;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Persistence;

namespace Tendril.Desktop.App;

/// <summary>
/// The program: builds the engine host with the desktop's platform services, checks the content the game
/// cannot start without and the display, opens the window, and runs the frame loop on real time — input in,
/// one engine tick, one drawn frame — until the window closes or the frame budget of <c>--frames</c> is spent.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Options _options;
    private readonly SerilogLog _log;
    private readonly GameSession _session;
    private readonly DesktopSettings _settings;
    private readonly DesktopStore _store;
    private readonly CameraShakeVibration _vibration;
    private readonly GameHost _host;
    private readonly RaylibInput _input = new();
    private readonly FrameTimes _times = new(Stopwatch.Frequency);
    private readonly CloseSignals _signals = CloseSignals.Listen();
    private readonly Task<IconSheet> _icons;
    private readonly Task<UiFontFaces> _faces;
    private Overlay? _overlay;
    private Fonts? _fonts;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private Audio.RaylibAudioBackend? _audio;
    private bool _hadFocus;
    private bool _focused = true;
    private bool _minimised;
    private readonly HiddenWindow _window;
    private bool _fullscreen;
    private bool _snapshotAsked;
    private readonly string _dataDir;
    private WindowPlacement _windowed;

    private DesktopApp(Options options, string dataDir, string contentDir, int seed, DesktopSettings settings, HiddenWindow window, Task<IconSheet> icons,
        Task<UiFontFaces> faces, SerilogLog log)
    {
        _window = window;
        _options = options;
        _dataDir = dataDir;
        _icons = icons;
        _faces = faces;
        _log = log;
        ContentDir = contentDir;
        _session = new GameSession(options, dataDir, contentDir, seed, log, settings);
        _settings = _session.Settings;
        _store = _session.Store;
        _vibration = _session.Vibration;
        _host = _session.Host;
    }

    public string ContentDir { get; }

    private static string FontDir => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>
    /// Runs the program to its end and returns its exit code (see <see cref="ExitCode"/>). The content is loaded and
    /// checked on a worker while the window opens hidden; the window shows only once the check passed, so that content
    /// the game cannot start without stops it with its one line before any window shows, as when nothing can be shown.
    /// </summary>
    /// <param name="check">the content check, started on the content folder the program uses for everything (TENDRIL_CONTENT_DIR when set, else the one beside the program)</param>
    /// <param name="icons">the icon sheet's loading when it was started already (see <see cref="StartIcons"/>)</param>
    public static int Run(Options options, string dataDir, ContentCheck check, Task<IconSheet>? icons, SerilogLog log)
    {
        var contentDir = check.ContentDir;
        var seed = options.Seed ?? Environment.TickCount;
        log.Write(LogLevel.Info,
            $"Tendril starting: data in {dataDir}, save {Path.Combine(dataDir, SaveFile.FileName)}, preferences {Path.Combine(dataDir, JsonPreferences.FileName)}, " +
            $"log {log.FilePath ?? "none (the file cannot be written)"}, content {contentDir}, seed {seed}");
        if (options.Headless)
            return check.Refused(log) ? ExitCode.ContentBroken : Headless.HeadlessRun.Run(options, dataDir, contentDir, seed, log);

        icons ??= StartIcons(check, dataDir);
        var faces = RasterizeFaces(contentDir, log);
        var display = Display.Check(Environment.GetEnvironmentVariable);
        if (!display.Ok)
        {
            if (check.Refused(log))
                return ExitCode.ContentBroken;
            log.Stop($"{display.Problem}\n{Display.Remedy}");
            return ExitCode.NoDisplay;
        }
        var settings = DesktopSettings.Load(contentDir, check.Held);
        var window = HiddenWindow.Open(options.Size ?? (settings.Window.Width, settings.Window.Height), settings.Window.Antialias, display.ScreenSize);
        if (check.Refused(log))
        {
            window?.Close();
            return ExitCode.ContentBroken;
        }
        if (window is null)
        {
            log.Stop($"the window could not be opened (it needs OpenGL 3.3; the log has the window library's reasons)\n{Display.Remedy}");
            return ExitCode.NoDisplay;
        }
        using var app = new DesktopApp(options, dataDir, contentDir, seed, settings, window, icons, faces, log);
        return app.Start(display.ScreenSize);
    }

    /// <summary>
    /// Starts reading the icon sheet from the data folder's cache, or painting it, which needs no window: it runs while
    /// the content is checked and the window opens. What it and the window library say waits with the check's findings.
    /// </summary>
    public static Task<IconSheet> StartIcons(ContentCheck check, string dataDir)
    {
        RaylibTrace.RouteTo(check.Held);
        return Task.Run(() => IconCache.Load(dataDir, check.ContentDir, FontDir, check.Held));
    }

    /// <summary>
    /// Starts rasterising the interface's faces, which needs no window and says nothing, so that it runs while the
    /// content loads; raylib's own messages go to the log from here on.
    /// </summary>
    private static Task<UiFontFaces> RasterizeFaces(string contentDir, SerilogLog log)
    {
        RaylibTrace.RouteTo(log);
        return Task.Run(() => UiFontFaces.Rasterize(FontDir, UiRenderer.FontPixels(UiThemeFile.Load(contentDir, new MemoryLog()))));
    }

    /// <param name="screen">the X screen's size when known; the window is fitted into it, then into its monitor</param>
    private int Start((int Width, int Height)? screen)
    {
        // The window library saves a picture of its own into the working folder whenever F12 is pressed (as the
        // game's own F12 does into the data folder); working in the data folder keeps those out of wherever the
        // program was started. Every path the program uses is absolute by now.
        Directory.SetCurrentDirectory(_dataDir);
        // The sound needs no window; with it in place, the game's scene is built while the window is placed and shown.
        OpenAudio();
        var game = Task.Run(LoadGame);
        try
        {
            PlaceWindow(screen);
            MakeRenderers();
        }
        catch
        {
            LeaveAlone(game);
            throw;
        }
        game.GetAwaiter().GetResult();
        return RunLoop();
    }

    /// <summary>Waits for the scene's build when the game stops before it starts, so that nothing touches the host as it goes.</summary>
    private void LeaveAlone(Task game)
    {
        if (!((IAsyncResult)game).AsyncWaitHandle.WaitOne(TimeSpan.FromMinutes(1)) || game.IsFaulted)
            _log.WriteFile(LogLevel.Error, $"The game's scene did not load either: {game.Exception?.GetBaseException().Message ?? "it took over a minute"}");
    }

    private void OpenAudio()
    {
        var audio = _host.GetSystem<Tendril.Engine.Audio.AudioSystem>();
        _audio = Audio.RaylibAudioBackend.Open(Path.Combine(ContentDir, "audio", "synth.json"), audio.Library, _log);
        if (_audio is not null)
            audio.Backend = _audio;
    }

    /// <summary>Registers the scenes and builds the first one: the engine and the game only, no window.</summary>
    private void LoadGame() => _session.LoadGame(() => new DebugTiming(_times.MeanFrameMs, _times.MeanTickMs));

    /// <summary>What draws needs the window's graphics context, not the scene: it is made on the frame thread while the scene loads.</summary>
    private void MakeRenderers()
    {
        _fonts = new Fonts(_settings.Text.FontPixels);
        _overlay = new Overlay(_settings.Text, _fonts);
        _renderer = new SceneRenderer(_host, _fonts);
        _ui = new UiRenderer(_host, ContentDir, FontDir, _icons.GetAwaiter().GetResult(), _faces.GetAwaiter().GetResult(), _log);
    }

    private int RunLoop()
    {
        if (_renderer is null || _ui is null || _overlay is null)
            throw new InvalidOperationException("the renderers are made before the frame loop");
        _ui.Prepare();
        _vibration.Shake = ShakeCamera;

        var clock = Stopwatch.StartNew();
        var frequency = Stopwatch.Frequency;
        var last = clock.ElapsedTicks;
        var frames = 0;
        var screenshotTried = false;
        var screenshotTaken = false;
        // Ctrl+C, a terminate request or a hang-up ends the loop like the close button, so the game still saves.
        while (!Raylib.WindowShouldClose() && !_signals.Requested)
        {
            var start = clock.ElapsedTicks;
            var dt = frames == 0 ? 1f / 60f : (float)((start - last) / (double)frequency);
            last = start;

            HandleWindowKeys();
            TrackFocus();
            TrackPlacement();

            _input.Write(_host.Input);
            _ui.Prepare();
            _host.Tick(dt);
            FollowPace();
            var ticked = clock.ElapsedTicks;

            Raylib.BeginDrawing();
            _renderer.Draw();
            _ui.Draw();
            _overlay.Draw(_times, _renderer.Stats, _host, dt * 1000f);
            frames++;
            var last_frame = _options.Frames is { } budget && frames >= budget;
            if (last_frame && _options.ScreenshotPath is not null)
            {
                screenshotTried = true;
                screenshotTaken = TakeScreenshot(_options.ScreenshotPath);
            }
            if (_snapshotAsked)
                TakeSnapshot();
            var drawn = clock.ElapsedTicks;
            Raylib.EndDrawing();

            _times.Add(new FrameStamps(start, ticked, drawn, clock.ElapsedTicks));
            if (frames == 1)
                _log.Write(LogLevel.Info, $"First frame shown {Launch.SecondsSince():F2} s after launch");
            if (last_frame)
                break;
        }

        if (_signals.Requested)
            _log.Write(LogLevel.Info, "Closing on a signal from the system");
        if (_options.ScreenshotPath is not null && !screenshotTried)
        {
            // Closed before the frame budget ran out: the picture is the scene as it was left.
            Raylib.BeginDrawing();
            _renderer.Draw();
            _ui.Draw();
            screenshotTaken = TakeScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
        }

        var stats = _renderer.Stats;
        _log.Write(LogLevel.Info, $"Last frame drew {stats.MovingShapes} moving shapes and {stats.Cells} cells of standing scenery ({stats.Triangles} triangles) "
            + $"in {stats.DrawCalls} draw calls, {stats.Tubes} tubes, {stats.Labels} labels; the renderer's own work took {stats.OwnMs:F2} ms");
        var ui = _ui.Stats;
        _log.Write(LogLevel.Info, $"Interface: last frame {ui.Commands} commands as {ui.Quads} quads ({ui.Glyphs} glyphs, {ui.Clips} clips); mean pass {ui.MeanMs:F3} ms over {ui.Frames} frames");
        var saved = Shutdown();
        _log.Write(LogLevel.Info, $"Tendril closed after {_times.Summary()}");
        if (!saved)
        {
            _log.Write(LogLevel.Error, $"The game could not be saved as it closed (the lines above say why); the last save that was written is in {_store.SavePath}");
            return ExitCode.SaveFailed;
        }
        return _options.ScreenshotPath is not null && !screenshotTaken ? ExitCode.ScreenshotFailed : ExitCode.Ok;
    }

    /// <summary>
    /// Gives the hidden window the size and place it had at the last start (or the one asked for), fitted into the
    /// screen and its monitor, then shows it.
    /// </summary>
    private void PlaceWindow((int Width, int Height)? screen)
    {
        var saved = WindowPlacement.Read(_store, _log);
        var wanted = _options.Size ?? saved?.Size ?? (_settings.Window.Width, _settings.Window.Height);
        var size = screen is { } available ? WindowSize.Fit(wanted, available) : wanted;
        if (size != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(size.Width, size.Height);
        var monitor = Raylib.GetCurrentMonitor();
        var onMonitor = WindowSize.Fit(size, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (onMonitor != size)
        {
            Raylib.SetWindowSize(onMonitor.Width, onMonitor.Height);
            size = onMonitor;
        }
        if (size != wanted)
        {
            _log.Write(_options.Size is null ? LogLevel.Info : LogLevel.Warning,
                $"The window is {size.Width}x{size.Height} instead of {wanted.Width}x{wanted.Height}: that is as much as the screen offers");
        }
        Raylib.SetWindowMinSize(CommandLine.MinSide, CommandLine.MinSide);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement(size.Width, size.Height, (int)position.X, (int)position.Y, false);
        if (_options.Size is null && saved is { } placement)
            Restore(placement, size);
        // Esc belongs to the game (it closes the top popup), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Environment.GetEnvironmentVariable("TENDRIL_UNCAPPED") is null ? 60 : 0);
        _log.Write(LogLevel.Info, $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer {Rlgl.GetVersion()}");
    }

    private int _appliedFrameRate = 60;

    /// <summary>
    /// The frame rate the game asks for (an uncapped run for measuring keeps none). The window keeps its refresh
    /// wait: switching it off on a running window stopped the keys from reaching the game under a virtual display.
    /// </summary>
    private void FollowPace()
    {
        if (Environment.GetEnvironmentVariable("TENDRIL_UNCAPPED") is not null)
            return;
        if (_host.TargetFrameRate > 0 && _host.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = _host.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFrameRate);
        }
    }

    /// <summary>Puts the window back where it was (when that place is still on a screen) and fullscreen when it was.</summary>
    private void Restore(WindowPlacement placement, (int Width, int Height) size)
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount())
            .Select(m => { var at = Raylib.GetMonitorPosition(m); return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)); })
            .ToList();
        var placed = placement.IsOn(monitors);
        if (placed)
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
            _windowed = _windowed with { X = placement.X, Y = placement.Y };
        }
        if (placement.Fullscreen)
            ToggleFullscreen();
        _log.Write(LogLevel.Info, $"Window placement restored from the preferences: {size.Width}x{size.Height}" +
            (placed ? $" at {placement.X},{placement.Y}" : " (its place is off every screen now)") + (placement.Fullscreen ? ", fullscreen" : ""));
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>Remembers the window's size and place while it is a plain window, for the next start.</summary>
    private void TrackPlacement()
    {
        if (_fullscreen || _minimised)
            return;
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    private void StorePlacement() => (_windowed with { Fullscreen = _fullscreen }).Write(_store);

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && _overlay is not null)
            _overlay.Visible = !_overlay.Visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            _snapshotAsked = true;
    }

    /// <summary>
    /// Focus changes go to the game (it saves on focus loss); a minimised window has lost the focus too, whatever the
    /// window system says, and minimising pauses the game.
    /// </summary>
    private void TrackFocus()
    {
        var minimised = Raylib.IsWindowMinimized();
        var focused = Raylib.IsWindowFocused() && !minimised;
        if (focused)
            _hadFocus = true;
        // Until the window has been focused once (a bare X server has no window manager to give focus),
        // its unfocused state is no news to the game.
        if (_hadFocus && focused != _focused)
        {
            _focused = focused;
            if (!focused)
                StorePlacement();
            _host.SetApplicationFocus(focused);
        }
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _host.SetApplicationPause(minimised);
        }
    }

    private void ShakeCamera(long milliseconds)
    {
        var v = _settings.Vibration;
        var seconds = MathF.Min(milliseconds / 1000f, v.MaxSeconds);
        var amplitude = v.Amplitude * MathF.Min(milliseconds / MathF.Max(v.ReferenceMilliseconds, 1f), 2f);
        _renderer?.Shake(amplitude, seconds);
    }

    /// <summary>F12: the frame as a PNG in the data folder's <c>screenshots</c> folder, named by the time it was taken.</summary>
    private void TakeSnapshot()
    {
        _snapshotAsked = false;
        var folder = Path.Combine(_dataDir, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"The screenshot folder {folder} could not be made: {e.Message}");
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        TakeScreenshot(Path.Combine(folder, $"tendril-{stamp}.png"));
    }

    /// <summary>Encodes the frame as a PNG in memory and writes it, so a failure is one line with the system's reason.</summary>
    private unsafe bool TakeScreenshot(string path)
    {
        // Text and other 2D drawing wait in raylib's batch until the frame ends; flush it so the picture has them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* type = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                _log.Write(LogLevel.Error, $"The screenshot could not be encoded as a PNG for {path}");
                return false;
            }
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            _log.Write(LogLevel.Info, $"Screenshot of frame {_host.Time.FrameCount} saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (png != null)
                Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The window's placement is kept, then the game saves as the window goes (see <see cref="GameSession.Close"/>).</summary>
    private bool Shutdown()
    {
        StorePlacement();
        return _session.Close();
    }

    public void Dispose()
    {
        // Closing waits for a write under way, also when the game stopped on an error.
        _store.Close();
        _signals.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        _ui?.Dispose();
        _ui = null;
        _audio?.Dispose();
        _audio = null;
        _overlay?.Dispose();
        _fonts?.Dispose();
        _window.Close();
        _session.Dispose();
    }
}
