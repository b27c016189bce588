/*
 * Builds the upgrades popup as two panels over the same frame, one per tab, and hands the finished
 * parts to PopupUpgrades. A running distance from the panel's top edge places the rows, and on the
 * extras' panel its final value places the evolve panel, so the rows must be built first. Both
 * kinds of row take their visuals from Row and their wiring from Attach; extras add a lock line to
 * the card. A context without stats gives panels without rows.
 */
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Upgrades;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The upgrades' template: two tabs; the stats' with the meat the player holds and one row per stat upgrade, the
/// extras' with the meat and cells held, one row per extra and the evolve panel.
/// </summary>
public static class UpgradesPopupBuilder
{
    /// <summary>The currency that pays for the stat upgrades.</summary>
    public const CurrencyTag PaidWith = CurrencyTag.Meat;

    /// <summary>The currency that pays for the extras.</summary>
    public const CurrencyTag ExtrasPaidWith = CurrencyTag.Cell;

    public static Prefab<PopupUpgrades> Template(PopupKit kit, GameContext context) => kit.Popup("PopupUpgrades", kit.Game.Upgrades, (frame, file) =>
    {
        var look = kit.Look;
        var panel = frame.Panel;

        var statsPanel = UiParts.Stretch(panel, "Stats");
        var extrasPanel = UiParts.Stretch(panel, "Extras");
        var tabs = Tabs(kit, panel, file, statsPanel, extrasPanel);

        Wallets(kit, statsPanel, file, PaidWith);
        var rows = new List<UpgradeUI>();
        // Distance from the panel's top edge down to the next row's top edge. With rows 140 tall,
        // a gap of 10 and a start at 200, they begin at 200, 350 and 500.
        var top = file.RowsTop;
        foreach (var upgrade in InShownOrder(kit, context.Stats?.Upgrades))
        {
            rows.Add(StatRow(kit, statsPanel, file, upgrade, top));
            top += file.RowHeight + file.RowGap;
        }

        Wallets(kit, extrasPanel, file, PaidWith, ExtrasPaidWith);
        var extraRows = new List<ExtraUpgradeUI>();
        top = file.RowsTop;
        foreach (var extra in context.Stats?.Extras ?? Enumerable.Empty<BaseExtra>())
        {
            extraRows.Add(ExtraRow(kit, extrasPanel, file, extra, context, top));
            top += file.RowHeight + file.RowGap;
        }

        // The running distance already includes a gap after the last row, which is taken off so
        // that the evolve panel stands its own gap below: after a row ending at 490 it is 500, and
        // an evolve gap of 24 gives 514.
        var evolve = EvolvePanel(kit, extrasPanel, file, context, top - file.RowGap + file.Evolve.Gap);
        // Both panels cover the same area, so one starts hidden; the stats' is left active.
        extrasPanel.GameObject.SetActive(false);

        return new PopupUpgrades
        {
            Chrome = kit.Chrome(frame),
            Rows = rows,
            ExtraRows = extraRows,
            Evolve = evolve,
            Tabs = tabs,
            GameInfo = context.Progress,
        };
    });

    /// <summary>The upgrades in the order the stats are listed in the look.</summary>
    public static IEnumerable<BaseUpgrade> InShownOrder(PopupKit kit, IEnumerable<BaseUpgrade>? upgrades)
    {
        var order = kit.Game.Stats.Infos.Select(i => i.Stat).ToList();
        // A stat missing from the look has index -1, which would sort it first; int.MaxValue sends
        // it to the end. OrderBy is stable, so unlisted upgrades keep their given order: with A,
        // B, C listed, X, C, Y, A come out as A, C, X, Y.
        return (upgrades ?? Enumerable.Empty<BaseUpgrade>()).OrderBy(u => order.IndexOf(u.Tag) is var i && i < 0 ? int.MaxValue : i);
    }

