namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the game's popups look, past the frame they share (<see cref="PopupLook"/>): the cards, pills and bars
/// their content is made of, and the size, captions and texts of each popup. Sizes are in units of the
/// interface's reference resolution; a popup's width is its widest, narrower windows narrow it.
/// </summary>
public sealed class GamePopupsLook : DataAsset
{
    public const string AssetName = "GamePopupsLook";

    public ContentLook Content = new();
    public UpgradesPopupFile Upgrades = new();
    public StatsPopupFile Stats = new();
    public OneStatPopupFile OneStat = new();
    public SwitchesFile Switches = new();
    public QuestPopupFile Quest = new();
    public InfoPopupFile QuestInfo = new() { Title = "QUESTS" };
    public InfoPopupFile PortalInfo = new() { Title = "GATES" };
    public InfoPopupFile DragonInfo = new() { Title = "DRAGON" };
    public MarketPopupFile Market = new();
    public ConfirmPopupFile Confirm = new();
    public NotEnoughPopupFile NotEnough = new();
    public RewardPopupFile Reward = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Content ??= new();
        Upgrades ??= new();
        Stats ??= new();
        OneStat ??= new();
        Switches ??= new();
        Quest ??= new();
        QuestInfo ??= new();
        PortalInfo ??= new();
        DragonInfo ??= new();
        Market ??= new();
        Confirm ??= new();
        NotEnough ??= new();
        Reward ??= new();
        foreach (var tag in Enum.GetValues<UpgradeTag>())
        {
            if (!Stats.Infos.Any(i => i.Stat == tag))
                issues.Error("stats.infos", $"no entry for {tag}; its rows show the tag");
        }
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static GamePopupsLook From(AssetDatabase database)
        => database.GetOrStandIn<GamePopupsLook>(AssetName, $"The popups' look <color=red>{AssetName}</color> is missing; the popups take the built-in look");
}

/// <summary>What the popups' content is made of: cards, pills, bars, price buttons, stars and the buttons' feel.</summary>
public sealed record ContentLook
{
    /// <summary>Room kept free around a popup in a small window.</summary>
    public float PanelMargin { get; init; } = 24f;

    public string CardSprite { get; init; } = "ui/Card";
    public float CardSlice { get; init; } = 30f;
    public Color CardColor { get; init; } = new(0.93f, 0.89f, 0.97f);
    /// <summary>Inset of the rows from the panel's sides.</summary>
    public float CardInset { get; init; } = 36f;

    public string PillSprite { get; init; } = "ui/Pill";
    /// <summary>The pills' dark ground (the HUD's counters wear it too): amounts on it show in their currency's colour.</summary>
    public Color PillColor { get; init; } = new(0.14f, 0.07f, 0.23f, 0.92f);
    public float PillSlice { get; init; } = 30f;
    public float PillHeight { get; init; } = 72f;
    public float PillIconSize { get; init; } = 64f;
    public float PillFontSize { get; init; } = 40f;

    public Color BarBack { get; init; } = new(0.8f, 0.74f, 0.86f);
    public Color BarFill { get; init; } = new(0.55f, 0.36f, 0.92f);

    /// <summary>The price of what cannot be paid yet.</summary>
    public Color NotEnoughColor { get; init; } = new(0.86f, 0.16f, 0.16f);
    public Color AffordableColor { get; init; } = Color.White;

    public Vector2 PriceButtonSize { get; init; } = new(230f, 100f);
    public float PriceIconSize { get; init; } = 52f;
    public float PriceFontSize { get; init; } = 42f;

    public string MaxBadgeText { get; init; } = "MAX";
    /// <summary>Seconds of a pop-in (the max badge's).</summary>
    public float PopSeconds { get; init; } = 0.35f;
    public Color MaxBadgeColor { get; init; } = new(1f, 0.72f, 0.15f);

    public string StarSprite { get; init; } = "ui/Star";
    public string StarEmptySprite { get; init; } = "ui/StarEmpty";
    public float StarSize { get; init; } = 64f;

    public float HoverScale { get; init; } = 1.04f;
    public float PressedScale { get; init; } = 0.93f;
    /// <summary>Seconds a button takes to reach its hover or press scale.</summary>
    public float PressSeconds { get; init; } = 0.08f;

    public string HelpSprite { get; init; } = "ui/Help";
    public float HelpSize { get; init; } = 96f;
}

