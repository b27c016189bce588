using Tendril.Game.Economy.Storage;

namespace Tendril.Game.Interface.Hud;

/// <summary>One entry of the storage panel: a carried drop's icon and amount, shown only while there is some.</summary>
public sealed class StorageDropUI : Component
{
    private string _id = "";

    public Image? Icon { get; init; }

    public Label? ValueText { get; init; }

    /// <summary>The colour of each currency's amount; quest items keep the label's own.</summary>
    public Func<CurrencyTag, Color>? Palette { get; init; }

    /// <summary>The drop's id ("Resource_Meat").</summary>
    public string Id => _id;

    public void Init(DropInStorage drop)
    {
        if (Icon is not null)
            Icon.Sprite = drop.GetIcon();
        _id = drop.GetId();
        if (ValueText is not null && Palette is not null && drop is ResourceInStorage resource)
            ValueText.Color = Palette(resource.Tag);
        GameObject.Name = _id;
        UpdateAmountUI(drop);
    }

    public void UpdateAmountUI(DropInStorage drop)
    {
        GameObject.SetActive(drop.Amount > 0m);
        if (ValueText is not null)
            ValueText.Text = drop.DisplayAmount();
    }
}
