using Tendril.Game.Ads;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The rewarded-ad offer: its button on the HUD (under the settings button, on the right), which runs the offer
/// cycle, and the template of its popup, where the player watches the ad or pays a ticket instead.
/// </summary>
public static class AdOfferBuilder
{
    /// <summary>The offer's timing and amounts, or the built-in ones (logged) when they are missing.</summary>
    public static RewardedOffer Offer(AssetDatabase database)
        => database.GetOrStandIn<RewardedOffer>(RewardedOffer.AssetName, $"The rewarded offer <color=red>{RewardedOffer.AssetName}</color> is missing; the offer takes the built-in amounts");

    /// <summary>The offer on the HUD; its holder stays active while the offer itself comes and goes.</summary>
    public static RewardAdButton Hud(GameContext context, RectTransform screen, HudLook hud, float settingsBottom)
    {
        var look = AdOfferLook.From(context.Database).Hud;
        var popup = AdOfferLook.From(context.Database).Popup;
        var palette = CurrencyPalette.From(context.Database);
        var offer = Offer(context.Database);

        var holder = UiParts.Pinned(screen, "RewardAdButton", Vector2.One, new Vector2(-hud.Margin, -(settingsBottom + look.Gap)), look.Size);
        var reward = UiParts.Stretch(holder, "Offer");
        HudParts.Panel(reward, hud);
        // The whole panel is the button: it takes the touches its children let through.
        reward.GameObject.AddComponent(new Image { Color = Color.Clear });
        var button = HudParts.Pressable(reward, hud.Buttons);

        var width = look.Size.X;
        UiParts.Text(UiParts.FromTop(reward, "Caption", look.CaptionFontSize * 0.9f, new Vector2(width, look.CaptionFontSize * 1.3f)), look.Caption, look.CaptionFontSize, look.CaptionColor, bold: true);
        var iconTop = look.CaptionFontSize * 1.6f + look.IconSize * 0.5f;
        var iconRect = UiParts.FromTop(reward, "Icon", iconTop, new Vector2(look.IconSize));
        var icon = UiParts.Picture(iconRect, null, Color.White);
        var video = UiParts.Child(iconRect, "Video", new Vector2(look.IconSize * 0.4f, -look.IconSize * 0.35f), new Vector2(look.VideoSize));
        UiParts.Picture(video, look.VideoSprite, Color.White);
        var amountTop = iconTop + look.IconSize * 0.5f + look.FontSize * 0.7f;
        var amount = UiParts.Text(UiParts.FromTop(reward, "Amount", amountTop, new Vector2(width, look.FontSize * 1.3f)), "", look.FontSize, hud.TextColor, bold: true);
        var barRect = UiParts.FromBottom(reward, "Time", look.BarHeight * 0.5f + 16f, new Vector2(width - 36f, look.BarHeight));
        var bar = HudParts.Bar(barRect, look.BarSprite, null, out _);
        var time = UiParts.Text(UiParts.Stretch(barRect, "Text"), "", look.TimeFontSize, hud.TextColor, bold: true);
        reward.GameObject.SetActive(false);

        return holder.GameObject.AddComponent(new RewardAdButton
        {
            RewardAdSlider = bar,
            Icon = icon,
            IconAdSprites = IconsOf(context, popup.Currencies),
            TimeTxt = time,
            ValueTxt = amount,
            ValueColors = popup.Currencies.Select(palette.For).ToList(),
            ObjReward = reward.GameObject,
            RewardButton = button,
            Offer = offer,
            time = offer.OfferSeconds,
            timeAction = offer.WaitSeconds,
            LevelInfo = context.Level,
            GameInfo = context.Progress,
        });
    }

    /// <summary>The currencies' icons, read from the listing: the registry maps them only before its first frame, after the builders.</summary>
    private static List<Sprite?> IconsOf(GameContext context, IEnumerable<CurrencyTag> currencies)
        => currencies.Select(tag => context.Listing?.CurrencyIcons.Find(s => s?.Name == tag.ToString())).ToList();

    public static Prefab<PopupAdOffer> Popup(PopupKit kit, GameContext context) => kit.Popup("PopupAdOffer", AdOfferLook.From(context.Database).Popup, (frame, file) =>
    {
        var look = kit.Look;
        var offer = Offer(context.Database);
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop + 16f;
        UiParts.Text(UiParts.Strip(panel, "Caption", top, p.BodyFontSize * 1.4f, c.CardInset, c.CardInset), file.Caption, p.BodyFontSize, p.BodyColor, bold: true);

        var reward = kit.Showcase(panel, top + p.BodyFontSize * 1.4f + 24f + file.IconSize * 0.5f, file);

        // The ticket on the left, the watch button on the right, the pair centred on the panel.
        var row = file.TicketSize.X + file.ButtonGap + file.ButtonSize.X;
        var ticketX = (file.TicketSize.X - row) * 0.5f;
        var watchX = (row - file.ButtonSize.X) * 0.5f;
        var ticketRect = UiParts.FromBottom(panel, "UseTicket", PopupKit.OnPanel(file.ButtonSize), file.TicketSize, ticketX);
        var (ticket, _, _) = kit.PriceButton(ticketRect, CurrencyTag.SkipTicket, () => offer.TicketPrice);
        var watch = kit.BottomButton(panel, "WatchAd", look.ConfirmButton, true, file.WatchAd, file.ButtonSize, watchX);
        // The play sign on the button's left end, the caption centred in the room beside it.
        var glyphSize = file.ButtonSize.Y * 0.5f;
        var glyphLeft = file.ButtonSize.Y * 0.2f;
        var glyph = UiParts.Anchored(watch.GetComponent<RectTransform>()!, "Video", new Vector2(0f, 0.5f), new Vector2(glyphLeft + glyphSize * 0.5f, file.ButtonSize.Y * 0.04f), new Vector2(glyphSize));
        UiParts.Picture(glyph, file.VideoSprite, Color.White);
        var caption = watch.GetComponentInChildren<Label>()!.GetComponent<RectTransform>()!;
        caption.OffsetMin = new Vector2(glyphLeft + glyphSize, caption.OffsetMin.Y);
        var noInternet = kit.BottomButton(panel, "NoInternet", look.CancelButton, false, file.NoInternet, file.ButtonSize, watchX);
        noInternet.GameObject.SetActive(false);

        return new PopupAdOffer
        {
            Chrome = kit.Chrome(frame, watch),
            BtnUseTicket = ticket,
            BtnWatchAd = watch,
            BtnNoInternet = noInternet,
            Icon = reward.Icon,
            LstIcon = PopupKit.IconsOf(file.Currencies),
            Text = reward.Amount,
            AmountPill = reward.Pill,
            Currency = PopupKit.CurrencyOf(CurrencyTag.SkipTicket),
            TicketPrice = offer.TicketPrice,
        };
    });
}