/// <summary>The upgrades popup: its size, its two tabs, the wallet pills under them, the rows and the evolve panel.</summary>
public sealed record UpgradesPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(960f, 1036f);
    public string Title { get; init; } = "UPGRADES";
    /// <summary>How far below the panel's top the line of the tabs (on the left) and the wallet pills (on the right) sits.</summary>
    public float TabsTop { get; init; } = 124f;
    public Vector2 TabSize { get; init; } = new(232f, 84f);
    public float TabGap { get; init; } = 14f;
    public string StatsTab { get; init; } = "STATS";
    public string ExtrasTab { get; init; } = "EXTRAS";
    public string TabSelectedSprite { get; init; } = "button/QuestActive";
    public string TabSprite { get; init; } = "button/Secondary";
    public float WalletWidth { get; init; } = 196f;
    public float WalletGap { get; init; } = 12f;
    /// <summary>How far below the panel's top the first row's top edge sits.</summary>
    public float RowsTop { get; init; } = 180f;
    public float RowHeight { get; init; } = 120f;
    public float RowGap { get; init; } = 6f;
    public float IconSize { get; init; } = 90f;
    public float DescriptionFontSize { get; init; } = 34f;
    public float BarHeight { get; init; } = 34f;
    public float LevelFontSize { get; init; } = 34f;
    public string LevelFormat { get; init; } = "Level {0}/{1}";
    /// <summary>Shown before the stars a locked extra needs.</summary>
    public string LockedIcon { get; init; } = "ui/Lock";
    public float LockedStarSize { get; init; } = 40f;
    public EvolvePanelFile Evolve { get; init; } = new();
}

/// <summary>The evolve panel under the extras' rows.</summary>
public sealed record EvolvePanelFile
{
    /// <summary>Room between the last extra's row and the panel.</summary>
    public float Gap { get; init; } = 10f;
    public float Height { get; init; } = 200f;
    public float StarSize { get; init; } = 48f;
    public Vector2 BarSize { get; init; } = new(400f, 44f);
    public float FontSize { get; init; } = 34f;
    public Vector2 EntrySize { get; init; } = new(250f, 56f);
    public float EntryGap { get; init; } = 12f;
    public Vector2 ButtonSize { get; init; } = new(230f, 64f);
    public string Button { get; init; } = "EVOLVE";
    /// <summary>Said in the requirements' place while an extra is below its cap.</summary>
    public string FillHint { get; init; } = "Fill every extra to evolve";
    /// <summary>Said there once the last star is reached.</summary>
    public string MaxHint { get; init; } = "Every star is reached";
}

/// <summary>The stats popup and the names, explanations and icons of the six stats (also used by the upgrades and the one-stat popups).</summary>
public sealed record StatsPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(860f, 1000f);
    public string Title { get; init; } = "STATS";
    public float HeaderTop { get; init; } = 120f;
    public float LevelFontSize { get; init; } = 46f;
    public string LevelFormat { get; init; } = "Level {0}";
    public float StarsSpacing { get; init; } = 70f;
    public float LinesTop { get; init; } = 220f;
    public float LineHeight { get; init; } = 96f;
    public float LineGap { get; init; } = 10f;
    public float IconSize { get; init; } = 76f;
    public float FontSize { get; init; } = 38f;
    public string ChevronSprite { get; init; } = "ui/Arrow";
    public float ChevronSize { get; init; } = 44f;
    public string MeatBonusCaption { get; init; } = "Meat bonus";
    public string MeatBonusFormat { get; init; } = "+{0}%";
    public string MeatBonusIcon { get; init; } = "extra/Premium";
    public List<StatInfoFile> Infos { get; init; } = new();
}

/// <summary>A stat's name, what it does and its icon.</summary>
public sealed record StatInfoFile
{
    public UpgradeTag Stat { get; init; }
    public string Name { get; init; } = "";
    public string About { get; init; } = "";
    public string Icon { get; init; } = "";
}

/// <summary>The one-stat popup.</summary>
public sealed record OneStatPopupFile : IPopupFile
{
    public Vector2 Size { get; init; } = new(720f, 860f);
    public float IconSize { get; init; } = 170f;
    public float IconTop { get; init; } = 170f;
    public float ValueFontSize { get; init; } = 64f;
    public string ValueCaption { get; init; } = "Now";
    public string LevelFormat { get; init; } = "Level {0}/{1}";
    public Vector2 BarSize { get; init; } = new(520f, 30f);
    public string Ok { get; init; } = "OK";
    public Vector2 ButtonSize { get; init; } = new(320f, 120f);
}

/// <summary>The settings' switches: each row's caption and icon, the track and the knob.</summary>
public sealed record SwitchesFile
{
    public float RowHeight { get; init; } = 96f;
    public float RowGap { get; init; } = 14f;
    public float IconSize { get; init; } = 66f;
    public float FontSize { get; init; } = 40f;
    public Vector2 TrackSize { get; init; } = new(160f, 72f);
    public float KnobSize { get; init; } = 62f;
    public string TrackOnSprite { get; init; } = "ui/SwitchOn";
    public string TrackOffSprite { get; init; } = "ui/SwitchOff";
    public string KnobOnSprite { get; init; } = "ui/KnobOn";
    public string KnobOffSprite { get; init; } = "ui/KnobOff";
    public string OnText { get; init; } = "ON";
    public string OffText { get; init; } = "OFF";
    public float StateFontSize { get; init; } = 28f;
    /// <summary>Seconds of the knob's slide.</summary>
    public float SlideSeconds { get; init; } = 0.2f;
    public List<SwitchRowFile> Rows { get; init; } = new();
    public float VersionFontSize { get; init; } = 34f;
}

public sealed record SwitchRowFile
{
    public Tendril.Game.Interface.Widgets.SwitchType Type { get; init; }
    public string Caption { get; init; } = "";
    public string Icon { get; init; } = "";
}

