namespace Tendril.Game.Ads;

/// <summary>
/// What both ad network adapters keep of the ad being shown: the callbacks of its close, of a rewarded ad's
/// outcome and of its click. A callback is called at most once; the next show request replaces them.
/// </summary>
public abstract class AdsBase : Component
{
    // Named as the rest of the ad code knows them.
    protected Action? actionCloseInter;
    protected Action<bool>? actVideoClosedCallback;
    protected Action? actVideoClickedCallback;

    /// <summary>The shown interstitial closed.</summary>
    protected void ReportInterstitialClosed()
    {
        var callback = actionCloseInter;
        actionCloseInter = null;
        callback?.Invoke();
    }

    /// <summary>The shown rewarded ad was earned (true) or ended without it (false); only the first report counts.</summary>
    protected void ReportRewardedOutcome(bool earned)
    {
        var callback = actVideoClosedCallback;
        actVideoClosedCallback = null;
        callback?.Invoke(earned);
    }

    protected void ReportRewardedClick()
    {
        var callback = actVideoClickedCallback;
        actVideoClickedCallback = null;
        callback?.Invoke();
    }

    /// <summary>Hands over the outcome callback of the shown rewarded ad, which no longer hears it.</summary>
    protected Action<bool>? TakeRewardedCallback()
    {
        var callback = actVideoClosedCallback;
        actVideoClosedCallback = null;
        actVideoClickedCallback = null;
        return callback;
    }
}
