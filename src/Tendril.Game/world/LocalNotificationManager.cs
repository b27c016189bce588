using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.Notices;

namespace Tendril.Game.World;

/// <summary>
/// Keeps the upgrade button's reminder badge up to date: it shows while the meat wallet pays the next level of
/// at least one stat upgrade, and is looked at again on every change of the wallet. An upgrade at its last level
/// has nothing left to buy and counts for none. It lives on an object of its own, beside the HUD, so that a
/// change of the wallet while the HUD gives way to a camera sequence is not missed.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    private readonly Action _notify;

    public LocalNotificationManager() => _notify = NotifyUpgradeCost;

    /// <summary>The stat upgrades to watch, in the order they are looked at.</summary>
    public IReadOnlyList<BaseUpgrade> Upgrades { get; init; } = Array.Empty<BaseUpgrade>();

    /// <summary>The reminder badge on the upgrade button.</summary>
    public NotiIcon? UpgradeNotifier { get; init; }

    /// <summary>The meat wallet.</summary>
    public Currency? Meat { get; init; }

    protected override void OnEnable()
    {
        if (Meat is not null)
            Meat.OnChanged += _notify;
    }

    protected override void OnDisable()
    {
        if (Meat is not null)
            Meat.OnChanged -= _notify;
    }

    protected override void Start() => NotifyUpgradeCost();

    /// <summary>Shows the badge when the wallet pays any upgrade's next level, hides it otherwise.</summary>
    public void NotifyUpgradeCost()
    {
        // Each banked icon changes the wallet: the lines go to the debug level, not to every log.
        var wallet = Meat?.Tag.ToString() ?? CurrencyTag.Meat.ToString();
        foreach (var upgrade in Upgrades)
        {
            if (upgrade.IsMaxLevel() || Meat is null || !Meat.HasEnough(upgrade.Cost))
                continue;
            Log.Debug($"Has enough {wallet} for <color=teal>{upgrade.Tag}</color> upgrade");
            UpgradeNotifier?.Show();
            return;
        }
        Log.Debug($"Not enough {wallet} for any upgrades");
        UpgradeNotifier?.Hide();
    }
}
