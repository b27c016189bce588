using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the resources layer: the meat, cell and gem counters down the top right corner, the storage panel under
/// the level, and over them the layer of flying icons, which land on the counters and on the level badge.
/// </summary>
public static class ResourcesBuilder
{
    private static readonly CurrencyTag[] s_counters = { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem };

    /// <param name="TutorialReveals">the counters and the storage panel, which the tutorial reveals at the first catch</param>
    public readonly record struct Parts(Canvas Canvas, Transform CapacityBar, AnimatedResourcePool Pool, IReadOnlyList<GameObject> TutorialReveals);

    /// <param name="expTarget">where experience icons land (the level badge)</param>
    public static Parts Build(GameContext context, HudLook look, CurrencyPalette palette, RectTransform expTarget)
    {
        var layer = context.InterfaceLayer;
        var canvas = new GameObject("ResourcesCanvas") { Layer = layer }.AddComponent(context.Scaling.Apply(new Canvas { SortingOrder = look.ResourcesSortingOrder }));
        var screen = canvas.RectTransform;

        var icons = new RectTransform[s_counters.Length];
        for (var i = 0; i < s_counters.Length; i++)
            icons[i] = BuildCounter(context, screen, look, palette, s_counters[i], i);
        var capacityBar = BuildStorage(context, screen, look, palette);

        var f = look.Flying;
        var flying = UiParts.Stretch(screen, "FlyingIcons");
        var pool = flying.GameObject.AddComponent(new AnimatedResourcePool
        {
            ObjectToPool = IconTemplate(f, layer),
            MeatUI = icons[0],
            CellUI = icons[1],
            GemUI = icons[2],
            ExpBarUI = expTarget,
            PlayerStorage = context.Storage,
            Level = context.Level,
            Player = context.Creature?.Anchor,
            Flight = f,
        });
        var reveals = icons.Select(icon => TopUnder(icon.Transform, screen.Transform)).Append(TopUnder(capacityBar, screen.Transform)).ToList();
        return new Parts(canvas, capacityBar, pool, reveals);
    }

    /// <summary>The element right under the screen that holds <paramref name="part"/>.</summary>
    private static GameObject TopUnder(Transform part, Transform screen)
    {
        var t = part;
        while (t.Parent is { } parent && parent != screen)
            t = parent;
        return t.GameObject;
    }

    /// <summary>One counter: a pill with the amount in the currency's colour, its icon over the left end; returns the icon, where flying icons land.</summary>
    private static RectTransform BuildCounter(GameContext context, RectTransform screen, HudLook look, CurrencyPalette palette, CurrencyTag tag, int row)
    {
        var c = look.Counter;
        var m = look.Margin;
        var pill = UiParts.Pinned(screen, tag + "Counter", Vector2.One, new Vector2(-m, -m - row * (c.Size.Y + c.Spacing)), c.Size);
        UiParts.Sliced(pill, null, look.PanelColor, c.Size.Y * 0.5f, raycast: false);
        var text = UiParts.Text(UiParts.Inset(pill, "Amount", c.IconSize * 0.75f, c.TopUpSize + 12f), "", c.FontSize, palette.For(tag), bold: true, alignment: Alignment.MiddleLeft);

        // Its centre a little inside the pill's left end, so that it stands over the edge.
        var icon = UiParts.Child(pill, "Icon", Vector2.Zero, new Vector2(c.IconSize, c.IconSize));
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.AnchoredPosition = new Vector2(c.IconSize * 0.28f, 0f);
        var image = UiParts.Picture(icon, null, Color.White);

        var topUpRect = UiParts.Pinned(pill, "TopUp", new Vector2(1f, 0.5f), new Vector2(-(c.Size.Y - c.TopUpSize) * 0.5f, 0f), new Vector2(c.TopUpSize, c.TopUpSize));
        topUpRect.GameObject.AddComponent(new Image { SpriteId = c.TopUpSprite, PreserveAspect = true });
        var topUp = topUpRect.GameObject.AddComponent(new Button { PressedColor = look.Buttons.PressedColor });
        topUpRect.GameObject.AddComponent(new PressScale { HoverScale = look.Buttons.HoverScale, PressedScale = look.Buttons.PressedScale, Duration = look.Buttons.PressSeconds });

        pill.GameObject.AddComponent(new CurrencyUI
        {
            IconImage = image,
            CurrencyText = text,
            TopUpBtn = topUp,
            // The listing, read directly: the registry maps its assets before its first frame, after the builders.
            Currency = context.Listing?.CurrencyList.Find(c => c?.Tag == tag),
            IdShop = 0,
            OpenShop = GamePopupLinks.OpenShop,
        });
        return icon;
    }

