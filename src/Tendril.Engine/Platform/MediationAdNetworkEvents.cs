/*
 * Lets a derived ad network announce loads, shows, rewards and impressions through one protected
 * raiser per event, since C# allows only the declaring class to invoke an event. Handlers run
 * synchronously on the raising thread, and with no subscriber a raise does nothing.
 */
namespace Tendril.Engine.Platform;

/// <summary>
/// The events of a mediation network and their raising, shared by the platforms' own networks and the test one;
/// a network derives from it and implements <see cref="IMediationAdNetwork"/>'s calls.
/// </summary>
public abstract class MediationAdNetworkEvents
{
    public event Action? InitializationCompleted;
    public event Action<AdImpression>? ImpressionDataReady;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    /// <summary>
    /// Ends a failed show: ScriptedMediationAdNetwork raises neither the opened nor the closed
    /// event with it, so code waiting for a close must handle this too.
    /// </summary>
    public event Action<string>? InterstitialShowFailed;
    public event Action? RewardedOpened;
    /// <summary>
    /// Separate from the close, so an ad closed early gives RewardedClosed without this.
    /// </summary>
    public event Action<AdReward>? RewardedEarned;
    public event Action? RewardedClosed;
    public event Action? RewardedClicked;
    public event Action<string>? RewardedShowFailed;

    protected void RaiseInitializationCompleted() => InitializationCompleted?.Invoke();

    protected void RaiseImpression(AdImpression impression) => ImpressionDataReady?.Invoke(impression);

    protected void RaiseInterstitialReady() => InterstitialReady?.Invoke();

    protected void RaiseInterstitialLoadFailed(string reason) => InterstitialLoadFailed?.Invoke(reason);

    protected void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();

    protected void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    protected void RaiseInterstitialShowFailed(string reason) => InterstitialShowFailed?.Invoke(reason);

    protected void RaiseRewardedOpened() => RewardedOpened?.Invoke();

    protected void RaiseRewardedEarned(AdReward reward) => RewardedEarned?.Invoke(reward);

    /// <summary>
    /// ScriptedMediationAdNetwork resets Showing to None before this call; resetting it afterwards
    /// would wipe out a show started by a handler.
    /// </summary>
    protected void RaiseRewardedClosed() => RewardedClosed?.Invoke();

    protected void RaiseRewardedClicked() => RewardedClicked?.Invoke();

    protected void RaiseRewardedShowFailed(string reason) => RewardedShowFailed?.Invoke(reason);
}
