/*
 * Makes two popup templates from one settings object, kit.Game.Market. For each, kit.Popup builds
 * the frame, passes it to the lambda here and puts the popup the lambda returns on the template's
 * root. Both lambdas place a gem wallet and their own controls, then call Offers, which reads the
 * offers asset and has Card build one pack per ShopMaterial value. Card ends in a ButtonMatertial
 * component that holds the pack's button, labels and offers.
 */
using Tendril.Game.Economy.Base;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The templates of the black market (the evolution stars, the extras' progress and the gem exchange) and of the
/// shop (its material tab with the same exchange): six packs of meat and cells, each a card with its amount in
/// the currency's pill and its gem price on a buy button that opens the confirmation.
/// </summary>
public static class MarketPopupsBuilder
{
    public const string OffersAssetName = "ShopOffers";

    public static Prefab<PopupBlackMarket> BlackMarket(PopupKit kit, GameContext context) => kit.Popup("PopupBlackMarket", kit.Game.Market, (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        kit.Wallet(UiParts.FromTop(panel, "Wallet", file.WalletTop, new Vector2(file.WalletWidth, c.PillHeight)), CurrencyTag.Gem);

        // ExtrasTop is the strip's centre, as it is for the shop's tab: half of the height of 100
        // is taken off to get the top edge.
        var strip = UiParts.Strip(panel, "Extras", file.ExtrasTop - 50f, 100f, c.CardInset, c.CardInset);
        kit.Card(strip);
        // The caption is the way to the extras' rows and the evolve panel.
        var extrasRect = UiParts.AtLeft(strip, "ExtrasButton", 20f, file.ExtrasButtonSize);
        var extras = PopupKit.Dress(extrasRect, look.ConfirmButton, null, file.ExtrasCaption, c);
        var starsWidth = c.StarSize * 5f;
        // Room for five stars side by side; how many are drawn comes from BaseExtra.MaxStar in
        // kit.Stars.
        var stars = kit.Stars(UiParts.Anchored(strip, "Stars", new Vector2(0.5f, 0.5f), new Vector2(file.ExtrasStarsX, 0f), new Vector2(starsWidth, c.StarSize)), c.StarSize);
        var bar = UiParts.AtRight(strip, "Progress", 20f, new Vector2(file.ExtrasBarSize.X * 0.6f, file.ExtrasBarSize.Y));
        var (fill, progress) = kit.TextBar(bar, p.SmallFontSize);

        Offers(kit, context, panel, file.OffersTop);
        return new PopupBlackMarket
        {
            Chrome = kit.Chrome(frame),
            ExtrasButton = extras,
            Stars = stars,
            ProgressFill = fill,
            ProgressText = progress,
            PlayerStats = context.Stats,
        };
    });

    /// <summary>
    /// The title is passed separately because the settings' own Title already heads the black
    /// market.
    /// </summary>
    public static Prefab<PopupShop> Shop(PopupKit kit, GameContext context) => kit.Popup("PopupShop", kit.Game.Market, kit.Game.Market.ShopTitle, (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var panel = frame.Panel;
        kit.Wallet(UiParts.FromTop(panel, "Wallet", file.WalletTop, new Vector2(file.WalletWidth, c.PillHeight)), CurrencyTag.Gem);
        var tabRect = UiParts.FromTop(panel, "TabMaterial", file.ExtrasTop, file.TabSize);
        // The copy changes only the sprite, so the cancel button's shared look stays as it is.
        var tabLook = look.CancelButton with { Sprite = file.TabSprite };
        var tab = PopupKit.Dress(tabRect, tabLook, null, file.TabCaption, c);
        var material = UiParts.Stretch(panel, "Material");
        Offers(kit, context, material, file.OffersTop);
        // The packs start hidden, which matches the tab's starting sprite, the same one given
        // below as DisableSprite.
        material.GameObject.SetActive(false);
        return new PopupShop
        {
            Chrome = kit.Chrome(frame),
            Material = material.GameObject,
            BtnMaterial = tab,
            ClickSprite = new Tendril.Engine.Assets.Sprite(file.TabSelectedSprite),
            DisableSprite = new Tendril.Engine.Assets.Sprite(file.TabSprite),
        };
    });

    /// <summary>The six packs in two rows of three (meat above, cells below), the exchange's caption above them.</summary>
    private static void Offers(PopupKit kit, GameContext context, RectTransform parent, float top)
    {
        var file = kit.Game.Market;
        var p = kit.Look.Panel;
        var c = kit.Content;
        UiParts.Text(UiParts.Strip(parent, "OffersCaption", top, p.BodyFontSize * 1.3f, c.CardInset, c.CardInset), file.OffersCaption, p.BodyFontSize, p.BodyColor, bold: true);
        // A missing asset does not stop the build: the cards are still made, with null offers and
        // meat as their currency.
        var offers = context.Database.Get<ShopOffers>(OffersAssetName);
        if (offers is null)
            Tendril.Engine.Log.Error($"The black market's offers <color=red>{OffersAssetName}</color> are missing; no pack is sold");
        var gridTop = top + p.BodyFontSize * 1.3f + 14f;
        var grid = UiParts.Strip(parent, "Packs", gridTop, file.CardSize.Y * 2f + file.CardGap, c.CardInset, c.CardInset);
        // The enum's numeric order decides the places: the first three values fill the upper row,
        // the next three the lower. The grid's height allows for two rows only.
        var materials = Enum.GetValues<ShopMaterial>();
        for (var i = 0; i < materials.Length; i++)
        {
            // A third of the grid's width each, so the cards narrow with the panel.
            var column = i % 3;
            var row = i / 3;
            var card = grid.CreateChild("Pack" + materials[i]);
            card.GameObject.Layer = grid.GameObject.Layer;
            card.AnchorMin = new Vector2(column / 3f, 1f);
            card.AnchorMax = new Vector2((column + 1) / 3f, 1f);
            card.AnchoredPosition = new Vector2(0f, -(row * (file.CardSize.Y + file.CardGap) + file.CardSize.Y * 0.5f));
            // The width is relative to the anchors: on a grid 900 wide with a gap of 20, a card
            // gets 300 - 20 = 280. CardSize.X is not used.
            card.SizeDelta = new Vector2(-file.CardGap, file.CardSize.Y);
            Card(kit, materials[i], offers, card);
        }
    }

    private static void Card(PopupKit kit, ShopMaterial material, ShopOffers? offers, RectTransform card)
    {
        var file = kit.Game.Market;
        var c = kit.Content;
        var pack = file.Packs.FirstOrDefault(pk => pk.Material == material);
        var gives = offers?.Get(material)?.Gives ?? CurrencyTag.Meat;
        UiParts.Sliced(card, pack?.Card ?? c.CardSprite, Color.White, c.CardSlice, raycast: false);
        var icon = UiParts.FromTop(card, "Icon", 16f + file.CardIconSize * 0.5f, new Vector2(file.CardIconSize));
        UiParts.Picture(icon, pack?.Icon ?? PopupKit.IconOf(gives), Color.White);
        var pillTop = 24f + file.CardIconSize;
        var pill = UiParts.Strip(card, "Amount", pillTop, c.PillHeight, 14f, 14f);
        var amount = kit.Pill(pill, gives);
        // The button takes what is left under the pill: 30 is 16 above it and 14 below. A card 400
        // high with an icon of 150 and a pill of 56 leaves 400 - 174 - 56 - 30 = 140.
        var buttonHeight = file.CardSize.Y - pillTop - c.PillHeight - 30f;
        var buyRect = UiParts.Strip(card, "Buy", file.CardSize.Y - 14f - buttonHeight, buttonHeight, 14f, 14f);
        // Declared before the button because each needs the other: the price function captures
        // this variable, not its value, and so reads valueGem once the component is assigned
        // below, and 0 until then. With writesPrice off, the gem label is left to ButtonMatertial.
        ButtonMatertial? offer = null;
        var (buy, _, gemText) = kit.PriceButton(buyRect, CurrencyTag.Gem, () => offer?.valueGem ?? 0m, writesPrice: false);
        offer = card.GameObject.AddComponent(new ButtonMatertial
        {
            ShopMaterial = material,
            Btn = buy,
            TxtValue = amount,
            TxtGem = gemText,
            Offers = offers,
        });
    }
}
