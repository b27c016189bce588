using System.Diagnostics;
using Raylib_cs;
using Tendril.Desktop.Input;
using Tendril.Desktop.Platform;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Scenes;

namespace Tendril.Desktop.App;

/// <summary>
/// The program: opens the window, builds the engine host with the desktop's platform services, and runs the
/// frame loop on real time — input in, one engine tick, one drawn frame — until the window closes or the
/// frame budget of <c>--frames</c> is spent.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Options _options;
    private readonly SerilogLog _log;
    private readonly DesktopSettings _settings;
    private readonly JsonPreferences _preferences;
    private readonly CameraShakeVibration _vibration;
    private readonly GameHost _host;
    private readonly RaylibInput _input = new();
    private readonly FrameTimes _times = new();
    private readonly CloseSignals _signals = CloseSignals.Listen();
    private Overlay? _overlay;
    private Fonts? _fonts;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private Audio.RaylibAudioBackend? _audio;
    private bool _hadFocus;
    private bool _focused = true;
    private bool _minimised;
    private bool _windowOpen;

    private DesktopApp(Options options, string dataDir, SerilogLog log)
    {
        _options = options;
        _log = log;
        // One content folder for everything: TENDRIL_CONTENT_DIR when set, else the one beside the program.
        ContentDir = Tendril.Engine.Assets.AssetDatabase.DefaultContentRoot();
        _settings = DesktopSettings.Load(ContentDir, log);
        _preferences = JsonPreferences.InFolder(dataDir, log);
        _vibration = new CameraShakeVibration(log);
        var seed = options.Seed ?? Environment.TickCount;
        var services = new PlatformServices
        {
            Store = _preferences,
            Clock = new SystemClock(),
            Log = log,
            Random = new SeededRandom(seed),
            Network = new FixedNetworkReachability(true),
            Vibration = _vibration,
        };
        _host = new GameHost(services);
        log.Write(LogLevel.Info, $"Tendril starting: data in {dataDir}, preferences {_preferences.Path}, log {log.FilePattern}, seed {seed}");
    }

    public string ContentDir { get; }

    public static int Run(Options options, string dataDir, SerilogLog log)
    {
        using var app = new DesktopApp(options, dataDir, log);
        return app.RunLoop();
    }

    private int RunLoop()
    {
        if (!OpenWindow())
            return Entry.ExitFailure;

        var audio = _host.GetSystem<Tendril.Engine.Audio.AudioSystem>();
        _audio = Audio.RaylibAudioBackend.Open(Path.Combine(ContentDir, "audio", "synth.json"), audio.Library, _log);
        if (_audio is not null)
            audio.Backend = _audio;
        DesktopScenes.Register(_host, ContentDir);
        if (_options.Autoplay)
            AutopilotInstaller.Install(_host);
        _host.Scenes.LoadScene(DesktopScenes.Start);
        _fonts = new Fonts(_settings.Text.FontPixels);
        _overlay = new Overlay(_settings.Text, _fonts);
        _renderer = new SceneRenderer(_host, _fonts);
        _ui = new UiRenderer(_host, ContentDir, Path.Combine(AppContext.BaseDirectory, "Fonts"), _log);
        _ui.Prepare();
        _vibration.Shake = ShakeCamera;

        var clock = Stopwatch.StartNew();
        var frequency = Stopwatch.Frequency;
        var last = clock.ElapsedTicks;
        var frames = 0;
        var screenshotTaken = false;
        // Ctrl+C or a terminate request ends the loop like the close button, so the game still saves.
        while (!Raylib.WindowShouldClose() && !_signals.Requested)
        {
            var start = clock.ElapsedTicks;
            var dt = frames == 0 ? 1f / 60f : (float)((start - last) / (double)frequency);
            last = start;

            HandleWindowKeys();
            TrackFocus();

            _input.Write(_host.Input);
            _ui.Prepare();
            _host.Tick(dt);
            var ticked = clock.ElapsedTicks;

            Raylib.BeginDrawing();
            _renderer.Draw();
            _ui.Draw();
            _overlay.Draw(_times, _renderer.Stats, _host, dt * 1000f);
            frames++;
            var last_frame = _options.Frames is { } budget && frames >= budget;
            if (last_frame && _options.ScreenshotPath is not null)
                screenshotTaken = TakeScreenshot(_options.ScreenshotPath);
            var drawn = clock.ElapsedTicks;
            Raylib.EndDrawing();

            var frameMs = frames == 1 ? 1000.0 / 60.0 : (clock.ElapsedTicks - start) * 1000.0 / frequency;
            _times.Add(frameMs, (ticked - start) * 1000.0 / frequency, (drawn - ticked) * 1000.0 / frequency);
            if (last_frame)
                break;
        }

        if (_signals.Requested)
            _log.Write(LogLevel.Info, "Closing on a signal from the system");
        if (_options.ScreenshotPath is not null && !screenshotTaken)
        {
            // Closed before the frame budget ran out: the picture is the scene as it was left.
            Raylib.BeginDrawing();
            _renderer.Draw();
            _ui.Draw();
            screenshotTaken = TakeScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
        }

        var stats = _renderer.Stats;
        _log.Write(LogLevel.Info, $"Last frame drew {stats.Instances} shapes in {stats.DrawCalls} draw calls, {stats.Tubes} tubes, {stats.Labels} labels");
        var ui = _ui.Stats;
        _log.Write(LogLevel.Info, $"Interface: last frame {ui.Commands} commands as {ui.Quads} quads ({ui.Glyphs} glyphs, {ui.Clips} clips); mean pass {ui.MeanMs:F3} ms over {ui.Frames} frames");
        Shutdown();
        _log.Write(LogLevel.Info,
            $"Tendril closed after {_times.TotalFrames} frames: mean frame {(_times.TotalFrames > 0 ? _times.TotalFrameMs / _times.TotalFrames : 0):F2} ms, " +
            $"mean work {(_times.TotalFrames > 0 ? _times.TotalWorkMs / _times.TotalFrames : 0):F2} ms (tick + draw), " +
            $"95th percentile work {_times.WorkPercentileMs(0.95):F2} ms, worst work {_times.MaxWorkMs:F2} ms");
        return _options.ScreenshotPath is not null && !screenshotTaken ? Entry.ExitFailure : Entry.ExitOk;
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_settings.Window.Antialias)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = _options.Size ?? (_settings.Window.Width, _settings.Window.Height);
        Raylib.InitWindow(width, height, "Tendril");
        if (!Raylib.IsWindowReady())
        {
            _log.Write(LogLevel.Error, $"The window could not be opened. {Display.NoDisplayMessage}");
            Console.Error.WriteLine($"tendril: {Display.NoDisplayMessage}");
            return false;
        }
        _windowOpen = true;
        Raylib.SetWindowMinSize(CommandLine.MinSide, CommandLine.MinSide);
        // Esc belongs to the game (it closes the top popup), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Environment.GetEnvironmentVariable("TENDRIL_UNCAPPED") is null ? 60 : 0);
        _log.Write(LogLevel.Info, $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer {Rlgl.GetVersion()}");
        return true;
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && _overlay is not null)
            _overlay.Visible = !_overlay.Visible;
    }

    /// <summary>Focus changes go to the game (it saves on focus loss); minimising pauses it.</summary>
    private void TrackFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused)
            _hadFocus = true;
        // Until the window has been focused once (a bare X server has no window manager to give focus),
        // its unfocused state is no news to the game.
        if (_hadFocus && focused != _focused)
        {
            _focused = focused;
            _host.SetApplicationFocus(focused);
        }
        var minimised = Raylib.IsWindowMinimized();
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

    private bool TakeScreenshot(string path)
    {
        // Text and other 2D drawing wait in raylib's batch until the frame ends; flush it so the picture has them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                _log.Write(LogLevel.Error, $"The screenshot could not be written to {path}");
                return false;
            }
            _log.Write(LogLevel.Info, $"Screenshot of frame {_host.Time.FrameCount} saved to {path}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The game hears "focus lost" and "paused" before the window goes, so it saves; then the store is written.</summary>
    private void Shutdown()
    {
        if (_focused)
            _host.SetApplicationFocus(false);
        _focused = false;
        _host.SetApplicationPause(true);
        _preferences.Flush();
    }

    public void Dispose()
    {
        _signals.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        _ui?.Dispose();
        _ui = null;
        _audio?.Dispose();
        _audio = null;
        _overlay?.Dispose();
        _fonts?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
        _host.Dispose();
    }
}
