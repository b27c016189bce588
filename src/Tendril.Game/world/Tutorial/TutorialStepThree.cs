using Tendril.Game.Ads;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// Selling: carry the catch to the base, then visit the upgrades. Arriving shows the upgrade button; closing the
/// upgrades popup completes the step.
/// </summary>
public sealed class TutorialStepThree : TutorialStep
{
    private static readonly ListenerList s_onUpgradeShow = new();

    private readonly Action _completed;
    private bool _hasArrived;

    static TutorialStepThree() => GameStatics.RegisterReset(static () => s_onUpgradeShow.Clear());

    public TutorialStepThree() => _completed = NotifyCompleted;

    /// <summary>The player first reached the base in this step (the HUD shows the upgrade button).</summary>
    public static event Action OnUpgradeShow
    {
        add => s_onUpgradeShow.AddListener(value);
        remove => s_onUpgradeShow.RemoveListener(value);
    }

    /// <summary>The base.</summary>
    public Vector3 Location { get; init; }

    public bool HasArrived => _hasArrived;

    protected override void OnEnable()
    {
        Transform.Position = Location;
        PopupUpgrades.OnUpgradeFirstClick += _completed;
        DrawTrailTo(Transform.Position);
    }

    protected override void OnDisable() => PopupUpgrades.OnUpgradeFirstClick -= _completed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hasArrived)
            return;
        _hasArrived = true;
        s_onUpgradeShow.Invoke();
        TrackingEventManager.Instance.OnBaseFirstInteract();
        DestroyTrail();
    }
}
