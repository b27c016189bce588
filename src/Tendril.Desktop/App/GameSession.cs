using Tendril.Desktop.Platform;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Desktop.App;

/// <summary>
/// The game as both ways of running it hold it, with or without a window: the engine host with the desktop's
/// platform services (the store in the data folder, the analytics file, the remote configuration file, the house
/// ad networks), the game's scenes, and the save as it closes.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Options _options;

    /// <param name="settings">the desktop settings when they were read already (the window needs them first)</param>
    public GameSession(Options options, string dataDir, string contentDir, int seed, SerilogLog log, DesktopSettings? settings = null)
    {
        _options = options;
        ContentDir = contentDir;
        Settings = settings ?? DesktopSettings.Load(contentDir, log);
        Store = new DesktopStore(dataDir, log);
        Vibration = new CameraShakeVibration(log);
        var clock = new SystemClock();
        Analytics = AnalyticsFile.InFolder(dataDir, Settings.Analytics.RotateBytes, log, clock);
        Ads = new HouseAds(options.Ads, HouseAdLook.Load(contentDir, log));
        var services = new PlatformServices
        {
            Store = Store,
            Clock = clock,
            Log = log,
            Random = new SeededRandom(seed),
            Network = new FixedNetworkReachability(true),
            Vibration = Vibration,
            Analytics = Analytics,
            AdMediation = new HouseMediationNetwork(Ads),
            AdBackup = new HouseBackupNetwork(Ads),
            RemoteConfig = new RemoteConfigFile(dataDir, contentDir, log),
        };
        log.Write(LogLevel.Info, $"Ads: {options.Ads.ToString().ToLowerInvariant()}; analytics events go to {Analytics.Path}");
        Host = new GameHost(services);
    }

    public string ContentDir { get; }

    public DesktopSettings Settings { get; }

    public DesktopStore Store { get; }

    public CameraShakeVibration Vibration { get; }

    public AnalyticsFile Analytics { get; }

    /// <summary>The house ad networks' shared mode and look; the developer panel switches the mode.</summary>
    public HouseAds Ads { get; }

    public GameHost Host { get; }

    /// <summary>
    /// Registers the scenes (and the autopilot with <c>--autoplay</c>), tells the developer panel what the desktop
    /// lets it switch and show, and loads the first scene.
    /// </summary>
    /// <param name="timing">the frame's and the simulation's last times in milliseconds, for the developer panel</param>
    public void LoadGame(Func<DebugTiming> timing)
    {
        DebugPanelServices.Current = new DebugPanelServices
        {
            AdStandIns = Enum.GetValues<AdsMode>().Select(m => m.ToString().ToLowerInvariant()).ToArray(),
            CurrentAdStandIn = () => Ads.Mode.ToString().ToLowerInvariant(),
            SwitchAdStandIn = name => Ads.Mode = Enum.Parse<AdsMode>(name, ignoreCase: true),
            Timing = timing,
        };
        DesktopScenes.Register(Host, ContentDir);
        if (_options.Autoplay)
            AutopilotInstaller.Install(Host, _ => [new HouseAdErrand(Ads)]);
        Host.Scenes.LoadScene(DesktopScenes.Start);
    }

    /// <summary>
    /// The game saves as it closes (whether or not it still had focus) and hears that it is paused; then the program
    /// waits for the store's writes. Returns whether everything was written.
    /// </summary>
    public bool Close()
    {
        SaveLoadManager.SaveOnClose();
        Host.SetApplicationPause(true);
        return Store.Close();
    }

    public void Dispose()
    {
        // Closing waits for a write under way, also when the game stopped on an error.
        Store.Close();
        Host.Dispose();
        Analytics.Dispose();
    }
}
