/*
 * Assembles the quest list by code: Build places the toggle, count panel and row container under
 * one root pinned to the top left of the given screen, then attaches a QuestInfoListUI that
 * receives references to them. It creates no rows itself; Row supplies the prefab that the
 * component holds as RowTemplate, with ContentParent as the container. The texts therefore start
 * empty, and sizes, offsets and most colours come from the two look objects.
 */
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Quests;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The running quests' list on the left edge of the in-game layer: the toggle with its turning arrow, the count
/// beside it and the rows under it, one per running quest.
/// </summary>
public static class QuestListBuilder
{
    public static QuestInfoListUI Build(RectTransform screen, HudLook hud, QuestPanelsLook look)
    {
        var root = UiParts.Pinned(screen, "QuestList", new Vector2(0f, 1f), new Vector2(hud.Margin, -look.ListTop), new Vector2(look.RowSize.X, look.ToggleSize.Y));

        var toggleRect = UiParts.Pinned(root, "Toggle", new Vector2(0f, 1f), Vector2.Zero, look.ToggleSize);
        // The toggle's background takes raycasts because the Button on the same object has to
        // receive the press; the count panel below turns them off.
        UiParts.Sliced(toggleRect, null, hud.PanelColor, look.ToggleSize.Y * 0.5f, raycast: true);
        var icon = UiParts.Child(toggleRect, "Icon", new Vector2(0f, look.ToggleSize.Y * 0.08f), look.ToggleSize * 0.62f);
        UiParts.Picture(icon, look.ToggleIcon, Color.White);
        var toggle = toggleRect.GameObject.AddComponent(new Button());
        toggleRect.GameObject.AddComponent<PressScale>();
        // The arrow's rest turn sits on a node of its own, so that the arrow itself turns from 0 to half round.
        var rest = UiParts.Child(toggleRect, "ArrowRest", new Vector2(0f, -look.ToggleSize.Y * 0.36f), new Vector2(look.ArrowSize));
        rest.Transform.LocalRotation = QuaternionEx.Euler(0f, 0f, look.ArrowRest);
        var arrow = UiParts.Stretch(rest, "Arrow");
        UiParts.Picture(arrow, look.ArrowSprite, Color.White);

        // The count fills what the toggle leaves of the row width: with the default look it starts
        // at 104 + 10 = 114 and is 600 - 104 - 10 = 486 wide. Its 0.2 offset and 0.6 height leave
        // equal space above and below within the toggle's height.
        var countRect = UiParts.Pinned(root, "Count", new Vector2(0f, 1f), new Vector2(look.ToggleSize.X + look.RowSpacing, -look.ToggleSize.Y * 0.2f), new Vector2(look.RowSize.X - look.ToggleSize.X - look.RowSpacing, look.ToggleSize.Y * 0.6f));
        UiParts.Sliced(countRect, null, hud.PanelColor, look.ToggleSize.Y * 0.3f, raycast: false);
        var count = UiParts.Text(UiParts.Stretch(countRect, "Text"), "", look.CountFontSize, hud.TextColor, bold: true);

        // The container has zero height and starts one spacing below the toggle, at -114 by
        // default; the layout group stacks the rows from there, and with expansion off it does not
        // stretch them to fill it.
        var content = UiParts.Pinned(root, "Rows", new Vector2(0f, 1f), new Vector2(0f, -look.ToggleSize.Y - look.RowSpacing), new Vector2(look.RowSize.X, 0f));
        content.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = look.RowSpacing, ChildAlignment = Alignment.UpperLeft, ForceExpandChildWidth = false, ForceExpandChildHeight = false });

        return root.GameObject.AddComponent(new QuestInfoListUI
        {
            QuestCount = count,
            CountPanel = countRect.GameObject,
            ContentParent = content,
            RowTemplate = Row(hud, look, screen.GameObject.Layer),
            RectIcon = arrow,
            BtnQuest = toggle,
            RotateDuration = look.RotateSeconds,
            CountFormat = look.CountFormat,
        });
    }

    /// <summary>A running quest: its title and what is left on the left, the track button on the right.</summary>
    private static Prefab<QuestTrackInfoUI> Row(HudLook hud, QuestPanelsLook look, int layer) => new("QuestRow", root =>
    {
        var rect = UiParts.LaidOutRoot(root, layer, look.RowSize);
        // AssetGetter.Instance is read inside the prefab's callback, so the registry must exist by
        // the time that callback runs.
        var registry = AssetGetter.Instance;
        var active = registry.GetSpriteBy(ButtonSprite.QuestActive);
        var background = UiParts.Sliced(rect, active?.Id, Color.White, look.RowSize.Y * 0.3f, raycast: false);
        // Reserves the track button's column so the texts stop short of it: 18 margin, the button,
        // then 18 of gap, which is 84 + 36 = 120 by default.
        var right = look.ActionSize + 36f;
        var h = look.RowSize.Y;
        // Title and content sit 0.2 of the row height above and below its middle, 25.6 each way
        // for a row of 128.
        var title = UiParts.Text(UiParts.Line(rect, "Title", h * 0.2f, look.TitleFontSize * 1.2f, 22f, right), "", look.TitleFontSize, hud.TextColor, bold: true, alignment: Alignment.MiddleLeft);
        var text = UiParts.Text(UiParts.Line(rect, "Content", -h * 0.2f, look.ContentFontSize * 1.2f, 22f, right), "", look.ContentFontSize, look.ContentColor, bold: true, alignment: Alignment.MiddleLeft);
        var actionRect = UiParts.AtRight(rect, "Track", 18f, new Vector2(look.ActionSize));
        var search = registry.GetSpriteBy(MiscSprite.Search);
        UiParts.Picture(actionRect, search?.Id, Color.White, raycast: true);
        var action = actionRect.GameObject.AddComponent(new Button());
        actionRect.GameObject.AddComponent<PressScale>();
        return root.AddComponent(new QuestTrackInfoUI
        {
            Background = background,
            Title = title,
            Content = text,
            ActionButton = action,
            ActiveBackground = active,
            FinishBackground = registry.GetSpriteBy(ButtonSprite.QuestDisabled),
            SearchSprite = search,
            CanFinishSprite = registry.GetSpriteBy(QuestState.CanFinish),
        });
    });
}
