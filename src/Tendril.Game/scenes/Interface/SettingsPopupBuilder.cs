/*
 * Lays out the settings popup from two directions: subtitle, switch cards and controls box stack
 * downwards from the content's top, while the version line and the resume button are placed from
 * the panel's bottom. Template supplies the callback that kit.Popup runs with a frame and the
 * popup's data, and SwitchRow builds one card per configured row. The resulting SwitchHandlers go
 * to PopupSettings, which also gets the version label to fill.
 */
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The settings' template: the switches of sound, music and vibrations, the controls, the version line and the button that goes on.</summary>
public static class SettingsPopupBuilder
{
    public static Prefab<PopupSettings> Template(PopupKit kit, GameInfo? progress) => kit.Popup("PopupSettings", kit.Look.Settings, (frame, file) =>
    {
        var look = kit.Look;
        var switches = kit.Game.Switches;
        var p = look.Panel;
        var panel = frame.Panel;
        var top = kit.ContentTop;
        var inset = kit.Content.CardInset;
        UiParts.Text(UiParts.Strip(panel, "Subtitle", top + 14f, 56f, inset, inset), file.Subtitle, p.BodyFontSize, p.BodyColor, bold: true);

        // Holds the top edge of the next element. The subtitle ends at top + 70, so the first card
        // starts 16 below it; after the loop y already includes one RowGap, to which the controls
        // box adds 10.
        var y = top + 86f;
        var handlers = new List<SwitchHandler>();
        for (var i = 0; i < switches.Rows.Count; i++)
        {
            handlers.Add(SwitchRow(kit, panel, switches, switches.Rows[i], y, progress));
            y += switches.RowHeight + switches.RowGap;
        }

        var lineHeight = p.SmallFontSize * 1.4f;
        // The extra line is the heading, and 32 is 16 of padding above and below. Three controls
        // give four line heights + 32, and the last line ends 16 above the box's lower edge.
        var boxHeight = lineHeight * (file.Controls.Count + 1) + 32f;
        var box = UiParts.Strip(panel, "Controls", y + 10f, boxHeight, inset, inset);
        kit.Card(box);
        UiParts.Text(UiParts.Strip(box, "Heading", 16f, lineHeight, 20f, 20f), file.ControlsTitle, p.SmallFontSize, p.BodyColor, bold: true);
        for (var i = 0; i < file.Controls.Count; i++)
            UiParts.Text(UiParts.Strip(box, "Line" + i, 16f + lineHeight * (i + 1), lineHeight, 20f, 20f), file.Controls[i], p.SmallFontSize, p.SmallColor);

        var buttonUp = PopupKit.OnPanel(file.ButtonSize);
        var version = UiParts.Line(panel, "Version", 0f, switches.VersionFontSize * 1.3f, inset, inset);
        // Moves the line's anchors to the panel's bottom edge, so the position set below counts
        // upwards from there. Its centre ends up 44 above the resume button's top edge and follows
        // the button's size.
        version.AnchorMin = new Vector2(0f, 0f);
        version.AnchorMax = new Vector2(1f, 0f);
        version.AnchoredPosition = new Vector2(0f, buttonUp + file.ButtonSize.Y * 0.5f + 44f);
        var versionText = UiParts.Text(version, "", switches.VersionFontSize, p.SmallColor);

        var resume = kit.BottomButton(panel, "Resume", look.ConfirmButton, true, file.Resume, file.ButtonSize);
        return new PopupSettings
        {
            Chrome = kit.Chrome(frame, resume),
            TxtVersion = versionText,
            Switches = handlers,
            PausesGame = true,
        };
    });

    /// <summary>A card with the setting's icon and name; a tap anywhere on it flips the switch on its right.</summary>
    private static SwitchHandler SwitchRow(PopupKit kit, RectTransform panel, SwitchesFile look, SwitchRowFile row, float top, GameInfo? progress)
    {
        var p = kit.Look.Panel;
        var inset = kit.Content.CardInset;
        var card = UiParts.Strip(panel, "Switch" + row.Type, top, look.RowHeight, inset, inset);
        // The card itself must receive raycasts, or taps beside the switch would not reach the
        // button.
        kit.Card(card).RaycastTarget = true;
        var button = kit.Pressable(card, kit.Look.ConfirmButton);
        var icon = UiParts.AtLeft(card, "Icon", 24f, new Vector2(look.IconSize));
        UiParts.Picture(icon, row.Icon, Color.White);
        // The left inset is the icon's margin of 24, its width and a gap of 24; the right one
        // keeps the caption 16 clear of the track, which stands 24 from the edge.
        var caption = UiParts.Band(card, "Caption", 48f + look.IconSize, 0f, look.TrackSize.X + 40f);
        UiParts.Text(caption, row.Caption, look.FontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);

        var track = UiParts.AtRight(card, "Track", 24f, look.TrackSize);
        var on = UiParts.Stretch(track, "On");
        UiParts.Sliced(on, look.TrackOnSprite, Color.White, look.TrackSize.Y * 0.5f, raycast: false);
        // The text leaves the right end free, where the knob rests when on; the off text mirrors
        // this on the left.
        var onText = UiParts.Band(on, "Text", 14f, 0f, look.KnobSize + 6f);
        UiParts.Text(onText, look.OnText, look.StateFontSize, Color.White, bold: true);
        var off = UiParts.Stretch(track, "Off");
        UiParts.Sliced(off, look.TrackOffSprite, Color.White, look.TrackSize.Y * 0.5f, raycast: false);
        var offText = UiParts.Band(off, "Text", look.KnobSize + 6f, 0f, 14f);
        UiParts.Text(offText, look.OffText, look.StateFontSize, Color.White, bold: true);
        // Distance from the track's centre to the knob's resting place, 5 short of the end. A
        // track of 120 with a knob of 50 gives 30, so the knob's edge reaches 55 of 60.
        var travel = (look.TrackSize.X - look.KnobSize) * 0.5f - 5f;
        // Built in the off position with the off sprite, and after both faces so that it lies over
        // them.
        var knob = UiParts.Child(track, "Knob", new Vector2(-travel, 0f), new Vector2(look.KnobSize));
        UiParts.Picture(knob, look.KnobOffSprite, Color.White);

        return card.GameObject.AddComponent(new SwitchHandler
        {
            SwitchBtn = knob,
            Button = button,
            OnSprite = new Sprite(look.KnobOnSprite),
            OffSprite = new Sprite(look.KnobOffSprite),
            OnObj = on.GameObject,
            OffObj = off.GameObject,
            Type = row.Type,
            SlideDuration = look.SlideSeconds,
            GameInfo = progress,
        });
    }
}
