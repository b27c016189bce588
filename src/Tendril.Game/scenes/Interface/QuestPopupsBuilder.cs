/*
 * Lays out the quest popups as prefabs, which PopupsBuilder wraps as templates for the popup
 * manager. NormalQuest stacks its parts downward from the kit's content top while the buttons are
 * placed from the bottom edge, so the popup's height must have room for both. It leaves icon,
 * title, description and rewards blank and hands the widgets to NormalQuestUI, with RewardTemplate
 * as the prefab for a reward card. Info instead fills its text and icon from the file at once, and
 * one layout serves several popup types.
 */
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Quests;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The templates of the quest popup (a giver's quest to accept or claim) and of the popups that explain quests, gates and the dragon.</summary>
public static class QuestPopupsBuilder
{
    public static Prefab<PopupNormalQuest> NormalQuest(PopupKit kit) => kit.Popup("PopupNormalQuest", kit.Game.Quest, (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop + 24f;

        // On the corner opposite the close button.
        var help = UiParts.Anchored(panel, "Help", new Vector2(0f, 1f), new Vector2(look.Close.Inset.X, -look.Close.Inset.Y), new Vector2(c.HelpSize));
        var helpButton = kit.IconButton(help, c.HelpSprite);
        // The instance is looked up at each press, so the listener captures nothing, and a press
        // while there is no PopupQuest instance does nothing.
        helpButton.OnClick.AddListener(static () => PopupQuest.Instance?.Show());

        var head = UiParts.Strip(panel, "Head", top, file.IconSize + 20f, c.CardInset, c.CardInset);
        kit.Card(head);
        var icon = UiParts.AtLeft(head, "Icon", 14f, new Vector2(file.IconSize));
        var iconImage = UiParts.Picture(icon, null, Color.White);
        // Title and progress bar share a left inset of 34 + IconSize: the icon's 14 margin, its
        // width, and 20 of gap.
        var titleRect = UiParts.Line(head, "Title", file.IconSize * 0.22f, file.TitleFontSize * 1.3f, 34f + file.IconSize, 20f);
        var titleText = UiParts.Text(titleRect, "", file.TitleFontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);
        var barRect = UiParts.Line(head, "Progress", -file.IconSize * 0.2f, file.BarSize.Y, 34f + file.IconSize, 24f);
        var (fill, progressText) = kit.TextBar(barRect, p.SmallFontSize);

        // The head is IconSize + 20 high, so starting at IconSize + 40 leaves 20 beneath it. The
        // description's height, 3.6 times the body font size (144 at the default 40), is repeated
        // in rewardsTop, and the two must change together.
        var descriptionTop = top + file.IconSize + 40f;
        var description = UiParts.Strip(panel, "Description", descriptionTop, p.BodyFontSize * 3.6f, c.CardInset + 10f, c.CardInset + 10f);
        var descriptionText = UiParts.Text(description, "", p.SmallFontSize, p.BodyColor, wrap: true);

        var rewardsTop = descriptionTop + p.BodyFontSize * 3.6f + 10f;
        UiParts.Text(UiParts.Strip(panel, "RewardsCaption", rewardsTop, p.SmallFontSize * 1.4f, c.CardInset, c.CardInset), file.RewardsCaption, p.SmallFontSize, p.SmallColor, bold: true);
        var rewards = UiParts.Strip(panel, "Rewards", rewardsTop + p.SmallFontSize * 1.4f + 8f, file.RewardSize.Y, c.CardInset, c.CardInset);
        var row = UiParts.Row(rewards, file.RewardSpacing);

        var up = PopupKit.OnPanel(file.ButtonSize);
        var confirm = kit.BottomButton(panel, "Confirm", look.ConfirmButton, true, file.Accept, file.ButtonSize);
        // Half of each width plus 24 puts a gap of 24 between the confirm button's right edge and
        // the track button, while confirm itself stays centred.
        var track = UiParts.FromBottom(panel, "Track", up, new Vector2(file.TrackSize), file.ButtonSize.X * 0.5f + file.TrackSize * 0.5f + 24f);
        var trackButton = kit.IconButton(track, PopupKit.Registry.GetSpriteBy(MiscSprite.Search)?.Id);
        // Added only now because the handler needs both the row's layout and the finished confirm
        // button.
        rewards.GameObject.AddComponent(new HorizontalHandler { Layout = row, Button = confirm });

        // The confirm caption starts as Accept; the panel also gets the Claim text and both button
        // sprites, along with the label found under the button.
        var questPanel = panel.GameObject.AddComponent(new NormalQuestUI
        {
            TargetIcon = iconImage,
            ProgressFill = fill,
            ProgressText = progressText,
            QuestTitle = titleText,
            QuestDescription = descriptionText,
            ConfirmButton = confirm,
            ConfirmText = confirm.GetComponentInChildren<Label>(),
            TrackButton = trackButton,
            RewardParent = rewards,
            RewardTemplate = RewardTemplate(kit, file),
            AcceptText = file.Accept,
            ClaimText = file.Claim,
            ActiveSprite = PopupKit.PurchaseActive,
            DisabledSprite = PopupKit.PurchaseDisabled,
        });
        return new PopupNormalQuest
        {
            Chrome = kit.Chrome(frame, confirm),
            Panel = questPanel,
        };
    });

    /// <summary>A reward as a card: its icon and its amount.</summary>
    private static Prefab<QuestRewardUI> RewardTemplate(PopupKit kit, QuestPopupFile file) => new("Reward", root =>
    {
        var rect = UiParts.LaidOutRoot(root, kit.Layer, file.RewardSize);
        kit.Card(rect);
        var h = file.RewardSize.Y;
        // The icon is centred at half the card height plus 4 and is 0.8 of that height wide, so on
        // a card 100 high it spans 14 to 94, short of the amount's inset of 106.
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(h * 0.5f + 4f, 0f), new Vector2(h * 0.8f));
        var image = UiParts.Picture(icon, null, Color.White);
        var amount = UiParts.Band(rect, "Amount", h + 6f, 0f, 12f);
        var text = UiParts.Text(amount, "", kit.Content.PillFontSize, kit.Look.Panel.BodyColor, bold: true);
        return root.AddComponent(new QuestRewardUI { Icon = image, AmountText = text });
    });

    /// <summary>A popup that explains: its icon, its text, the button that closes it and, when the file names one, a second button.</summary>
    public static Prefab<T> Info<T>(PopupKit kit, InfoPopupFile file, string name) where T : InfoPopup<T>, new() => kit.Popup(name, file, (frame, _) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop + 20f;
        var icon = UiParts.FromTop(panel, "Icon", top + file.IconSize * 0.5f, new Vector2(file.IconSize));
        UiParts.Picture(icon, file.Icon, Color.White);
        var textTop = top + file.IconSize + 20f;
        // The text gets what remains between the icon and the buttons: OnPanel gives the height of
        // the button's centre, so half a button more reaches its top edge, and 20 is kept as a
        // gap. Nothing clamps the result, so Size.Y must exceed the sum of the other parts.
        var height = file.Size.Y - textTop - PopupKit.OnPanel(file.ButtonSize) - file.ButtonSize.Y * 0.5f - 20f;
        var text = UiParts.Strip(panel, "Text", textTop, height, c.CardInset + 10f, c.CardInset + 10f);
        UiParts.Text(text, file.Text, p.SmallFontSize, p.BodyColor, wrap: true, alignment: Alignment.UpperCenter);

        var gap = 30f;
        var hasMore = file.More.Length > 0;
        // With two buttons each centre moves by half of width plus gap: a width of 280 gives 155,
        // so OK sits at 155 and More at -155 with 30 between them. An empty More text leaves OK
        // centred and MoreButton null.
        var okX = hasMore ? (file.ButtonSize.X + gap) * 0.5f : 0f;
        var ok = kit.BottomButton(panel, "Ok", look.ConfirmButton, true, file.Ok, file.ButtonSize, okX);
        Button? more = hasMore ? kit.BottomButton(panel, "More", look.CancelButton, false, file.More, file.ButtonSize, -okX) : null;
        return new T
        {
            Chrome = kit.Chrome(frame, ok),
            MoreButton = more,
        };
    });
}
