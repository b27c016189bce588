/*
 * Writes health, storage use and currency amounts into labels, driven by events rather than by a
 * per-frame update. Enabling subscribes to the storage, the player's stats, the health and each
 * currency found, then fills the labels once; disabling removes the same handlers. Health and
 * storage events redraw their own label, while a currency or stats change redraws them all.
 * Sources and labels are optional, and a missing one is skipped.
 */
using System.Globalization;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Economy.Store;
using Tendril.Game.Player.Combat;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// A small corner readout until the HUD exists: the creature's health, the storage units in use over the
/// capacity, and the amounts of the four currencies. It rewrites its labels only when one of them changes.
/// </summary>
public sealed class StorageReadout : Component
{
    /// <summary>
    /// The order is shared: index i here is also index i in _currencies and CurrencyLabels, so
    /// reordering moves amounts to other labels.
    /// </summary>
    private static readonly CurrencyTag[] s_tags = { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem, CurrencyTag.SkipTicket };

    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added; a lambda written
    /// anew at each place might not match.
    /// </summary>
    private readonly Action<int> _onCapacity;
    private readonly Action _refresh;
    private readonly Action _onHealth;
    private readonly Currency?[] _currencies = new Currency?[s_tags.Length];

    public StorageReadout()
    {
        _onCapacity = _ => RefreshStorage();
        _refresh = Refresh;
        _onHealth = RefreshHealth;
    }

    public PlayerStorage? Storage { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public PlayerHealth? Health { get; init; }

    /// <summary>"Health 80 / 100", red below a third.</summary>
    public Label? HealthLabel { get; init; }

    /// <summary>"Storage 4 / 12".</summary>
    public Label? StorageLabel { get; init; }

    /// <summary>One label per currency: meat, cells, gems, tickets.</summary>
    public Label?[] CurrencyLabels { get; init; } = Array.Empty<Label?>();

    protected override void OnEnable()
    {
        if (Storage is not null)
            Storage.OnCapacityChange += _onCapacity;
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange += _refresh;
        if (Health is not null)
            Health.OnChange += _onHealth;
        for (var i = 0; i < s_tags.Length; i++)
        {
            // Remembered so that OnDisable unsubscribes from these same objects without a second
            // lookup.
            _currencies[i] = AssetGetter.Instance.GetCurrency(s_tags[i]);
            if (_currencies[i] is { } currency)
                currency.OnChanged += _refresh;
        }

        // Changes made while disabled raised no handler here, so the labels are caught up now.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Storage is not null)
            Storage.OnCapacityChange -= _onCapacity;
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange -= _refresh;
        if (Health is not null)
            Health.OnChange -= _onHealth;
        foreach (var currency in _currencies)
        {
            if (currency is not null)
                currency.OnChanged -= _refresh;
        }
    }

    private void Refresh()
    {
        RefreshHealth();
        RefreshStorage();
        // Stops at the shorter array, so the default empty CurrencyLabels writes nothing.
        for (var i = 0; i < s_tags.Length && i < CurrencyLabels.Length; i++)
        {
            if (CurrencyLabels[i] is { } label)
                label.Text = $"{CurrencyName(s_tags[i])} {Utils.GetDisplayFrom(_currencies[i]?.Value ?? 0m)}";
        }
    }

    private void RefreshHealth()
    {
        if (HealthLabel is null || Health is null)
            return;
        // Tested before rounding: 33.2 of 100 is low, though it is rounded up to 34 for display. A
        // maximum of 0 is never low.
        var low = Health.MaxHP > 0f && Health.CurrentHP < Health.MaxHP / 3f;
        var text = string.Format(CultureInfo.InvariantCulture, "Health {0} / {1}",
            Utils.GetDisplayFrom((decimal)MathF.Ceiling(Health.CurrentHP)), Utils.GetDisplayFrom((decimal)MathF.Ceiling(Health.MaxHP)));
        HealthLabel.Text = low ? "<color=#FF7A7A>" + text + "</color>" : text;
    }

    private void RefreshStorage()
    {
        if (StorageLabel is null || Storage is null)
            return;
        var full = Storage.IsFull() ? "<color=#FF7A7A>" : "";
        var close = full.Length > 0 ? "</color>" : "";
        // StorageCapacity is the amount in use and CurrentCapacity the limit, despite their names.
        StorageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}Storage {1} / {2}{3}", full, Storage.StorageCapacity, Storage.CurrentCapacity, close);
    }

    /// <summary>
    /// SkipTicket takes the default arm, as would a tag newly added to s_tags without its own.
    /// </summary>
    private static string CurrencyName(CurrencyTag tag) => tag switch
    {
        CurrencyTag.Meat => "Meat",
        CurrencyTag.Cell => "Cells",
        CurrencyTag.Gem => "Gems",
        _ => "Tickets",
    };
}
