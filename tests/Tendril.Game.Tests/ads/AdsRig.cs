using Tendril.Game.Foundation.Hubs;
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Ads;

namespace Tendril.Game.Tests.Ads;

/// <summary>
/// The game's ad services as the game scene builds them, on the real content and a fresh record, with the
/// platform's scripted ad networks and remote values given before the remote configuration is fetched.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float MinuteStep = 0.25f;

    public readonly HeadlessGame F = new();
    private int _announcements;

    /// <param name="remote">the remote values the fetch brings</param>
    /// <param name="tutorialDone">the progress record's tutorial flag</param>
    /// <param name="storedRecord">the ad record already in the key-value store</param>
    /// <param name="script">changes to the platform's services before anything starts</param>
    public AdsRig(IReadOnlyDictionary<string, RemoteValue>? remote = null, bool tutorialDone = true, string? storedRecord = null, Action<AdsRig>? script = null)
    {
        foreach (var (key, value) in remote ?? new Dictionary<string, RemoteValue>())
            Remote.Remote[key] = value;
        script?.Invoke(this);
        F.UseRealContent();
        F.LoadData();
        if (tutorialDone)
            AssetGetter.Instance.GetGameInfo()!.CompleteTutorial();
        F.Log.Clear(); // the start-up's own lines ("There is no save file!")
        Context = GameBoot.Context!;
        Assert.Equal(tutorialDone, Progress.HasDoneTutorial);
        if (storedRecord is not null)
            F.Store.SetString(PlayerDataAd.Key, storedRecord);
        ActionEvent.OnShowInterAd += () => _announcements++;
        using (F.Host.BeginConstruction())
            AdsBuilder.Build(Context);
        F.Step();
        Pacing = F.Host.FindObjectOfType<CheckShowInter>()!;
        Announcer = F.Host.FindObjectOfType<InterAdShow>()!;
        Ads = AdsManager.Instance;
        PrimaryManager = Ads.PrimaryNetwork!;
        BackupManager = Ads.BackupNetwork!;
    }

    public GameContext Context { get; }

    public GameInfo Progress => Context.Progress!;

    public CheckShowInter Pacing { get; }

    public InterAdShow Announcer { get; }

    public AdsManager Ads { get; }

    public PrimaryAdNetworkManager PrimaryManager { get; }

    public BackupAdNetworkManager BackupManager { get; }

    public MemoryRemoteConfig Remote => (MemoryRemoteConfig)F.Services.RemoteConfig;

    public ScriptedMediationAdNetwork Primary => (ScriptedMediationAdNetwork)F.Services.AdMediation;

    public ScriptedBackupAdNetwork Backup => (ScriptedBackupAdNetwork)F.Services.AdBackup;

    public UserDataAd Record => PlayerDataAd.UserDataAd;

    /// <summary>How often an interstitial was announced as due.</summary>
    public int Announcements => _announcements;

    /// <summary>The player walks into the base with something to sell.</summary>
    public void ArriveAtBase() => ActionEvent.NotifyCheckShowInterAd();

    public void PlayMinutes(float minutes) => F.RunFor(minutes * 60f, MinuteStep);

    public void Dispose() => F.Dispose();

    public static Dictionary<string, RemoteValue> Intervals(double first, double noReward, double afterReward, bool removeAds = false) => new()
    {
        [CloudServicesManager.RemoteConfigAdsKey] = RemoteValue.Of(removeAds),
        [CloudServicesManager.FirstTriggerInterKey] = RemoteValue.Of(first),
        [CloudServicesManager.NoRvTriggerKey] = RemoteValue.Of(noReward),
        [CloudServicesManager.RvTriggerInterKey] = RemoteValue.Of(afterReward),
    };
}
