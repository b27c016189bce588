using Tendril.Engine.UI;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The upgrades' template: the meat the player holds on top, then one row per stat upgrade.</summary>
public static class UpgradesPopupBuilder
{
    /// <summary>The currency that pays for the stat upgrades.</summary>
    public const CurrencyTag PaidWith = CurrencyTag.Meat;

    public static Prefab<PopupUpgrades> Template(PopupKit kit, GameContext context) => new("PopupUpgrades", root =>
    {
        var look = kit.Look;
        var file = kit.Game.Upgrades;
        var frame = kit.Frame(root, file.Size, file.Title, out var close);
        var panel = frame.Panel;
        var wallet = UiParts.FromTop(panel, "Wallet", file.WalletTop, new Vector2(file.WalletWidth, kit.Content.PillHeight));
        kit.Wallet(wallet, PaidWith);

        var rows = new List<UpgradeRow>();
        var top = file.RowsTop;
        foreach (var upgrade in InShownOrder(kit, context.Stats?.Upgrades))
        {
            rows.Add(Row(kit, panel, file, upgrade, top));
            top += file.RowHeight + file.RowGap;
        }

        return root.AddComponent(new PopupUpgrades
        {
            CloseBtn = close,
            Rows = rows,
            GameInfo = context.Progress,
            ShowAnimationClip = look.ShowClip.Name,
            HideAnimationClip = look.HideClip.Name,
            CanCloseWithOverlay = true,
        });
    });

    /// <summary>The upgrades in the order the stats are listed in the look.</summary>
    public static IEnumerable<BaseUpgrade> InShownOrder(PopupKit kit, IEnumerable<BaseUpgrade>? upgrades)
    {
        var order = kit.Game.Stats.Infos.Select(i => i.Stat).ToList();
        return (upgrades ?? Enumerable.Empty<BaseUpgrade>()).OrderBy(u => order.IndexOf(u.Tag) is var i && i < 0 ? int.MaxValue : i);
    }

    private static UpgradeRow Row(PopupKit kit, RectTransform panel, UpgradesPopupFile file, BaseUpgrade upgrade, float top)
    {
        var c = kit.Content;
        var p = kit.Look.Panel;
        var card = UiParts.Strip(panel, "Row" + upgrade.Tag, top, file.RowHeight, c.CardInset, c.CardInset);
        kit.Card(card);
        var icon = UiParts.Anchored(card, "Icon", new Vector2(0f, 0.5f), new Vector2(16f + file.IconSize * 0.5f, 0f), new Vector2(file.IconSize));
        UiParts.Picture(icon, PopupKit.Registry.GetSpriteBy(upgrade.Tag)?.Id, Color.White);

        var left = 34f + file.IconSize;
        var right = c.PriceButtonSize.X + 34f;
        var info = kit.Game.Stats.Infos.FirstOrDefault(i => i.Stat == upgrade.Tag);
        var name = UiParts.Line(card, "Name", file.RowHeight * 0.25f, file.NameFontSize * 1.2f, left, right);
        UiParts.Text(name, info?.Name ?? upgrade.Tag.ToString(), file.NameFontSize, p.BodyColor, bold: true, alignment: Alignment.MiddleLeft);
        var level = UiParts.Line(card, "Level", file.RowHeight * 0.25f, file.NameFontSize * 1.2f, left, right);
        var levelText = UiParts.Text(level, "", file.ValueFontSize, p.SmallColor, alignment: Alignment.MiddleRight);
        var bar = UiParts.Line(card, "Bar", -file.RowHeight * 0.05f, file.BarHeight, left, right);
        var fill = kit.Bar(bar);
        var value = UiParts.Line(card, "Value", -file.RowHeight * 0.3f, file.ValueFontSize * 1.2f, left, right);
        var valueText = UiParts.Text(value, "", file.ValueFontSize, p.BodyColor, alignment: Alignment.MiddleLeft);

        var buyRect = UiParts.Anchored(card, "Buy", new Vector2(1f, 0.5f), new Vector2(-16f - c.PriceButtonSize.X * 0.5f, 0f), c.PriceButtonSize);
        var (buy, price, _) = kit.PriceButton(buyRect, PaidWith, () => upgrade.Cost);
        var badge = UiParts.Anchored(card, "Max", new Vector2(1f, 0.5f), new Vector2(-16f - c.PriceButtonSize.X * 0.5f, 0f), new Vector2(c.PriceButtonSize.X, c.PillHeight));
        UiParts.Sliced(badge, c.PillSprite, c.MaxBadgeColor, c.PillSlice, raycast: false);
        UiParts.Text(UiParts.Stretch(badge, "Text"), c.MaxBadgeText, c.PriceFontSize, Color.White, bold: true);
        // It pops in when the last level is bought.
        badge.GameObject.AddComponent(new AnimButton { Delay = c.PopSeconds });
        badge.GameObject.SetActive(false);

        return card.GameObject.AddComponent(new UpgradeRow
        {
            Upgrade = upgrade,
            Currency = PopupKit.CurrencyOf(PaidWith),
            BuyButton = buy,
            Price = price,
            LevelText = levelText,
            LevelFill = fill,
            ValueText = valueText,
            MaxBadge = badge.GameObject,
            LevelFormat = file.LevelFormat,
            ValueFormat = c.NextValueFormat,
        });
    }
}
