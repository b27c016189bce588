using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Shops by one written rule. Every few seconds, once nothing earned is still flying to its counter, it looks
/// whether anything can be paid; if so it opens the upgrades with the HUD's button and, one purchase a frame:
/// evolves when every extra is at its cap and the evolution can be paid (and, while it cannot, keeps the
/// evolution's currencies for it), otherwise buys the cheapest thing it can pay: a stat upgrade with the row's
/// buy button, or an extra with its currency, the way the extra's row pays; when nothing is left it closes
/// the popup.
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
        var stats = registry.GetPlayerInfo();
        IReadOnlyList<CurrencyPair> saved = Array.Empty<CurrencyPair>();
        if (stats is not null && stats.CanEvolve() && stats.EvolveConfig.TryGetRequirement(stats.ExtraStar + 1, out var requirement))
        {
            if (registry.HasEnoughResource(requirement.Costs))
            {
                registry.SpendResource(requirement.Costs);
                stats.Evolve(requirement.Bonus);
                Log.Info($"The autopilot evolved to star {stats.ExtraStar}");
                Purchases++;
                return true;
            }
            saved = requirement.Costs;
        }

        UpgradeRow? row = null;
        BaseExtra? extra = null;
        var cheapest = decimal.MaxValue;
        var waiting = false;
        foreach (var candidate in popup.Rows)
        {
            if (candidate is not { Upgrade: { } upgrade, Currency: { } currency, BuyButton: { } button } || upgrade.IsMaxLevel()
                || IsSaved(saved, currency.Tag) || !currency.HasEnough(upgrade.Cost) || upgrade.Cost >= cheapest)
                continue;
            if (!button.IsInteractable())
            {
                waiting = true;
                continue;
            }
            row = candidate;
            cheapest = upgrade.Cost;
        }
        var extrasCurrency = registry.GetCurrency(_extrasCurrency);
        if (extrasCurrency is not null && !IsSaved(saved, _extrasCurrency))
        {
            foreach (var candidate in Extras())
            {
                if (!candidate.IsUnlocked() || candidate.IsCurrentLevelMaxed() || candidate.Cost >= cheapest || !extrasCurrency.HasEnough(candidate.Cost))
                    continue;
                extra = candidate;
                row = null;
                cheapest = candidate.Cost;
            }
        }

        if (extra is not null && extrasCurrency!.TrySpend(extra.Cost, extra.Upgrade))
        {
            Purchases++;
            return true;
        }
        if (row is not null)
        {
            row.BuyButton!.Press();
            Purchases++;
            return true;
        }
        if (waiting && !Patience())
            return true;

        if (popup.CloseBtn is { } close && close.IsInteractable())
            close.Press();
        else
            popup.Close();
        Enter(Step.Idle);
        return true;
    }

    /// <summary>Whether an upgrade (paid with meat, as the upgrades popup pays) or an extra can be paid now.</summary>
    private bool AnythingToBuy()
    {
        var registry = AssetGetter.Instance;
        if (registry.GetPlayerInfo() is { } stats && stats.CanEvolve())
            return true;
        if (registry.GetCurrency(CurrencyTag.Meat) is { } meat)
        {
            foreach (var tag in Enum.GetValues<UpgradeTag>())
            {
                if (registry.GetUpgrade(tag) is { } upgrade && !upgrade.IsMaxLevel() && meat.HasEnough(upgrade.Cost))
                    return true;
            }
        }
        if (registry.GetCurrency(_extrasCurrency) is { } cells)
        {
            foreach (var extra in Extras())
            {
                if (extra.IsUnlocked() && !extra.IsCurrentLevelMaxed() && cells.HasEnough(extra.Cost))
                    return true;
            }
        }
        return false;
    }

    private static IEnumerable<BaseExtra> Extras()
    {
        var registry = AssetGetter.Instance;
        foreach (var tag in s_extraTags)
        {
            if (registry.GetExtra(tag) is { } extra)
                yield return extra;
        }
    }

    private static readonly ExtraTag[] s_extraTags = [ExtraTag.Overload, ExtraTag.Power, ExtraTag.Flash, ExtraTag.Endurable, ExtraTag.Premium];

    private static bool IsSaved(IReadOnlyList<CurrencyPair> saved, CurrencyTag tag)
    {
        foreach (var pair in saved)
        {
            if (pair.Tag == tag)
                return true;
        }
        return false;
    }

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