    private static TabGroup Tabs(PopupKit kit, RectTransform panel, UpgradesPopupFile file, RectTransform stats, RectTransform extras)
    {
        var tabLook = kit.Look.CancelButton with { Sprite = file.TabSprite };
        var inset = kit.Content.CardInset;
        // Points at the tab's centre, so half its width is added to put its left edge on the
        // cards' inset. TabsTop is the depth of the tabs' middle, which the wallets share.
        var first = new Vector2(inset + file.TabSize.X * 0.5f, -file.TabsTop);
        var second = first + new Vector2(file.TabSize.X + file.TabGap, 0f);
        var statsTab = PopupKit.Dress(UiParts.Anchored(panel, "TabStats", new Vector2(0f, 1f), first, file.TabSize), tabLook, null, file.StatsTab, kit.Content);
        var extrasTab = PopupKit.Dress(UiParts.Anchored(panel, "TabExtras", new Vector2(0f, 1f), second, file.TabSize), tabLook, null, file.ExtrasTab, kit.Content);
        // Tabs and panels are listed in the same order, so that an index names a tab and its own
        // panel; a new tab needs both entries.
        return panel.GameObject.AddComponent(new TabGroup
        {
            Tabs = new[] { statsTab, extrasTab },
            Panels = new[] { stats.GameObject, extras.GameObject },
            SelectedSprite = new Sprite(file.TabSelectedSprite),
            UnselectedSprite = new Sprite(file.TabSprite),
        });
    }

    /// <summary>The pills of the currencies the tab's prices are paid in, side by side at the right of the tabs' line.</summary>
    private static void Wallets(PopupKit kit, RectTransform panel, UpgradesPopupFile file, params CurrencyTag[] tags)
    {
        var step = file.WalletWidth + file.WalletGap;
        for (var i = 0; i < tags.Length; i++)
        {
            // Counts steps back from the right, so the last tag stands against the inset. With an
            // inset of 20, a width of 200 and a gap of 10, two pills are centred at -330 and -120
            // from the right edge, a single one at -120.
            var x = -kit.Content.CardInset - file.WalletWidth * 0.5f - (tags.Length - 1 - i) * step;
            kit.Wallet(UiParts.Anchored(panel, "Wallet" + tags[i], new Vector2(1f, 1f), new Vector2(x, -file.TabsTop), new Vector2(file.WalletWidth, kit.Content.PillHeight)), tags[i]);
        }
    }

    /// <summary>What both kinds of row are made of: the card, the icon, the description, the level bar and the buy button with the max badge.</summary>
    private readonly record struct RowParts(RectTransform Card, Image Icon, Label Description, GameObject Bar, Image Fill, Label Level, Button Buy, Image Currency, Label Price, GameObject MaxBadge, float Left, float Right);

    private static RowParts Row(PopupKit kit, RectTransform panel, UpgradesPopupFile file, string name, CurrencyTag paidWith, float top)
    {
        var c = kit.Content;
        var p = kit.Look.Panel;
        var card = UiParts.Strip(panel, "Row" + name, top, file.RowHeight, c.CardInset, c.CardInset);
        kit.Card(card);
        var icon = UiParts.AtLeft(card, "Icon", 16f, new Vector2(file.IconSize));
        var iconImage = UiParts.Picture(icon, null, Color.White);

        // Icon and button stand 16 in from their ends of the card, and 18 more keeps the text
        // clear of them, hence 34 plus the element's width. Changing either inset means changing
        // these sums.
        var left = 34f + file.IconSize;
        var right = c.PriceButtonSize.X + 34f;
        // The height left by the description and the bar is split equally above, between and below
        // them. For a row of 140, type of 20 and a bar of 34, pad is (140 - 46 - 34) / 3 = 20: the
        // description spans 20 to 66, the bar 86 to 120.
        var pad = (file.RowHeight - file.DescriptionFontSize * 2.3f - file.BarHeight) / 3f;
        var description = UiParts.Strip(card, "Description", pad, file.DescriptionFontSize * 2.3f, left, right);
        var descriptionText = UiParts.Text(description, "", file.DescriptionFontSize, p.BodyColor, alignment: Alignment.MiddleLeft, wrap: true);
        var bar = UiParts.Strip(card, "Bar", file.RowHeight - pad - file.BarHeight, file.BarHeight, left, right);
        var (fill, levelText) = kit.TextBar(bar, file.LevelFontSize, "Level");

        var buyRect = UiParts.AtRight(card, "Buy", 16f, c.PriceButtonSize);
        var (buy, currency, price) = kit.BuyButton(buyRect, paidWith);
        // Stands on the same right inset and middle line as the buy button, so it starts hidden to
        // leave that button in view.
        var badge = UiParts.AtRight(card, "Max", 16f, new Vector2(c.PriceButtonSize.X, c.PillHeight));
        UiParts.Sliced(badge, c.PillSprite, c.MaxBadgeColor, c.PillSlice, raycast: false);
        UiParts.Text(UiParts.Stretch(badge, "Text"), c.MaxBadgeText, c.PriceFontSize, Color.White, bold: true);
        // It pops in when the last level is bought.
        badge.GameObject.AddComponent(new AnimButton { Delay = c.PopSeconds });
        badge.GameObject.SetActive(false);
        return new RowParts(card, iconImage, descriptionText, bar.GameObject, fill, levelText, buy, currency, price, badge.GameObject, left, right);
    }

