/*
 * Assembles the cinematic overlay in one pass, then hands the parts that change to a
 * SequenceCanvas component on the same root. Sizes and texts come from SequenceLook, while panel,
 * font and button styling come from PopupLook, so restyling the popups restyles this layer too.
 * What depends on the moment, such as the quest's title, icon and progress, is left empty for that
 * component to fill.
 */
using Tendril.Game.Interface.SequenceLayer;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the sequence layer: cinematic bars, the level-up panel (a ribbon, a row of entries made from their template
/// per showing), the death text, the tracked quest's panel and the skip button. It dresses like the popups.
/// </summary>
public static class SequenceCanvasBuilder
{
    public static SequenceCanvas Build(GameContext context, InterfaceScaling scaling, int layer)
    {
        var look = SequenceLook.From(context.Database);
        var popup = PopupLook.From(context.Database);
        var p = popup.Panel;

        var root = new GameObject("SequenceCanvas") { Layer = layer };
        var canvas = root.AddComponent(scaling.Apply(new Canvas { SortingOrder = look.SortingOrder }));
        var rect = canvas.RectTransform;
        Bar(rect, "TopBar", look, top: true);
        Bar(rect, "BottomBar", look, top: false);

        // The level-up panel.
        var levelUp = UiParts.Child(rect, "LevelUpInfo", look.LevelUpPosition, look.LevelUpSize);
        var ribbon = PopupKit.Face(levelUp, p, raycast: false);
        UiParts.Text(UiParts.Stretch(ribbon, "Title"), look.LevelUpTitle, p.TitleFontSize, p.TitleColor, bold: true);
        // The offsets below count down from the ribbon's lower end: the subtitle, 56 high and
        // centred at 40, covers 12 to 68, and the row of entries starts at 80. Half the entry
        // height is added because FromTop places an element by its centre.
        var top = PopupKit.BelowRibbon(p);
        UiParts.Text(UiParts.FromTop(levelUp, "Subtitle", top + 40f, new Vector2(look.LevelUpSize.X - 80f, 56f)), look.LevelUpSubtitle, p.BodyFontSize, p.BodyColor, bold: true);
        // With the built-in look the row is 700 wide and holds three entries (3 * 210 + 2 * 28 =
        // 686); a fourth would need 924.
        var content = UiParts.FromTop(levelUp, "Content", top + 80f + look.EntrySize.Y * 0.5f, new Vector2(look.LevelUpSize.X - 60f, look.EntrySize.Y));
        UiParts.Row(content, look.EntrySpacing);

        // The death text.
        var deadRect = UiParts.Child(rect, "DeadText", new Vector2(0f, 120f), new Vector2(1000f, 200f));
        var dead = UiParts.Text(deadRect, look.DeadText, look.DeadFontSize, look.DeadColor, bold: true);
        dead.Alpha = 0f;

        // The tracked quest's panel.
        var questRect = UiParts.FromTop(rect, "QuestInfo", look.QuestTop, look.QuestSize);
        // One group fades the panel with its icon, title and bar together, starting invisible.
        var quest = questRect.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        UiParts.Sliced(questRect, p.Sprite, p.Color, p.SliceBorder, raycast: false);
        var iconRect = UiParts.Child(questRect, "Icon", new Vector2(-look.QuestSize.X * 0.5f + 40f + look.QuestIconSize * 0.5f, 0f), new Vector2(look.QuestIconSize, look.QuestIconSize));
        var questIcon = UiParts.Picture(iconRect, null, Color.White);
        // Centres title and bar in the space right of the icon. Built-in sizes give (40 + 150) / 2
        // = 95 and a width of 760 - 150 - 120 = 490, so the title spans -150 to 340, 40 clear of
        // the icon and of the panel's edge.
        var textX = (40f + look.QuestIconSize) * 0.5f;
        var textWidth = look.QuestSize.X - look.QuestIconSize - 120f;
        var title = UiParts.Text(UiParts.Child(questRect, "Title", new Vector2(textX, 50f), new Vector2(textWidth, 60f)), "", p.BodyFontSize, p.BodyColor, bold: true);
        var barRect = UiParts.Child(questRect, "Bar", new Vector2(textX, -30f), look.QuestBarSize);
        UiParts.Sliced(barRect, null, look.QuestBarBack, look.QuestBarSize.Y * 0.5f, raycast: false);
        var fill = UiParts.BarFill(barRect, look.QuestBarFill);
        var progress = UiParts.Text(UiParts.Stretch(barRect, "Progress"), "", p.SmallFontSize, Color.White, bold: true);

        // The skip button is the default one while it shows: Enter presses it.
        var skip = PopupKit.PressButton(rect, "Skip", popup.ConfirmButton, popup.FocusRing, look.SkipText, look.SkipSize, 0f, look.SkipBottom);

        return root.AddComponent(new SequenceCanvas
        {
            SkipButton = skip,
            LevelUpInfo = levelUp.Transform,
            LevelUpContent = content.Transform,
            EntryTemplate = EntryTemplate(look, p, layer),
            DeadText = dead,
            QuestInfo = quest,
            QuestIcon = questIcon,
            QuestFill = fill,
            ProgressText = progress,
            QuestTitle = title,
        });
    }

    /// <summary>
    /// Anchoring to both corners of one edge ties the bar to the screen's width, so a SizeDelta.X
    /// of 0 means exactly as wide. The pivot lies on that same edge, so the height grows inward; a
    /// centred pivot would push half the bar off screen.
    /// </summary>
    private static void Bar(RectTransform parent, string name, SequenceLook look, bool top)
    {
        var bar = parent.CreateChild(name);
        bar.GameObject.Layer = parent.GameObject.Layer;
        bar.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        bar.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        bar.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        bar.SizeDelta = new Vector2(0f, look.BarHeight);
        bar.GameObject.AddComponent(new Image { Color = look.BarColor, RaycastTarget = false });
    }

    /// <summary>
    /// In the built-in card, 250 high, the icon covers 20 to 150 from the top and the label 160 to
    /// 240, so a larger icon needs a taller card.
    /// </summary>
    private static Prefab<NewContentUI> EntryTemplate(SequenceLook look, PanelLook p, int layer) => new("NewContent", root =>
    {
        var rect = UiParts.Root(root, layer, look.EntrySize);
        UiParts.Sliced(rect, null, look.EntryCardColor, 30f, raycast: false);
        var icon = UiParts.FromTop(rect, "Icon", 20f + look.EntryIconSize * 0.5f, new Vector2(look.EntryIconSize, look.EntryIconSize));
        var image = UiParts.Picture(icon, null, Color.White);
        var info = UiParts.FromBottom(rect, "Info", 50f, new Vector2(look.EntrySize.X - 10f, 80f));
        var label = UiParts.Text(info, "", p.SmallFontSize, p.BodyColor, bold: true, wrap: true);
        return root.AddComponent(new NewContentUI { Icon = image, Info = label });
    });
}
