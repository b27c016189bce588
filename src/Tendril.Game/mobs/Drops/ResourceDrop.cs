using System.Text.Json.Serialization;

namespace Tendril.Game.Mobs.Drops;

/// <summary>
/// A resource amount a devoured monster puts into the storage, authored inside its kind's
/// <see cref="MobInfo"/>. Meat grows with the player's meat bonus; the other resources are given as authored.
/// </summary>
public sealed record ResourceDrop : IDroppable
{
    [JsonInclude] private int _baseAmount;

    public CurrencyTag Tag { get; init; }

    /// <summary>The amount before the meat bonus.</summary>
    [JsonIgnore]
    public int BaseAmount
    {
        get => _baseAmount;
        init => _baseAmount = value;
    }

    /// <summary>
    /// The amount for a given meat bonus: meat is the single-precision product of the bonus and the base amount
    /// (as a decimal of seven significant digits); cells, gems and skip tickets the base amount exactly.
    /// </summary>
    public decimal GetAmount(float meatBonus) => Tag switch
    {
        CurrencyTag.Meat => (decimal)(meatBonus * _baseAmount),
        CurrencyTag.Cell or CurrencyTag.Gem or CurrencyTag.SkipTicket => _baseAmount,
        _ => 0m,
    };

    /// <summary>The amount now: meat follows the player's meat bonus at the moment of the call.</summary>
    public decimal GetAmount() => GetAmount(AssetGetter.Instance.GetPlayerInfo()?.CurrentMeatBonus ?? 1f);

    public string GetDisplayAmount() => Utils.GetDisplayFrom(GetAmount());

    public string GetUniqueId() => $"Resource_{Tag}";

    public Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(Tag);
}
