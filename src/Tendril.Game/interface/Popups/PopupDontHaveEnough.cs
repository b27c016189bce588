using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// Says which currency is short (0 meat, 1 cells, 2 gems) in place of the popup that asked for it. "Get more"
/// opens the shop; dismissing it instead gives the rewarded-ad offer its moment.
/// </summary>
public sealed class PopupDontHaveEnough : SingletonPopup<PopupDontHaveEnough>
{
    private readonly Action _getMore;
    private bool _gettingMore;

    public PopupDontHaveEnough() => _getMore = GetMore;

    public Image? Icon { get; init; }

    /// <summary>The icon of each currency, indexed by the value shown.</summary>
    public IReadOnlyList<Sprite?> IconReward { get; init; } = Array.Empty<Sprite?>();

    public Label? Text { get; init; }

    /// <summary>The message for each currency ({0}), indexed like <see cref="IconReward"/>.</summary>
    public IReadOnlyList<string> Names { get; init; } = Array.Empty<string>();

    public string TextFormat { get; init; } = "Not enough {0}!";

    public Button? BtnGetMore { get; init; }

    /// <summary>Whether the popup hides itself before "get more" (it was opened by a confirmation).</summary>
    public bool IsCheck { get; private set; }

    /// <summary>The currency shown.</summary>
    public int Id { get; private set; }

    protected override void Start()
    {
        BtnGetMore?.OnClick.AddListener(_getMore);
    }

    public void Show(int value, bool isCheck)
    {
        IsCheck = isCheck;
        PopupFlow.CloseBehind(this);
        base.Show();
        if (Icon is not null)
            Icon.Sprite = value >= 0 && value < IconReward.Count ? IconReward[value] : null;
        if (Text is not null && value >= 0 && value < Names.Count)
            Text.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, Names[value]);
        Id = value;
    }

    /// <summary>Dismissed (its button, a tap beside it, Esc): the rewarded-ad offer may follow.</summary>
    public override void Hide()
    {
        if (!IsShowed)
            return;
        base.Hide();
        if (!_gettingMore)
            ActionEvent.NotifyShowRewardAd();
    }

    public void GetMore()
    {
        if (!IsShowed)
            return;
        _gettingMore = true;
        if (IsCheck)
            Hide();
        PopupManager.Instance.ClosePopupBack();
        PopupShop.Instance?.Show(0);
    }
}
