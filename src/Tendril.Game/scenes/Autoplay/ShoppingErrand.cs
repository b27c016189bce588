using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Shops by one written rule (<see cref="ShoppingPolicy"/>). Every few seconds, once nothing earned is still flying
/// to its counter, it looks whether the rule picks anything that can be paid; if so it opens the upgrades with the
/// HUD's button and makes one purchase a frame, pressing the buy button of the upgrade's or the extra's row, or the
/// evolve button (on the extras' tab, which it selects first); when the rule picks nothing more it closes the popup.
/// </summary>
public sealed class ShoppingErrand : AutopilotErrand
{
    private enum Step { Idle, Opening, Buying }

    private readonly float _lookSeconds;
    private readonly CurrencyTag _extrasCurrency;
    private readonly int _mostPresses;
    private int _presses;
    private Step _step;
    private float _nextLook;
    private readonly WaitClock _patience;
    private LocalUIManager? _hud;
    private AnimatedResourcePool? _flying;

    /// <param name="lookSeconds">seconds between two looks at the prices</param>
    /// <param name="patienceSeconds">seconds to wait for the popup or its buttons before giving up this round</param>
    /// <param name="extrasCurrency">what the extras are paid with</param>
    /// <param name="mostPresses">buy buttons pressed at most in one round (should a press ever buy nothing)</param>
    public ShoppingErrand(float lookSeconds, float patienceSeconds, CurrencyTag extrasCurrency, int mostPresses)
    {
        _mostPresses = mostPresses;
        _lookSeconds = lookSeconds;
        _patience = new WaitClock(patienceSeconds);
        _extrasCurrency = extrasCurrency;
    }

    public override bool HoldsStill(Autopilot pilot)
    {
        switch (_step)
        {
            case Step.Idle:
                if (Time.TimeSinceStart < _nextLook)
                    return false;
                _nextLook = Time.TimeSinceStart + _lookSeconds;
                if (InFlight(pilot) || PopupManager.Instance.GetHasPopUp() || !AnythingToBuy())
                    return false;
                if (!EngineObject.IsAlive(_hud))
                    _hud = pilot.Host.FindObjectOfType<LocalUIManager>();
                if (_hud?.UpgradeBtn is not { } open || !open.IsInteractable())
                    return false;
                open.Press();
                Enter(Step.Opening);
                return true;
            case Step.Opening:
                if (PopupUpgrades.HasInstance && PopupUpgrades.Instance is { IsShowed: true })
                    Enter(Step.Buying);
                else if (_patience.Tick())
                    Enter(Step.Idle);
                return true;
            default:
                return Buy();
        }
    }

    private bool Buy()
    {
        if (!PopupUpgrades.HasInstance || PopupUpgrades.Instance is not { IsShowed: true } popup)
        {
            Enter(Step.Idle);
            return false;
        }

        var pick = ShoppingPolicy.Next(AssetGetter.Instance, CurrencyTag.Meat, _extrasCurrency);
        Button? button = null;
        var tab = PopupUpgrades.StatsTab;
        if (pick.Evolve)
        {
            button = popup.Evolve?.EvolveButton;
            tab = PopupUpgrades.ExtrasTab;
        }
        else if (pick.Upgrade is { } upgrade)
        {
            button = popup.Rows.FirstOrDefault(r => ReferenceEquals(r.Upgrade, upgrade))?.Button;
        }
        else if (pick.Extra is { } extra)
        {
            button = popup.ExtraRows.FirstOrDefault(r => ReferenceEquals(r.Extra, extra))?.Button;
            tab = PopupUpgrades.ExtrasTab;
        }
        if (button is null || _presses >= _mostPresses)
            return Close(popup);

        // The row's tab first, as a finger would, then the row's button once it answers.
        if (popup.Tabs is { } tabs && tabs.Selected != tab && tab < tabs.Tabs.Count)
        {
            tabs.Tabs[tab].Press();
            return true;
        }
        if (!button.IsInteractable())
            return _patience.Tick() ? Close(popup) : true;
        button.Press();
        _presses++;
        _patience.Restart();
        return true;
    }

    private bool Close(PopupUpgrades popup)
    {
        if (popup.CloseBtn is { } close && close.IsInteractable())
            close.Press();
        else
            popup.Close();
        Enter(Step.Idle);
        return true;
    }

    /// <summary>Whether the rule picks anything that can be paid now.</summary>
    private bool AnythingToBuy() => !ShoppingPolicy.Next(AssetGetter.Instance, CurrencyTag.Meat, _extrasCurrency).IsNothing;

    private bool InFlight(Autopilot pilot)
    {
        if (!EngineObject.IsAlive(_flying))
            _flying = pilot.Host.FindObjectOfType<AnimatedResourcePool>();
        return _flying is not null && _flying.InFlight.Count > 0;
    }

    private void Enter(Step step)
    {
        if (step == Step.Opening)
            _presses = 0;
        _step = step;
        _patience.Restart();
    }
}
