using System.Globalization;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Ads;

/// <summary>
/// Fetches the remote configuration once per app start and spreads it: the ads switch into the progress
/// record, the three interstitial intervals for the pacing, and the balance variants B1 (every monster kind and
/// the level curve switch to their second set of numbers) and B3 (rewarded offers pick their reward at random).
/// A value of the wrong type is one warning and keeps its default; a failed fetch keeps every default.
/// </summary>
public sealed class CloudServicesManager : Component
{
    public const string RemoteConfigAdsKey = "remote_config_ads";
    public const string FirstTriggerInterKey = "first_trigger_inter";
    public const string NoRvTriggerKey = "no_rv_trigger";
    public const string RvTriggerInterKey = "rv_trigger_inter";
    public const string TestB1Key = "test_b1";
    public const string TestB3Key = "test_b3";

    private static bool s_started;

    private GameInfo? _gameInfo;
    private IRemoteConfig? _service;

    static CloudServicesManager() => GameStatics.RegisterReset(static () =>
    {
        s_started = false;
        FirstTriggerInter = 0f;
        NoRvTrigger = 0f;
        RvTriggerInter = 0f;
        IsTestB1 = false;
        IsTestB3 = false;
    });

    /// <summary>Play minutes before the first interstitial; 0 until a fetch brought a value.</summary>
    public static float FirstTriggerInter { get; private set; }

    /// <summary>Play minutes between interstitials while no rewarded ad was watched.</summary>
    public static float NoRvTrigger { get; private set; }

    /// <summary>Play minutes between interstitials after a rewarded ad was watched.</summary>
    public static float RvTriggerInter { get; private set; }

    /// <summary>The balance variant B1 is on.</summary>
    public static bool IsTestB1 { get; private set; }

    /// <summary>The variant B3 is on: rewarded offers pick their reward at random.</summary>
    public static bool IsTestB3 { get; private set; }

    /// <summary>Where "remote_config_ads" goes; the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    protected override void Awake() => _gameInfo ??= AssetGetter.Instance.GetGameInfo();

    protected override void OnEnable()
    {
        if (s_started)
            return;
        s_started = true;
        _service = Host.Services.RemoteConfig;
        _service.CheckDependencies(OnDependenciesChecked);
    }

    private void OnDependenciesChecked(string? missing)
    {
        if (missing is not null)
        {
            Log.Error($"Could not resolve all remote configuration dependencies: {missing}");
            return;
        }
        Log.Info("The remote configuration service is ready.");
        var defaults = new Dictionary<string, RemoteValue>(StringComparer.Ordinal) { [RemoteConfigAdsKey] = RemoteValue.Of(false) };
        _service!.SetDefaults(defaults, () => _service.Fetch(TimeSpan.Zero, OnFetched));
    }

    private void OnFetched(bool completed)
    {
        if (!completed)
        {
            Log.Error("Failed to fetch remote config");
            return;
        }
        _service!.Activate(_ => OnActivated());
    }

    private void OnActivated()
    {
        var service = _service!;
        var removeAds = ReadBool(service, RemoteConfigAdsKey, false);
        if (_gameInfo is not null)
            _gameInfo.RemoteRemoveAds = removeAds;
        FirstTriggerInter = ReadMinutes(service, FirstTriggerInterKey, 0f);
        NoRvTrigger = ReadMinutes(service, NoRvTriggerKey, 0f);
        RvTriggerInter = ReadMinutes(service, RvTriggerInterKey, 0f);
        IsTestB1 = ReadBool(service, TestB1Key, false);
        IsTestB3 = ReadBool(service, TestB3Key, false);

        Log.Info($"Remote config ads: {removeAds}");
        TrackingEventManager.Instance.OnRemoteConfig(string.Create(CultureInfo.InvariantCulture,
            $"First_{FirstTriggerInter}_No{NoRvTrigger}_RV{RvTriggerInter}"));
        Log.Info("B1: " + IsTestB1);
        if (IsTestB1)
            BalanceVariants.SwitchToB1();
    }

    private static bool ReadBool(IRemoteConfig service, string key, bool fallback)
    {
        var value = service.GetValue(key);
        if (value.Kind == RemoteValueKind.Missing)
            return fallback;
        if (value.TryGetBool(out var flag))
            return flag;
        Log.Warning($"The remote configuration's \"{key}\" is {value}, not true or false; {fallback} stands in");
        return fallback;
    }

    /// <summary>An interval in play minutes: a number of at least 0 that a float holds.</summary>
    private static float ReadMinutes(IRemoteConfig service, string key, float fallback)
    {
        var value = service.GetValue(key);
        if (value.Kind == RemoteValueKind.Missing)
            return fallback;
        if (value.TryGetNumber(out var number) && number >= 0d && float.IsFinite((float)number))
            return (float)number;
        Log.Warning($"The remote configuration's \"{key}\" is {value}, not a number of minutes from 0 up; {fallback} stands in");
        return fallback;
    }
}
