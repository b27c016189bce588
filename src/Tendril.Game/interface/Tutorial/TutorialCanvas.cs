using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Tutorial;

/// <summary>The tutorial's overlay at the base: its button opens the upgrades, and the overlay goes.</summary>
public sealed class TutorialCanvas : Component
{
    private readonly Action _callback;

    public TutorialCanvas() => _callback = UpgradeButtonCallback;

    public Button? UpgradeButton { get; init; }

    /// <summary>The finger pointing at the button, pulsing while the overlay shows.</summary>
    public PunchScaleUI? Pointer { get; init; }

    protected override void OnEnable()
    {
        UpgradeButton?.OnClick.AddListener(_callback);
        Pointer?.Punch();
    }

    protected override void OnDisable()
    {
        UpgradeButton?.OnClick.RemoveListener(_callback);
        Pointer?.Pause();
    }

    public void UpgradeButtonCallback()
    {
        PopupUpgrades.Instance?.Show();
        Destroy(GameObject);
    }
}
