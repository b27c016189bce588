/*
 * Defines two popup templates that draw on the same stat descriptions: a list of all configured
 * stats, and a detail view that can show any one of them. Each template lays out its frame from
 * the configured sizes, leaves the changing values blank and passes the labels, together with the
 * player's stats, to its popup component. Line is shared by the stat cards and the meat bonus card
 * and returns the value label to be filled later.
 */
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The templates of the stats popup (level, stars, the six stats and the meat bonus) and of the one-stat popup.</summary>
public static class StatsPopupBuilder
{
    public static Prefab<PopupStats> Stats(PopupKit kit, GameContext context) => kit.Popup("PopupStats", kit.Game.Stats, (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;

        // HeaderTop is the header's centre, so half the star size and 10 of padding are taken off
        // to get the strip's top. With HeaderTop 200 and StarSize 60 it covers 160 to 240.
        var header = UiParts.Strip(panel, "Header", file.HeaderTop - c.StarSize * 0.5f - 10f, c.StarSize + 20f, c.CardInset, c.CardInset);
        var level = UiParts.Band(header, "Level", 10f, 0f, 0f);
        var levelText = UiParts.Text(level, "", file.LevelFontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);
        var starsWidth = file.StarsSpacing * 5f;
        var starsRect = UiParts.AtRight(header, "Stars", 10f, new Vector2(starsWidth, c.StarSize));
        var stars = kit.Stars(starsRect, file.StarsSpacing);

        var lines = new List<StatLine>();
        // Top edge of the next card. The bonus card takes the position after the last stat, or
        // LinesTop itself when there are no infos.
        var top = file.LinesTop;
        foreach (var info in file.Infos)
        {
            var card = UiParts.Strip(panel, "Stat" + info.Stat, top, file.LineHeight, c.CardInset, c.CardInset);
            var valueText = Line(kit, card, file, info.Icon, info.Name, chevron: true);
            // Only the stat cards take taps; the bonus card below gets neither a button nor a
            // chevron.
            kit.Card(card).RaycastTarget = true;
            var button = kit.Pressable(card, look.ConfirmButton);
            lines.Add(card.GameObject.AddComponent(new StatLine { Stat = info.Stat, ValueText = valueText, Button = button }));
            top += file.LineHeight + file.LineGap;
        }
        var bonusCard = UiParts.Strip(panel, "MeatBonus", top, file.LineHeight, c.CardInset, c.CardInset);
        kit.Card(bonusCard);
        var bonusText = Line(kit, bonusCard, file, file.MeatBonusIcon, file.MeatBonusCaption, chevron: false);

        return new PopupStats
        {
            Chrome = kit.Chrome(frame),
            Lines = lines,
            LevelText = levelText,
            MeatBonusText = bonusText,
            Stars = stars,
            LevelFormat = file.LevelFormat,
            MeatBonusFormat = file.MeatBonusFormat,
            PlayerStats = context.Stats,
            LevelInfo = context.Level,
        };
    });

    /// <summary>A stat's line on its card: icon, name, and its value on the right (returned), with a chevron when it opens more.</summary>
    private static Label Line(PopupKit kit, RectTransform card, StatsPopupFile file, string icon, string name, bool chevron)
    {
        var p = kit.Look.Panel;
        var iconRect = UiParts.AtLeft(card, "Icon", 16f, new Vector2(file.IconSize));
        UiParts.Picture(iconRect, icon, Color.White);
        // With a chevron the band ends 16 before it: its margin of 20, its size and the gap make
        // ChevronSize + 36. Without one the value moves out to 24 from the edge.
        var right = chevron ? file.ChevronSize + 36f : 24f;
        var nameRect = UiParts.Band(card, "Name", 34f + file.IconSize, 0f, right);
        UiParts.Text(nameRect, name, file.FontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);
        // Name and value share one band, aligned to opposite ends, so together they must fit its
        // width.
        var valueRect = UiParts.Band(card, "Value", 34f + file.IconSize, 0f, right);
        var value = UiParts.Text(valueRect, "", file.FontSize, kit.Content.BarFill, bold: true, alignment: Alignment.MiddleRight);
        if (chevron)
        {
            var arrow = UiParts.AtRight(card, "Chevron", 20f, new Vector2(file.ChevronSize));
            UiParts.Picture(arrow, file.ChevronSprite, kit.Content.BarFill);
        }
        return value;
    }