    /// <summary>The storage panel under the level: the capacity bar with its text, then a row of the carried drops; returns the bar, which pulses while the storage is full.</summary>
    private static Transform BuildStorage(GameContext context, RectTransform screen, HudLook look, CurrencyPalette palette)
    {
        var s = look.Storage;
        var m = look.Margin;
        var height = s.Padding * 3f + s.BarHeight + s.EntrySize.Y;
        var panel = UiParts.Pinned(screen, "Storage", new Vector2(0f, 1f), new Vector2(m, -m - look.Level.BadgeSize - 16f), new Vector2(s.Width, height));
        HudParts.Panel(panel, look);

        var barRect = UiParts.FromTop(panel, "CapacityBar", s.Padding + s.BarHeight * 0.5f, new Vector2(s.Width - s.Padding * 2f, s.BarHeight));
        var bar = HudParts.Bar(barRect, s.NormalFill, null, out _);
        var text = UiParts.Text(UiParts.Stretch(barRect, "Text"), "", s.FontSize, look.TextColor, bold: true);

        var rowRect = UiParts.FromBottom(panel, "Drops", s.Padding + s.EntrySize.Y * 0.5f, new Vector2(s.Width - s.Padding * 2f, s.EntrySize.Y));
        UiParts.Row(rowRect, s.EntrySpacing, Alignment.MiddleLeft);

        var hint = UiParts.Stretch(rowRect, "Empty");
        hint.GameObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        UiParts.Text(hint, s.EmptyText, s.FontSize, s.EmptyColor, alignment: Alignment.MiddleCenter);

        panel.GameObject.AddComponent(new StorageUI
        {
            EmptyHint = hint.GameObject,
            NormalCapacityFill = new Sprite(s.NormalFill),
            MaxCapacityFill = new Sprite(s.MaxFill),
            CapacityText = text,
            CapacitySlider = bar,
            DropsParent = rowRect.Transform,
            EntryTemplate = EntryTemplate(s, look, palette, panel.GameObject.Layer),
            Storage = context.Storage,
            PlayerStats = context.Stats,
        });
        return barRect.Transform;
    }

    /// <summary>One carried drop: its icon and its amount, in its currency's colour (quest items in white).</summary>
    private static Prefab<StorageDropUI> EntryTemplate(StorageLook s, HudLook look, CurrencyPalette palette, int layer) => new("StorageDrop", root =>
    {
        var rect = UiParts.Root(root, layer, s.EntrySize);
        var (image, text) = UiParts.IconAndAmount(rect, s.EntryIconSize, s.EntryGap, s.EntryFontSize, look.TextColor);
        return root.AddComponent(new StorageDropUI { Icon = image, ValueText = text, Palette = palette.For });
    });

    /// <summary>One flying icon.</summary>
    private static Prefab<PoolableAnimatedResource> IconTemplate(FlyingLook f, int layer) => new("FlyingIcon", root =>
    {
        UiParts.Root(root, layer, new Vector2(f.IconSize, f.IconSize));
        root.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        return root.AddComponent(new PoolableAnimatedResource
        {
            MoveDuration = f.MoveDuration,
            TargetScale = f.TargetPunch,
            ScalePunchDuration = f.PunchSeconds,
            StartScale = f.StartScale,
        });
    });
}
