using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Shops by one written rule (<see cref="ShoppingPolicy"/>). Every few seconds, once nothing earned is still flying
/// to its counter, it looks whether the rule picks anything that can be paid; if so it opens the upgrades with the
/// HUD's button and makes one purchase a frame: a stat upgrade with its row's buy button, an extra with its
/// currency the way an extra's row pays, an evolution the way the evolve button does; when the rule picks nothing
/// more it closes the popup.
/// </summary>
public sealed class ShoppingErrand : AutopilotErrand
{
    private enum Step { Idle, Opening, Buying }

    private readonly float _lookSeconds;
    private readonly float _patienceSeconds;
    private readonly CurrencyTag _extrasCurrency;
    private Step _step;
    private float _nextLook;
    private float _stepSeconds;
    private LocalUIManager? _hud;
    private AnimatedResourcePool? _flying;

    /// <param name="lookSeconds">seconds between two looks at the prices</param>
    /// <param name="patienceSeconds">seconds to wait for the popup or its buttons before giving up this round</param>
    /// <param name="extrasCurrency">what the extras are paid with</param>
    public ShoppingErrand(float lookSeconds, float patienceSeconds, CurrencyTag extrasCurrency)
    {
        _lookSeconds = lookSeconds;
        _patienceSeconds = patienceSeconds;
        _extrasCurrency = extrasCurrency;
    }

    /// <summary>Purchases made so far (upgrades, extras and evolutions).</summary>
    public int Purchases { get; private set; }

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
                else if (Patience())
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

        var registry = AssetGetter.Instance;
        var pick = ShoppingPolicy.Next(registry, CurrencyTag.Meat, _extrasCurrency);
        if (pick.Evolve && registry.GetPlayerInfo() is { } stats && ShoppingPolicy.TryEvolve(registry, stats))
        {
            Log.Info($"The autopilot evolved to star {stats.ExtraStar}");
            Purchases++;
            return true;
        }
        if (pick.Upgrade is { } upgrade)
        {
            // The upgrade's own row, pressed as a finger would.
            foreach (var row in popup.Rows)
            {
                if (!ReferenceEquals(row.Upgrade, upgrade) || row.BuyButton is not { } button)
                    continue;
                if (!button.IsInteractable())
                    return Patience() ? Close(popup) : true;
                button.Press();
                Purchases++;
                return true;
            }
        }
        if (pick.Extra is { } extra && registry.GetCurrency(_extrasCurrency) is { } currency && currency.TrySpend(extra.Cost, extra.Upgrade))
        {
            Purchases++;
            return true;
        }
        return Close(popup);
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
        _step = step;
        _stepSeconds = 0f;
    }

    private bool Patience()
    {
        _stepSeconds += Time.UnscaledDeltaTime;
        return _stepSeconds >= _patienceSeconds;
    }
}
