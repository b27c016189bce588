
namespace Tendril.Game.Foundation.Detection;

/// <summary>
/// Turns its object's trigger volume's enter and leave notices into two events. It does not look at the
/// body: which bodies can touch the volume is decided by the scene's physics layers.
/// </summary>
public sealed class TargetDetector : Component
{
    private readonly ListenerList _onTargetEnter = new();
    private readonly ListenerList _onTargetExit = new();

    public event Action OnTargetEnter
    {
        add => _onTargetEnter.AddListener(value);
        remove => _onTargetEnter.RemoveListener(value);
    }

    public event Action OnTargetExit
    {
        add => _onTargetExit.AddListener(value);
        remove => _onTargetExit.RemoveListener(value);
    }

    protected override void OnTriggerEnter(Collider other) => _onTargetEnter.Invoke();

    protected override void OnTriggerExit(Collider other) => _onTargetExit.Invoke();
}
