using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.SequenceLayer;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the game screen's normal layers and their manager. The in-game layer (the creature's screen with the
/// joystick) gets the direction indicators, the level, the creature's health bar and hit flash, the storage warning,
/// the main buttons, the tutorial's guide, joystick hint and upgrade overlay, and the running quests' list; the
/// resources layer above it gets the currency counters, the storage panel and the flying icons. The settings, stats,
/// upgrade and shop buttons open their popups (the counters' top-up buttons the shop). Under the settings button the
/// rewarded-ad offer comes and goes; the upgrade button wears the reminder badge.
/// </summary>
public static class HudBuilder
{
    public static LocalUIManager Build(GameContext context, SequenceCanvas? sequence)
    {
        var look = HudLook.From(context.Database);
        var palette = CurrencyPalette.From(context.Database);
        var layer = context.InterfaceLayer;
        var inGame = context.Hud ?? new GameObject("InGameCanvas") { Layer = layer }.AddComponent(context.Scaling.Apply(new Canvas()));
        inGame.SortingOrder = look.InGameSortingOrder;
        var screen = inGame.RectTransform;

        // Under the rest of the HUD, so that a panel or a button always reads over an indicator.
        IndicatorsBuilder.Build(context, screen);
        var flash = BuildFlash(screen, look.Health);
        var level = BuildLevel(screen, look);
        var health = BuildHealth(screen, look);
        var warning = BuildWarning(screen, look);
        var buttons = BuildButtons(screen, look);
        var guide = BuildGuide(screen, look);
        var questList = QuestListBuilder.Build(screen, look, QuestPanelsLook.From(context.Database));
        AdOfferBuilder.Hud(context, screen, look, SettingsTop(look) + look.Buttons.SettingsSize);
        ReminderBadgeBuilder.Build(context, buttons.Upgrade);
        var tutorial = TutorialHudBuilder.Build(context, screen, look, buttons.Upgrade.GameObject.GetComponent<RectTransform>()!);

        var resources = ResourcesBuilder.Build(context, look, palette, level.Badge);
        inGame.GameObject.AddComponent(new PlayerHUD
        {
            PlayerHealthUI = health.Group,
            HealthSlider = health.Fill,
            HealthSliderFake = health.Trail,
            HealthText = health.Text,
            AlertBG = flash,
            CapacityWarningText = warning,
            CapacityBar = resources.CapacityBar,
            PulseStrength = look.Warning.PulseStrength,
            PulseDuration = look.Warning.PulseSeconds,
            Storage = context.Storage,
            PlayerStats = context.Stats,
            Health = context.PlayerHealth,
            FakeHealthLerpDuration = look.Health.TrailSeconds,
            AlertFadeDuration = look.Health.FlashSeconds,
            Follow = context.Creature?.Anchor,
            FollowHeight = look.Health.FollowHeight,
        });
        inGame.GameObject.AddComponent(new LevelUI { ExpBarFill = level.Fill, ExpText = level.Text, LevelText = level.Level, LevelInfo = context.Level });

        WorldTextsBuilder.Build(context, look, palette);

        return new GameObject("LocalUIManager") { Layer = layer }.AddComponent(new LocalUIManager
        {
            InGameCanvas = inGame.GameObject,
            ResourcesCanvas = resources.Canvas.GameObject,
            SequenceCanvas = sequence,
            SettingsBtn = buttons.Settings,
            StatsBtn = buttons.Stats,
            UpgradeBtn = buttons.Upgrade,
            ShopBtn = buttons.Shop,
            OpenStats = GamePopupLinks.OpenStats,
            OpenUpgrades = GamePopupLinks.OpenUpgrades,
            OpenShop = GamePopupLinks.OpenShop,
            GuidePanel = guide.Panel,
            GuideText = guide.Text,
            VerticalLayoutGroup = guide.Layout,
            InfinityAnim = tutorial.Hint,
            TutorialPanel = tutorial.Overlay,
            // Until the tutorial's last step, which brings the first quest, only the way to go counts.
            StepOneHiddenUIs = new[] { buttons.Settings.GameObject, buttons.Stats.GameObject, buttons.Upgrade.GameObject, buttons.Shop.GameObject, questList.GameObject },
            StepTwoUIs = resources.TutorialReveals,
            GameInfo = context.Progress,
        });
    }

    /// <summary>The hit flash: a red frame over the whole screen, seen only while it flashes.</summary>
    private static CanvasGroup BuildFlash(RectTransform screen, HealthLook look)
    {
        var rect = UiParts.Stretch(screen, "HitFlash");
        var group = rect.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        UiParts.Sliced(rect, look.FlashSprite, look.FlashColor, look.FlashBorder, raycast: false);
        return group;
    }

    private readonly record struct LevelParts(RectTransform Badge, ProgressBar Fill, Label Text, Label Level);

    /// <summary>The level badge in the top left corner, the experience bar tucked behind its right side.</summary>
    private static LevelParts BuildLevel(RectTransform screen, HudLook look)
    {
        var l = look.Level;
        var m = look.Margin;
        var barRect = UiParts.Pinned(screen, "ExpBar", new Vector2(0f, 1f), new Vector2(m + l.BadgeSize * 0.8f, -m - (l.BadgeSize - l.BarSize.Y) * 0.5f), l.BarSize + new Vector2(l.BadgeSize * 0.2f, 0f));
        var fill = HudParts.Bar(barRect, l.FillSprite, null, out _);
        var text = UiParts.Text(UiParts.Inset(barRect, "Text", l.BadgeSize * 0.2f, 0f), "", l.FontSize, look.TextColor, bold: true);

        var badge = UiParts.Pinned(screen, "LevelBadge", new Vector2(0f, 1f), new Vector2(m, -m), new Vector2(l.BadgeSize, l.BadgeSize));
        UiParts.Picture(badge, l.BadgeSprite, Color.White);
        var level = UiParts.Text(UiParts.Stretch(badge, "Level"), "", l.LevelFontSize, look.TextColor, bold: true);
        return new LevelParts(badge, fill, text, level);
    }