    /// <summary>Hands a row's parts to its component, which then goes on the row's card.</summary>
    private static T Attach<T>(PopupKit kit, UpgradesPopupFile file, RowParts row, CurrencyTag paidWith, T ui) where T : UpgradeUIBase
    {
        ui.Currency = PopupKit.CurrencyOf(paidWith);
        ui.SkillImage = row.Icon;
        ui.CurrencyImage = row.Currency;
        ui.Button = row.Buy;
        ui.ButtonEnabled = PopupKit.PurchaseActive;
        ui.ButtonDisabled = PopupKit.PurchaseDisabled;
        ui.Description = row.Description;
        ui.SliderText = row.Level;
        ui.NextCostText = row.Price;
        ui.Slider = row.Fill;
        ui.NotEnoughColor = kit.Content.NotEnoughColor;
        ui.AffordableColor = kit.Content.AffordableColor;
        ui.MaxBadge = row.MaxBadge;
        ui.LevelFormat = file.LevelFormat;
        // Added last, so that anything the component does on being added finds its fields filled.
        // The object passed in is the one attached, so each row needs a new one.
        return row.Card.GameObject.AddComponent(ui);
    }

    /// <summary>
    /// PaidWith goes in twice, to Row for the button's currency and to Attach for the component's,
    /// and the two have to agree.
    /// </summary>
    private static UpgradeUI StatRow(PopupKit kit, RectTransform panel, UpgradesPopupFile file, BaseUpgrade upgrade, float top)
        => Attach(kit, file, Row(kit, panel, file, upgrade.Tag.ToString(), PaidWith, top), PaidWith, new UpgradeUI { Upgrade = upgrade });

    private static ExtraUpgradeUI ExtraRow(PopupKit kit, RectTransform panel, UpgradesPopupFile file, BaseExtra extra, GameContext context, float top)
    {
        var row = Row(kit, panel, file, extra.Tag.ToString(), ExtrasPaidWith, top);
        // In the level bar's place while the extra is locked: a lock and the stars it needs.
        var pad = (file.RowHeight - file.DescriptionFontSize * 2.3f - file.BarHeight) / 3f;
        // Its bottom edge lines up with the level bar's, which is why pad repeats Row's formula;
        // change both together. In a row of 140 with a pad of 20 the bar ends at 120, and stars of
        // 40 run from 80 to 120.
        var locked = UiParts.Strip(row.Card, "Locked", file.RowHeight - file.LockedStarSize - pad, file.LockedStarSize, row.Left, row.Right);
        var lockRect = UiParts.AtLeft(locked, "Lock", 0f, new Vector2(file.LockedStarSize));
        UiParts.Picture(lockRect, file.LockedIcon, Color.White);
        var starsWidth = file.LockedStarSize * BaseExtra.MaxStar;
        var starsRect = UiParts.AtLeft(locked, "Stars", file.LockedStarSize * 1.25f, new Vector2(starsWidth, file.LockedStarSize));
        var stars = kit.Stars(starsRect, file.LockedStarSize, file.LockedStarSize);
        // The component gets both the bar and this line, which share one place in the row; the bar
        // is the one shown at first.
        locked.GameObject.SetActive(false);
        return Attach(kit, file, row, ExtrasPaidWith, new ExtraUpgradeUI
        {
            Extra = extra,
            PlayerStats = context.Stats,
            ProgressionSlider = row.Bar,
            LockedPanel = locked.GameObject,
            StarsHolder = stars,
        });
    }

