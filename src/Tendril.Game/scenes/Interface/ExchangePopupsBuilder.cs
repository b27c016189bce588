/*
 * Builds the templates of three exchange popups. Each method hands the kit a name, that popup's
 * settings and a callback that lays the widgets out on the frame's panel, content measured from
 * the top and the main button from the bottom. The callback then returns the popup component
 * holding references to those widgets, so text and pictures left empty here are for the component
 * to fill. Sizes and captions come from the settings, while icons and names are handed over as
 * lists read by index.
 */
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The templates of the exchange's steps: the confirmation, the not-enough popup and the reward.</summary>
public static class ExchangePopupsBuilder
{
    public static Prefab<PopupConfirm> Confirm(PopupKit kit) => kit.Popup("PopupConfirm", kit.Game.Confirm, (frame, file) =>
    {
        var look = kit.Look;
        var market = kit.Game.Market;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop + 16f;
        UiParts.Text(UiParts.Strip(panel, "Get", top, p.BodyFontSize * 1.3f, c.CardInset, c.CardInset), file.GetCaption, p.BodyFontSize, p.BodyColor, bold: true);
        // The offset is to the card's centre, hence the added half height: a card 300 high sits
        // 150 further down, which leaves its top edge 10 below the caption's strip.
        var card = UiParts.FromTop(panel, "Card", top + p.BodyFontSize * 1.3f + 10f + file.CardSize.Y * 0.5f, file.CardSize);
        var background = UiParts.Sliced(card, c.CardSprite, Color.White, c.CardSlice, raycast: false);
        // Raised from the card's centre by 0.4 of a pill's height (28.8 for a pill of 72) to leave
        // room for the amount pill at the card's foot.
        var icon = UiParts.Child(card, "Icon", new Vector2(0f, c.PillHeight * 0.4f), new Vector2(file.IconSize));
        var iconImage = UiParts.Picture(icon, null, Color.White);
        var pill = UiParts.FromBottom(card, "Amount", c.PillHeight * 0.5f + 14f, new Vector2(file.CardSize.X - 40f, c.PillHeight));
        var (amountPill, amount) = kit.AnyCurrencyPill(pill);

        var buyRect = UiParts.FromBottom(panel, "Purchase", PopupKit.OnPanel(file.ButtonSize), file.ButtonSize);
        // Declared ahead of the price button because the two need each other: the button's price
        // callback reads the popup, and the popup takes the button. The callback captures the
        // variable, not its value, so it gives 0 until the assignment below and the popup's
        // ValueGem afterwards.
        PopupConfirm? popup = null;
        var (buy, _, gemText) = kit.PriceButton(buyRect, CurrencyTag.Gem, () => popup?.ValueGem ?? 0m, writesPrice: false);
        PopupKit.Ring(buyRect, look.FocusRing);
        // Both arrays are indexed by the material's numeric value, which relies on the enum
        // counting up from 0 without gaps.
        var icons = new Sprite?[Enum.GetValues<ShopMaterial>().Length];
        var backgrounds = new Sprite?[icons.Length];
        foreach (var pack in market.Packs)
        {
            // A pack whose value lies past the end is skipped, for example 6 when the enum has six
            // members.
            if ((int)pack.Material >= icons.Length)
                continue;
            // An empty path leaves null in the slot, as does a material with no pack; if two packs
            // share a material, the later one wins.
            icons[(int)pack.Material] = pack.Icon.Length > 0 ? new Sprite(pack.Icon) : null;
            backgrounds[(int)pack.Material] = pack.Card.Length > 0 ? new Sprite(pack.Card) : null;
        }
        popup = new PopupConfirm
        {
            Chrome = kit.Chrome(frame, buy),
            BtnPurchase = buy,
            Icon = iconImage,
            Background = background,
            TextValue = amount,
            TextValueGem = gemText,
            LstIcon = icons,
            LstBackground = backgrounds,
            AmountPill = amountPill,
        };
        return popup;
    });

    public static Prefab<PopupDontHaveEnough> NotEnough(PopupKit kit) => kit.Popup("PopupDontHaveEnough", kit.Game.NotEnough, (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop + 20f;
        var icon = UiParts.FromTop(panel, "Icon", top + file.IconSize * 0.5f, new Vector2(file.IconSize));
        var iconImage = UiParts.Picture(icon, null, Color.White);
        // The icon's top edge is at top, so the text starts a full icon height plus 20 lower: 190
        // below top for an icon of 170.
        var textTop = top + file.IconSize + 20f;
        var text = UiParts.Text(UiParts.Strip(panel, "Text", textTop, p.BodyFontSize * 1.4f, c.CardInset, c.CardInset), "", p.BodyFontSize, p.BodyColor, bold: true);
        UiParts.Text(UiParts.Strip(panel, "Hint", textTop + p.BodyFontSize * 1.4f + 6f, p.SmallFontSize * 1.4f, c.CardInset, c.CardInset), file.Hint, p.SmallFontSize, p.SmallColor);
        var getMore = kit.BottomButton(panel, "GetMore", look.ConfirmButton, true, file.GetMore, file.ButtonSize);
        // IconReward and Names are matched by position, so the settings' Currencies and Names must
        // keep the same order and length.
        return new PopupDontHaveEnough
        {
            Chrome = kit.Chrome(frame, getMore),
            BtnGetMore = getMore,
            Icon = iconImage,
            Text = text,
            TextFormat = file.TextFormat,
            IconReward = PopupKit.IconsOf(file.Currencies),
            Names = file.Names,
        };
    });

    public static Prefab<PopupReward> Reward(PopupKit kit) => kit.Popup("PopupReward", kit.Game.Reward, (frame, file) =>
    {
        var look = kit.Look;
        var panel = frame.Panel;
        var reward = kit.Showcase(panel, kit.ContentTop + 30f + file.IconSize * 0.5f, file);
        reward.Icon.GameObject.AddComponent(new AnimPopup { Delay = file.PopSeconds, TargetScale = Vector3.One });
        var collect = kit.BottomButton(panel, "Collect", look.ConfirmButton, true, file.Collect, file.ButtonSize);
        // Unlike the other two popups, this one turns off closing through the overlay, which
        // leaves the collect button as its main way on.
        return new PopupReward
        {
            Chrome = kit.Chrome(frame, collect, closesWithOverlay: false),
            CollectButton = collect,
            Text = reward.Amount,
            Icon = reward.Icon,
            IconAdSprites = PopupKit.IconsOf(file.Currencies),
            AmountPill = reward.Pill,
        };
    });
}