    private readonly record struct HealthParts(GameObject Group, ProgressBar Fill, ProgressBar? Trail, Label Text);

    /// <summary>The health bar that hangs over the creature: a heart, the bar with its trailing bar, and the health as text.</summary>
    private static HealthParts BuildHealth(RectTransform screen, HudLook look)
    {
        var h = look.Health;
        var group = UiParts.Child(screen, "PlayerHealth", Vector2.Zero, new Vector2(h.BarSize.X + h.IconSize * 0.5f, MathF.Max(h.BarSize.Y, h.IconSize)));
        var bar = UiParts.Child(group, "Bar", new Vector2(h.IconSize * 0.25f, 0f), h.BarSize);
        var fill = HudParts.Bar(bar, h.FillSprite, h.TrailSprite, out var trail);
        // Clear of the heart over the bar's left end.
        var text = UiParts.Text(UiParts.Inset(bar, "Text", h.IconSize * 0.5f, 0f), "", h.FontSize, look.TextColor, bold: true);
        var icon = UiParts.Pinned(group, "Heart", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(h.IconSize, h.IconSize));
        UiParts.Picture(icon, h.IconSprite, Color.White);
        group.GameObject.SetActive(false);
        return new HealthParts(group.GameObject, fill, trail, text);
    }

    /// <summary>The storage warning, over the creature in the middle of the screen.</summary>
    private static Transform BuildWarning(RectTransform screen, HudLook look)
    {
        var w = look.Warning;
        var rect = UiParts.Child(screen, "CapacityWarning", new Vector2(0f, w.Height), w.Size);
        UiParts.Sliced(rect, null, w.Color, w.Size.Y * 0.5f, raycast: false);
        UiParts.Text(UiParts.Stretch(rect, "Text"), w.Text, w.FontSize, look.TextColor, bold: true);
        rect.GameObject.SetActive(false);
        return rect.Transform;
    }

    private readonly record struct MainButtons(Button Settings, Button Stats, Button Upgrade, Button Shop);

    /// <summary>Settings under the counters on the right; stats, upgrades (the biggest) and shop along the bottom.</summary>
    private static MainButtons BuildButtons(RectTransform screen, HudLook look)
    {
        var b = look.Buttons;
        var m = look.Margin;
        var settingsTop = SettingsTop(look);
        var settingsRect = UiParts.Pinned(screen, "Settings", Vector2.One, new Vector2(-m, -settingsTop), new Vector2(b.SettingsSize, b.SettingsSize));
        var settings = HudParts.RoundButton(settingsRect, b, look, b.Face, b.SettingsIcon, null);

        var bottom = m + b.FontSize * 0.3f;
        var side = b.MainSize * 0.5f + b.Spacing + b.Size * 0.5f;
        var statsRect = UiParts.Pinned(screen, "Stats", new Vector2(0.5f, 0f), new Vector2(-side, bottom), new Vector2(b.Size, b.Size));
        statsRect.Pivot = new Vector2(0.5f, 0f);
        var upgradeRect = UiParts.Pinned(screen, "Upgrades", new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(b.MainSize, b.MainSize));
        var shopRect = UiParts.Pinned(screen, "Shop", new Vector2(0.5f, 0f), new Vector2(side, bottom), new Vector2(b.Size, b.Size));
        shopRect.Pivot = new Vector2(0.5f, 0f);
        return new MainButtons(
            settings,
            HudParts.RoundButton(statsRect, b, look, b.Face, b.StatsIcon, b.StatsText),
            HudParts.RoundButton(upgradeRect, b, look, b.MainFace, b.UpgradeIcon, b.UpgradeText),
            HudParts.RoundButton(shopRect, b, look, b.ShopFace, b.ShopIcon, b.ShopText));
    }

    /// <summary>How far below the screen's top the settings button's top edge is: under the three counters.</summary>
    private static float SettingsTop(HudLook look)
    {
        var c = look.Counter;
        return look.Margin + (c.Size.Y + c.Spacing) * 3f + c.Spacing;
    }

    private readonly record struct GuideParts(GameObject Panel, Label Text, VerticalLayoutGroup Layout);

    /// <summary>The tutorial's guide: a panel whose height fits its text, shown by the tutorial's first step.</summary>
    private static GuideParts BuildGuide(RectTransform screen, HudLook look)
    {
        var g = look.Guide;
        var rect = UiParts.FromTop(screen, "Guide", g.Top, g.Size);
        HudParts.Panel(rect, look);
        var layout = rect.GameObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new RectOffset(30, 30, 24, 24),
            ChildAlignment = Alignment.MiddleCenter,
            ControlChildHeight = true,
            ControlChildWidth = true,
        });
        rect.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.MinSize });
        var text = UiParts.Text(UiParts.Child(rect, "Text", Vector2.Zero, new Vector2(g.Size.X - 60f, g.FontSize * 1.3f)), "", g.FontSize, look.TextColor, bold: true, wrap: true);
        rect.GameObject.SetActive(false);
        return new GuideParts(rect.GameObject, text, layout);
    }
}
