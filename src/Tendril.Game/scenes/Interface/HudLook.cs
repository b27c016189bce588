using Tendril.Game.Interface.Flying;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the HUD looks and moves: the level, the storage panel, the currency counters, the creature's health bar and
/// hit flash, the storage warning, the main buttons, the flying icons and the texts in the world. Sizes are units of
/// the interface's reference resolution (portrait); world texts are in their panel's units.
/// </summary>
public sealed class HudLook : DataAsset
{
    public const string AssetName = "HudLook";

    /// <summary>Sorting of the in-game layer (buttons, level, health) and of the resources layer (counters, storage, flying icons) above it.</summary>
    public int InGameSortingOrder = 0;
    public int ResourcesSortingOrder = 5;

    /// <summary>Distance of everything from the screen's edges.</summary>
    public float Margin = 30f;

    /// <summary>The backdrop of every HUD panel: opaque enough that no text reads over the meadow.</summary>
    public Color PanelColor = new(0.14f, 0.07f, 0.23f, 0.92f);
    public float PanelSlice = 40f;
    public Color TextColor = Color.White;

    public LevelLook Level = new();
    public StorageLook Storage = new();
    public CounterLook Counter = new();
    public HealthLook Health = new();
    public WarningLook Warning = new();
    public ButtonsLook Buttons = new();
    public GuideLook Guide = new();
    public TutorialLook Tutorial = new();
    public FlyingLook Flying = new();
    public WorldTextLook ExpText = new();
    public WorldTextLook LevelUpText = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Level ??= new LevelLook();
        Storage ??= new StorageLook();
        Counter ??= new CounterLook();
        Health ??= new HealthLook();
        Warning ??= new WarningLook();
        Buttons ??= new ButtonsLook();
        Guide ??= new GuideLook();
        Tutorial ??= new TutorialLook();
        Flying ??= new FlyingLook();
        ExpText ??= new WorldTextLook();
        LevelUpText ??= new WorldTextLook();
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static HudLook From(AssetDatabase database)
        => database.GetOrStandIn<HudLook>(AssetName, $"The HUD look <color=red>{AssetName}</color> is missing; the HUD takes the built-in look");
}

/// <summary>The level badge in the top left corner and the experience bar beside it.</summary>
public sealed record LevelLook
{
    public string BadgeSprite { get; init; } = "hud/LevelBadge";
    public float BadgeSize { get; init; } = 140f;
    public float LevelFontSize { get; init; } = 60f;
    public Vector2 BarSize { get; init; } = new(360f, 58f);
    public string FillSprite { get; init; } = "hud/ExpFill";
    public float FontSize { get; init; } = 34f;
}

/// <summary>The storage panel under the level: the capacity bar and a row of carried drops.</summary>
public sealed record StorageLook
{
    public float Width { get; init; } = 500f;
    public float Padding { get; init; } = 14f;
    public float BarHeight { get; init; } = 58f;
    public string NormalFill { get; init; } = "hud/CapacityFill";
    public string MaxFill { get; init; } = "hud/CapacityFillMax";
    public float FontSize { get; init; } = 34f;
    public Vector2 EntrySize { get; init; } = new(150f, 72f);
    public float EntryIconSize { get; init; } = 64f;
    /// <summary>The room between a drop's icon and its amount.</summary>
    public float EntryGap { get; init; } = 6f;
    public float EntryFontSize { get; init; } = 40f;
    public float EntrySpacing { get; init; } = 10f;
    /// <summary>What the row says while nothing is carried.</summary>
    public string EmptyText { get; init; } = "Nothing carried yet";
    public Color EmptyColor { get; init; } = new(0.72f, 0.64f, 0.86f, 1f);
}

/// <summary>One currency counter in the top right corner: a pill with the icon over its left end and the top-up button on its right.</summary>
public sealed record CounterLook
{
    public Vector2 Size { get; init; } = new(290f, 88f);
    public float Spacing { get; init; } = 14f;
    public float IconSize { get; init; } = 104f;
    public float FontSize { get; init; } = 46f;
    public float TopUpSize { get; init; } = 70f;
    public string TopUpSprite { get; init; } = "hud/Plus";
}

/// <summary>The creature's health bar (over the creature), its trailing bar and the hit flash over the screen.</summary>
public sealed record HealthLook
{
    public Vector2 BarSize { get; init; } = new(260f, 46f);
    public float IconSize { get; init; } = 70f;
    public string IconSprite { get; init; } = "ui/Heart";
    public string FillSprite { get; init; } = "hud/HealthFill";
    public string TrailSprite { get; init; } = "hud/HealthTrail";
    public float FontSize { get; init; } = 34f;

    /// <summary>How far over the creature's anchor the bar hangs.</summary>
    public float FollowHeight { get; init; } = 170f;

    /// <summary>Slide time of the trailing bar, and the fade-in (and fade-out) time of the hit flash.</summary>
    public float TrailSeconds { get; init; } = 0.2f;
    public float FlashSeconds { get; init; } = 0.2f;
    public string FlashSprite { get; init; } = "hud/HitFrame";
    public Color FlashColor { get; init; } = new(1f, 0.13f, 0.22f, 1f);
    public float FlashBorder { get; init; } = 220f;
}

