using System.Globalization;
using Tendril.Game.Economy.Store;

namespace Tendril.Game.Economy.Storage;

/// <summary>One kind of drop held in the storage and how much of it there is.</summary>
public abstract record DropInStorage
{
    /// <summary>How much is held; written only by <see cref="Gain"/> and <see cref="ClearAmount"/>.</summary>
    public decimal Amount { get; protected set; }

    public abstract Sprite? GetIcon();

    /// <summary>One id per kind ("Resource_Meat", "QuestItem_Coin").</summary>
    public abstract string GetId();

    public abstract void Gain(decimal amount);

    /// <summary>The amount as the player reads it.</summary>
    public virtual string DisplayAmount() => Utils.GetDisplayFrom(Amount);

    public void ClearAmount() => Amount = 0m;
}

/// <summary>A resource carried to the base: meat, cells, gems or tickets. Its amount is not limited.</summary>
public sealed record ResourceInStorage : DropInStorage
{
    public ResourceInStorage(CurrencyTag tag, decimal amount = 0m)
    {
        Tag = tag;
        Gain(amount);
    }

    public CurrencyTag Tag { get; }

    /// <summary>Adds the amount (held at the largest decimal rather than failing).</summary>
    public override void Gain(decimal amount) => Amount = Currency.SaturatingAdd(Amount, amount);

    public override Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(Tag);

    public override string GetId() => s_ids.TryGetValue(Tag, out var id) ? id : MakeId(Tag);

    // Made once per kind: the interface looks its entries up by id on every drop.
    private static readonly Dictionary<CurrencyTag, string> s_ids = Enum.GetValues<CurrencyTag>().Distinct().ToDictionary(t => t, MakeId);

    private static string MakeId(CurrencyTag tag) => string.Format(CultureInfo.InvariantCulture, "Resource_{0}", tag);
}

/// <summary>Quest items carried for a running collect quest; never more than the quest asks for.</summary>
public sealed record QuestItemInStorage : DropInStorage
{
    public QuestItemInStorage(QuestItem itemId, int cap, decimal amount = 0m)
    {
        ItemId = itemId;
        Cap = cap;
        Gain(amount);
    }

    public QuestItem ItemId { get; }

    /// <summary>The number of items the quest asks for.</summary>
    public int Cap { get; }

    public override void Gain(decimal amount) => Amount = Math.Clamp(Amount + amount, 0m, Math.Max(Cap, 0));

    public override Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(ItemId);

    public override string GetId() => s_ids.TryGetValue(ItemId, out var id) ? id : MakeId(ItemId);

    private static readonly Dictionary<QuestItem, string> s_ids = Enum.GetValues<QuestItem>().Distinct().ToDictionary(i => i, MakeId);

    private static string MakeId(QuestItem item) => string.Format(CultureInfo.InvariantCulture, "QuestItem_{0}", item);

    /// <summary>"{amount},{cap}", the saved form: 3 of 10 gives "3,10".</summary>
    public string GetStringContent() => string.Format(CultureInfo.InvariantCulture, "{0},{1}", Amount, Cap);

    public override string ToString() => GetStringContent();
}