/// <summary>The quest popup.</summary>
public sealed record QuestPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(820f, 940f);
    public string Title { get; init; } = "QUEST";
    public float IconSize { get; init; } = 160f;
    public float TitleFontSize { get; init; } = 46f;
    public Vector2 BarSize { get; init; } = new(560f, 44f);
    public string RewardsCaption { get; init; } = "Rewards";
    public Vector2 RewardSize { get; init; } = new(200f, 80f);
    public float RewardSpacing { get; init; } = 20f;
    public Vector2 ButtonSize { get; init; } = new(380f, 128f);
    public float TrackSize { get; init; } = 116f;
    public string Accept { get; init; } = "ACCEPT";
    public string Claim { get; init; } = "CLAIM";
}

/// <summary>A popup that explains: its size, icon, text, and its buttons.</summary>
public sealed record InfoPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(720f, 780f);
    public string Title { get; init; } = "";
    public string Icon { get; init; } = "";
    public float IconSize { get; init; } = 150f;
    public string Text { get; init; } = "";
    public string Ok { get; init; } = "GOT IT";
    public Vector2 ButtonSize { get; init; } = new(300f, 120f);
    /// <summary>A second button's caption (the quest popup's way to the gates); none when empty.</summary>
    public string More { get; init; } = "";
}

/// <summary>The black market and the shop: the extras' strip and the six offers.</summary>
public sealed record MarketPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(940f, 1040f);
    public string Title { get; init; } = "BLACK MARKET";
    public string ShopTitle { get; init; } = "SHOP";
    public float WalletTop { get; init; } = 110f;
    public float WalletWidth { get; init; } = 240f;
    /// <summary>The caption of the button that opens the extras' tab of the upgrades.</summary>
    public string ExtrasCaption { get; init; } = "EXTRAS";
    public Vector2 ExtrasButtonSize { get; init; } = new(220f, 76f);
    /// <summary>The stars' centre, from the strip's middle.</summary>
    public float ExtrasStarsX { get; init; } = -20f;
    public float ExtrasTop { get; init; } = 210f;
    public Vector2 ExtrasBarSize { get; init; } = new(360f, 40f);
    public string OffersCaption { get; init; } = "Gem exchange";
    public float OffersTop { get; init; } = 320f;
    public Vector2 TabSize { get; init; } = new(320f, 96f);
    public string TabCaption { get; init; } = "MATERIALS";
    public string TabSelectedSprite { get; init; } = "button/QuestActive";
    public string TabSprite { get; init; } = "button/Secondary";
    public Vector2 CardSize { get; init; } = new(264f, 320f);
    public float CardGap { get; init; } = 22f;
    public float CardIconSize { get; init; } = 130f;
    /// <summary>The packs' icons and card tints, by <see cref="ShopMaterial"/>.</summary>
    public List<PackFile> Packs { get; init; } = new();
}

public sealed record PackFile
{
    public ShopMaterial Material { get; init; }
    public string Icon { get; init; } = "";
    public string Card { get; init; } = "";
}

/// <summary>The confirmation of an exchange.</summary>
public sealed record ConfirmPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(680f, 720f);
    public string Title { get; init; } = "CONFIRM";
    public string GetCaption { get; init; } = "You get";
    public Vector2 CardSize { get; init; } = new(300f, 300f);
    public float IconSize { get; init; } = 180f;
    public Vector2 ButtonSize { get; init; } = new(320f, 124f);
}

/// <summary>The not-enough popup: the name of each currency it may be short of (meat, cells, gems).</summary>
public sealed record NotEnoughPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(680f, 660f);
    public string Title { get; init; } = "OOPS!";
    public string TextFormat { get; init; } = "Not enough {0}!";
    public string Hint { get; init; } = "Get more in the shop.";
    public float IconSize { get; init; } = 170f;
    public string GetMore { get; init; } = "GET MORE";
    public Vector2 ButtonSize { get; init; } = new(360f, 124f);
    public List<CurrencyTag> Currencies { get; init; } = new() { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem };
    /// <summary>What the text calls each of those currencies.</summary>
    public List<string> Names { get; init; } = new() { "meat", "cells", "gems" };
}

/// <summary>The reward popup.</summary>
public sealed record RewardPopupFile : ITitledPopupFile, IRewardShowLook
{
    public Vector2 Size { get; init; } = new(680f, 720f);
    public string Title { get; init; } = "REWARD";
    public float IconSize { get; init; } = 210f;
    public string BurstSprite { get; init; } = "ui/Burst";
    public float BurstSize { get; init; } = 420f;
    /// <summary>Degrees a second the burst behind the icon turns.</summary>
    public float BurstSpin { get; init; } = 30f;
    public float AmountGap { get; init; } = 30f;
    public float AmountWidth { get; init; } = 320f;
    public float PopSeconds { get; init; } = 0.45f;
    public string Collect { get; init; } = "COLLECT";
    public Vector2 ButtonSize { get; init; } = new(360f, 124f);
    /// <summary>The currency of each reward id (0 meat, 1 cells, 2 gems).</summary>
    public List<CurrencyTag> Currencies { get; init; } = new() { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem };
}