/// <summary>The warning that the storage has no room, over the creature, and its pulse (shared with the capacity bar).</summary>
public sealed record WarningLook
{
    public string Text { get; init; } = "NO ROOM! BANK AT THE BASE";
    public Vector2 Size { get; init; } = new(760f, 96f);
    public float Height { get; init; } = 330f;
    public float FontSize { get; init; } = 42f;
    public Color Color { get; init; } = new(0.85f, 0.15f, 0.23f, 0.95f);
    public Vector3 PulseStrength { get; init; } = new(0.08f, 0.08f, 0f);
    public float PulseSeconds { get; init; } = 0.6f;
}

/// <summary>The main buttons: settings under the counters, stats, upgrades and shop along the bottom.</summary>
public sealed record ButtonsLook
{
    public float SettingsSize { get; init; } = 112f;
    public float Size { get; init; } = 150f;
    public float MainSize { get; init; } = 190f;
    public float Spacing { get; init; } = 40f;
    public float FontSize { get; init; } = 34f;
    public string Face { get; init; } = "hud/RoundButton";
    public string MainFace { get; init; } = "hud/RoundButtonGreen";
    public string ShopFace { get; init; } = "hud/RoundButtonGold";
    public string SettingsIcon { get; init; } = "hud/Gear";
    public string StatsIcon { get; init; } = "hud/Stats";
    public string UpgradeIcon { get; init; } = "hud/Upgrade";
    public string ShopIcon { get; init; } = "hud/Shop";
    public string StatsText { get; init; } = "STATS";
    public string UpgradeText { get; init; } = "UPGRADE";
    public string ShopText { get; init; } = "SHOP";
    public float IconShare { get; init; } = 0.56f;
    public Color PressedColor { get; init; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Color HighlightedColor { get; init; } = new(1f, 1f, 1f, 1f);
    public float HoverScale { get; init; } = 1.06f;
    public float PressedScale { get; init; } = 0.92f;
    public float PressSeconds { get; init; } = 0.08f;
}

/// <summary>The tutorial's guide panel at the top of the screen.</summary>
public sealed record GuideLook
{
    public Vector2 Size { get; init; } = new(860f, 120f);
    public float Top { get; init; } = 540f;
    public float FontSize { get; init; } = 40f;
}

/// <summary>
/// The tutorial's hints: the finger tracing a figure of eight over the lower screen until the first touch, and the
/// overlay at the base whose button (where the upgrade button stands) opens the upgrades, with a finger pointing at it.
/// </summary>
public sealed record TutorialLook
{
    public string FingerSprite { get; init; } = "tutorial/Finger";
    public float FingerSize { get; init; } = 130f;
    public string TrackSprite { get; init; } = "tutorial/Swipe";
    public Color TrackColor { get; init; } = new(1f, 1f, 1f, 0.7f);
    /// <summary>Height of the figure's centre over the bottom edge, its half width and half height, and seconds of one round.</summary>
    public float HintBottom { get; init; } = 560f;
    public Vector2 Reach { get; init; } = new(120f, 50f);
    public float LoopSeconds { get; init; } = 2.2f;

    /// <summary>The finger that points down at the overlay's button.</summary>
    public string PointerSprite { get; init; } = "tutorial/FingerDown";
    public string UpgradeText { get; init; } = "TAP TO UPGRADE";
    public float UpgradeFontSize { get; init; } = 40f;
    public Vector2 UpgradeTextSize { get; init; } = new(520f, 90f);
    /// <summary>How much the overlay's finger swells at each beat, and the seconds of a beat.</summary>
    public float Pulse { get; init; } = 0.15f;
    public float PulseSeconds { get; init; } = 0.8f;
}

/// <summary>The flying icons: their size, how many fly, their timing and the punch of the counter they land on.</summary>
public sealed record FlyingLook : IconFlight
{
    public float IconSize { get; init; } = 96f;
    public float MoveDuration { get; init; } = 0.1f;
    public float StartScale { get; init; } = 0.4f;
    public Vector3 TargetPunch { get; init; } = new(0.25f, 0.25f, 0f);
    public float PunchSeconds { get; init; } = 0.2f;
}

/// <summary>A text in the world (the "+exp" of a devoured monster, the level-up text): its panel, type, colour and motion.</summary>
public sealed record WorldTextLook
{
    public string Text { get; init; } = "";
    public float Scale { get; init; } = 0.01f;
    public Vector2 Size { get; init; } = new(320f, 90f);
    public float FontSize { get; init; } = 44f;
    public Color Color { get; init; } = Color.White;
    /// <summary>Seconds of the swell and of the fade.</summary>
    public float SwellSeconds { get; init; } = 1f;
    public float FadeSeconds { get; init; } = 0.5f;
    /// <summary>How far it rises, in world units.</summary>
    public float Rise { get; init; }
    /// <summary>The plate behind the text, so that it reads over the meadow; fully clear for none.</summary>
    public Color PlateColor { get; init; } = new(0.14f, 0.07f, 0.23f, 0.9f);
    public Vector2 PlateSize { get; init; } = new(220f, 64f);
}
