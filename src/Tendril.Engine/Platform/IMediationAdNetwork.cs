namespace Tendril.Engine.Platform;

/// <summary>Who watches: what the mediated networks are told about the game's audience.</summary>
public sealed record AdAudience(bool ChildDirected, bool UnderAgeOfConsent, bool MixedAudience);

/// <summary>One shown ad as the mediation network reports it: the network that served it, its instance and unit, its revenue.</summary>
public sealed record AdImpression(string? AdNetwork, string? InstanceName, string? AdUnit, double Revenue);

/// <summary>What a watched rewarded ad grants, as the network words it.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// The advertising mediation network: one SDK that serves interstitial and rewarded ads gathered from many
/// networks. Its results arrive as events on the frame loop's thread, possibly inside the call that caused them.
/// </summary>
public interface IMediationAdNetwork
{
    /// <summary>The network's own name, as impressions report it.</summary>
    string PlatformName { get; }

    bool IsInterstitialReady { get; }

    bool IsRewardedAvailable { get; }

    event Action? InitializationCompleted;

    event Action<AdImpression>? ImpressionDataReady;

    event Action? InterstitialReady;

    event Action<string>? InterstitialLoadFailed;

    event Action? InterstitialOpened;

    event Action? InterstitialClosed;

    event Action<string>? InterstitialShowFailed;

    event Action? RewardedOpened;

    event Action<AdReward>? RewardedEarned;

    event Action? RewardedClosed;

    event Action? RewardedClicked;

    event Action<string>? RewardedShowFailed;

    /// <summary>Starts the SDK for interstitial and rewarded ads; <see cref="InitializationCompleted"/> follows.</summary>
    void Init(string appKey, AdAudience audience);

    /// <summary>Asks the SDK to check that its mediated networks are set up (it reports in its own log).</summary>
    void ValidateIntegration();

    /// <summary>Loads the next interstitial; <see cref="InterstitialReady"/> or <see cref="InterstitialLoadFailed"/> follows.</summary>
    void LoadInterstitial();

    void ShowInterstitial();

    void ShowRewarded();
}
