namespace Tendril.Game.Foundation.StateMachines;

/// <summary>
/// A component whose periodic work runs only while it is active and the app is in the foreground: it
/// starts when activated, on gaining focus and on resuming, and stops when deactivated, on losing focus
/// and on pausing.
/// </summary>
public abstract class InvokerBase : Component
{
    protected abstract void StartInvoking();

    protected abstract void StopInvoking();

    protected override void OnEnable() => StartInvoking();

    protected override void OnDisable() => StopInvoking();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            StartInvoking();
        else
            StopInvoking();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            StopInvoking();
        else
            StartInvoking();
    }
}
