using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The shop, opened by the shop buttons, the currency counters, the not-enough popup and the ad offer. Its one tab
/// is the material exchange: gems for packs of meat and cells (the black market's offers).
/// </summary>
public sealed class PopupShop : SingletonPopup<PopupShop>
{
    private readonly Action _selectMaterial;

    public PopupShop() => _selectMaterial = SelectMaterial;

    /// <summary>The material-exchange panel.</summary>
    public GameObject? Material { get; init; }

    public Button? BtnMaterial { get; init; }

    /// <summary>The selected tab's sprite.</summary>
    public Sprite? ClickSprite { get; init; }

    /// <summary>An unselected tab's sprite.</summary>
    public Sprite? DisableSprite { get; init; }

    /// <summary>The tab asked for at the last show (every value opens the material exchange).</summary>
    public int Id { get; private set; }

    protected override void Start()
    {
        BtnMaterial?.OnClick.AddListener(_selectMaterial);
        SelectMaterial();
    }

    public void Show(int id)
    {
        Id = id;
        base.Show();
    }

    private void SelectMaterial()
    {
        Material?.SetActive(true);
        if (BtnMaterial?.GetComponent<Image>() is { } image)
            image.Sprite = ClickSprite;
    }
}
