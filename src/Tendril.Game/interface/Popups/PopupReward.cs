using System.Globalization;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// A reward waiting to be collected (an exchanged pack, an ad offer's reward): reward id 0 is meat, 1 cells, 2
/// gems. Collecting raises the resource event, whose listeners credit the currency (the flying icons as they
/// land); closing it without collecting grants nothing.
/// </summary>
public sealed class PopupReward : SingletonPopup<PopupReward>
{
    private readonly Action _collect;

    public PopupReward() => _collect = Collect;

    public Button? CollectButton { get; init; }

    public Label? Text { get; init; }

    public Image? Icon { get; init; }

    /// <summary>The icon of each reward id.</summary>
    public IReadOnlyList<Sprite?> IconAdSprites { get; init; } = Array.Empty<Sprite?>();

    /// <summary>The amount's pill, in the colour of the reward's currency.</summary>
    public CurrencyPill? AmountPill { get; init; }

    /// <summary>The currency of a reward id beyond the three.</summary>
    public CurrencyTag CurrencyTag { get; set; }

    public decimal ValueL { get; private set; }

    public int ID { get; private set; }

    protected override void Start()
    {
        CollectButton?.OnClick.AddListener(_collect);
    }

    public void Show(int id, decimal value)
    {
        PopupFlow.CloseBehind(this);
        ID = id;
        ValueL = value;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ID: {0} -- Value: {1}", id, value));
        if (Text is not null)
            Text.Text = Utils.GetDisplayFrom(value);
        AmountPill?.SetCurrency(CurrencyOf(id));
        if (Icon is not null)
            Icon.Sprite = id >= 0 && id < IconAdSprites.Count ? IconAdSprites[id] : AssetGetter.Instance.GetSpriteBy(CurrencyTag);
        base.Show();
    }

    /// <summary>The currency of a reward id: meat, cells, gems, or the remembered currency for any other id.</summary>
    public CurrencyTag CurrencyOf(int id) => id switch
    {
        0 => CurrencyTag.Meat,
        1 => CurrencyTag.Cell,
        2 => CurrencyTag.Gem,
        _ => CurrencyTag,
    };

    public void Collect()
    {
        if (!IsShowed)
            return;
        EventBus.NotifyResourceCollect(CurrencyOf(ID), ValueL);
        Hide();
    }
}