    public static Prefab<PopupOneStats> OneStat(PopupKit kit, GameContext context) => kit.Popup("PopupOneStats", kit.Game.OneStat, "", (frame, file) =>
    {
        var look = kit.Look;
        var c = kit.Content;
        var p = look.Panel;
        var panel = frame.Panel;
        var icon = UiParts.FromTop(panel, "Icon", file.IconTop, new Vector2(file.IconSize));
        var iconImage = UiParts.Picture(icon, null, Color.White);
        // IconTop is the icon's centre, so half its size leads to its lower edge. From here each
        // block's top is the previous top plus that block's height and a gap, with the heights
        // written out again; changing a factor such as 1.3 or 1.2 means changing it in the strip
        // and in the sums after it.
        var valueTop = file.IconTop + file.IconSize * 0.5f + 20f;
        var caption = UiParts.Strip(panel, "ValueCaption", valueTop, p.SmallFontSize * 1.3f, c.CardInset, c.CardInset);
        UiParts.Text(caption, file.ValueCaption, p.SmallFontSize, p.SmallColor);
        var value = UiParts.Strip(panel, "Value", valueTop + p.SmallFontSize * 1.3f, file.ValueFontSize * 1.2f, c.CardInset, c.CardInset);
        var valueText = UiParts.Text(value, "", file.ValueFontSize, c.BarFill, bold: true);
        var aboutTop = valueTop + p.SmallFontSize * 1.3f + file.ValueFontSize * 1.2f + 16f;
        var about = UiParts.Strip(panel, "About", aboutTop, p.BodyFontSize * 2.6f, c.CardInset + 10f, c.CardInset + 10f);
        var aboutText = UiParts.Text(about, "", p.SmallFontSize, p.BodyColor, wrap: true);

        var card = UiParts.Strip(panel, "Upgrade", aboutTop + p.BodyFontSize * 2.6f + 16f, 170f, c.CardInset, c.CardInset);
        kit.Card(card);
        // Offsets inside this card count from its middle, upwards positive: the level at 50, the
        // bar at 10 and the next upgrade at -42. The card is 170 high, so its edges lie at 85 and
        // -85.
        var levelText = UiParts.Text(UiParts.Line(card, "Level", 50f, p.SmallFontSize * 1.3f, 24f, 24f), "", p.SmallFontSize, p.BodyColor, bold: true);
        var bar = UiParts.Anchored(card, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), file.BarSize);
        var fill = kit.Bar(bar);
        var upgradeText = UiParts.Text(UiParts.Line(card, "Next", -42f, p.SmallFontSize * 2.4f, 20f, 20f), "", p.SmallFontSize, p.SmallColor, wrap: true);

        var ok = kit.BottomButton(panel, "Ok", look.ConfirmButton, true, file.Ok, file.ButtonSize);
        // The descriptions come from the stats popup's data, not from this popup's own, so both
        // show the same name and icon for a stat. The frame's title serves as the name label, as
        // the stat is not known while the template is built.
        return new PopupOneStats
        {
            Chrome = kit.Chrome(frame, ok),
            Infos = kit.Game.Stats.Infos.Select(i => new StatInfo(i.Stat, i.Name, i.About, i.Icon)).ToList(),
            Icon = iconImage,
            NameText = frame.Title,
            AboutText = aboutText,
            ValueText = valueText,
            LevelText = levelText,
            LevelFill = fill,
            UpgradeText = upgradeText,
            LevelFormat = file.LevelFormat,
            PlayerStats = context.Stats,
        };
    });
}