    /// <summary>
    /// The evolve panel: the stars and the extras' progress on top, the next star's bonus under them, and at the
    /// bottom the requirement entries with the evolve button (or the hint that takes their place).
    /// </summary>
    private static ExtraEvolveUI EvolvePanel(PopupKit kit, RectTransform panel, UpgradesPopupFile file, GameContext context, float top)
    {
        var e = file.Evolve;
        var c = kit.Content;
        var p = kit.Look.Panel;
        var card = UiParts.Strip(panel, "Evolve", top, e.Height, c.CardInset, c.CardInset);
        kit.Card(card);
        // The card has three equal bands. For a height of 300 the first is centred at 50, its
        // contents 6 lower at 56; the second runs from 100 to 200; the third is centred at 250,
        // its entries 2 higher at 248.
        var third = e.Height / 3f;

        var starsWidth = e.StarSize * BaseExtra.MaxStar;
        var starsRect = UiParts.Anchored(card, "Stars", new Vector2(0f, 1f), new Vector2(24f + starsWidth * 0.5f, -third * 0.5f - 6f), new Vector2(starsWidth, e.StarSize));
        var stars = kit.Stars(starsRect, e.StarSize, e.StarSize);
        var barRect = UiParts.Anchored(card, "Progress", new Vector2(1f, 1f), new Vector2(-24f - e.BarSize.X * 0.5f, -third * 0.5f - 6f), e.BarSize);
        var (fill, progress) = kit.TextBar(barRect, e.FontSize);

        // The bonus of the next star, with the evolve button beside it.
        var bonusRect = UiParts.Strip(card, "Bonus", third, third, 24f, e.ButtonSize.X + 48f);
        var bonus = UiParts.Text(bonusRect, "", e.FontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);
        // Centred in the middle band, at one and a half thirds. The bonus text's right inset is
        // this button's width plus 48, which leaves 24 free on either side of the button.
        var buttonRect = UiParts.Anchored(card, "EvolveButton", new Vector2(1f, 1f), new Vector2(-24f - e.ButtonSize.X * 0.5f, -third * 1.5f), e.ButtonSize);
        var button = PopupKit.Dress(buttonRect, kit.Look.ConfirmButton with { Sprite = PopupKit.PurchaseActive?.Id ?? kit.Look.ConfirmButton.Sprite }, null, e.Button, c);

        // What the next star costs, across the bottom, or the hint in its place.
        var entriesTop = e.Height - third * 0.5f - 2f - e.EntrySize.Y * 0.5f;
        var holder = UiParts.Strip(card, "Requirements", entriesTop, e.EntrySize.Y, 24f, 24f);
        UiParts.Row(holder, e.EntryGap);
        var hint = UiParts.Text(UiParts.Strip(card, "Hint", entriesTop, e.EntrySize.Y, 24f, 24f), "", e.FontSize, p.SmallColor, bold: true);
        // Shares the requirements' strip, so it starts hidden to keep the two from overlapping.
        hint.GameObject.SetActive(false);
        var label = button.GetComponentInChildren<Label>();

        // CurrencyOf is asked for each tag of the enum, and OfType drops the nulls, so a tag
        // without a currency leaves no empty entry in the list.
        return card.GameObject.AddComponent(new ExtraEvolveUI
        {
            ClockIcon = PopupKit.Registry.GetSpriteBy(MiscSprite.Clock),
            StarsHolder = stars,
            RequirementTemplate = RequirementTemplate(kit, e),
            RequirementHolder = holder,
            EvolveButton = button,
            EvolveText = label,
            BonusText = bonus,
            ProgressionBar = barRect.GameObject,
            ProgressionFill = fill,
            ProgressionText = progress,
            PlayerStats = context.Stats,
            NotEnoughColor = c.NotEnoughColor,
            AffordableColor = c.AffordableColor,
            ActiveSprite = PopupKit.PurchaseActive,
            DisabledSprite = PopupKit.PurchaseDisabled,
            Currencies = Enum.GetValues<CurrencyTag>().Select(PopupKit.CurrencyOf).OfType<Tendril.Game.Economy.Store.Currency>().ToList(),
            Hint = hint,
            FillHint = e.FillHint,
            MaxHint = e.MaxHint,
        });
    }

    /// <summary>A requirement as a dark pill: its icon and its amount or duration.</summary>
    private static Prefab<RequirementInfoUI> RequirementTemplate(PopupKit kit, EvolvePanelFile e) => new("Requirement", root =>
    {
        var c = kit.Content;
        var rect = UiParts.LaidOutRoot(root, kit.Layer, e.EntrySize);
        // The slice border scales with the entry's height, so the ends keep the pill's
        // proportions: a slice of 30 on a pill of 60 becomes 20 on an entry of 40.
        UiParts.Sliced(rect, c.PillSprite, c.PillColor, c.PillSlice * e.EntrySize.Y / c.PillHeight, raycast: false);
        var h = e.EntrySize.Y;
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(h * 0.5f, 0f), new Vector2(h * 0.85f));
        var image = UiParts.Picture(icon, null, Color.White);
        var text = UiParts.Text(UiParts.Band(rect, "Value", h * 0.95f, 0f, h * 0.25f), "", e.FontSize, Color.White, bold: true);
        return root.AddComponent(new RequirementInfoUI { Icon = image, ValueText = text });
    });
}
