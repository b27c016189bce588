namespace Tendril.Game.Ads;

/// <summary>
/// The hub of the advertisement events: the base asks whether an interstitial is due, the pacing announces
/// one, a watched rewarded ad restarts the pacing's minute count, and the rewarded offers hear the player's
/// choices. A raise calls the listeners registered when it began, in registration order.
/// </summary>
public static class ActionEvent
{
    private static readonly ListenerList s_checkShowInterAd = new();
    private static readonly ListenerList s_showInterAd = new();
    private static readonly ListenerList<float> s_timeAdInter = new();
    private static readonly ListenerList s_seenRewardAd = new();
    private static readonly ListenerList s_showRewardAd = new();

    static ActionEvent() => GameStatics.RegisterReset(static () =>
    {
        s_checkShowInterAd.Clear();
        s_showInterAd.Clear();
        s_timeAdInter.Clear();
        s_seenRewardAd.Clear();
        s_showRewardAd.Clear();
    });

    /// <summary>The player arrived at the base with something to sell: a moment an interstitial may be shown.</summary>
    public static event Action OnCheckShowInterAd
    {
        add => s_checkShowInterAd.AddListener(value);
        remove => s_checkShowInterAd.RemoveListener(value);
    }

    /// <summary>An interstitial is due.</summary>
    public static event Action OnShowInterAd
    {
        add => s_showInterAd.AddListener(value);
        remove => s_showInterAd.RemoveListener(value);
    }

    /// <summary>The play minutes counted toward the next interstitial are set to the value (0 after a rewarded ad was earned).</summary>
    public static event Action<float> OnTimeAdInter
    {
        add => s_timeAdInter.AddListener(value);
        remove => s_timeAdInter.RemoveListener(value);
    }

    /// <summary>The player chose to watch a rewarded ad.</summary>
    public static event Action OnSeenRewardAd
    {
        add => s_seenRewardAd.AddListener(value);
        remove => s_seenRewardAd.RemoveListener(value);
    }

    /// <summary>The not-enough popup closed.</summary>
    public static event Action OnShowRewardAd
    {
        add => s_showRewardAd.AddListener(value);
        remove => s_showRewardAd.RemoveListener(value);
    }

    public static void NotifyCheckShowInterAd() => s_checkShowInterAd.Invoke();

    public static void NotifyShowInterAd() => s_showInterAd.Invoke();

    public static void NotifyTimeAdInter(float minutes) => s_timeAdInter.Invoke(minutes);

    public static void NotifySeenRewardAd() => s_seenRewardAd.Invoke();

    public static void NotifyShowRewardAd() => s_showRewardAd.Invoke();
}
