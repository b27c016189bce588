using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the popups look and move: their layer, the dimming overlay and its fades, the show and hide clips, the
/// panel with its title ribbon, the buttons, the close button, the default button's ring, and the captions and
/// sizes of each popup. Sizes are in units of the interface's reference resolution.
/// </summary>
public sealed class PopupLook : DataAsset
{
    public const string AssetName = "PopupLook";

    /// <summary>Sorting order of the popups' layer (over the HUD).</summary>
    public int SortingOrder = 50;

    public Color OverlayColor = new(0.04f, 0.02f, 0.08f);
    public float TransparentAmount = 0.6f;
    public float FadeTweenTime = 0.2f;
    public Ease FadeInTweenType = Ease.OutQuad;
    public Ease FadeOutTweenType = Ease.InQuad;

    public PopupClip ShowClip = new() { Name = "PopupShow", Length = 0.28f, FromScale = 0.82f, ToScale = 1f, FromAlpha = 0f, ToAlpha = 1f };
    public PopupClip HideClip = new() { Name = "PopupHide", Length = 0.16f, FromScale = 1f, ToScale = 0.9f, ScaleEase = Ease.InQuad, FromAlpha = 1f, ToAlpha = 0f, AlphaEase = Ease.InQuad };

    public PanelLook Panel = new();
    public ButtonLook ConfirmButton = new();
    public ButtonLook CancelButton = new() { Sprite = "button/Secondary" };
    public CloseLook Close = new();
    public RingLook FocusRing = new();

    public SettingsPopupFile Settings = new();
    public QuestionPopupFile Question = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Panel ??= new PanelLook();
        ConfirmButton ??= new ButtonLook();
        CancelButton ??= new ButtonLook();
        Close ??= new CloseLook();
        FocusRing ??= new RingLook();
        Settings ??= new SettingsPopupFile();
        Question ??= new QuestionPopupFile();
        if (ShowClip is null || HideClip is null || ShowClip.Name.Length == 0 || HideClip.Name.Length == 0 || ShowClip.Name == HideClip.Name)
            issues.Error("showClip", "the show and hide clips need two different names; popups open and close without them");
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static PopupLook From(AssetDatabase database)
        => database.GetOrStandIn<PopupLook>(AssetName, $"The popup look <color=red>{AssetName}</color> is missing; popups take the built-in look");
}

/// <summary>The popup's panel: its sliced sprite and tint, the ribbon that carries the title, the text colours.</summary>
public sealed record PanelLook
{
    public string Sprite { get; init; } = "ui/Panel";
    public Color Color { get; init; } = Color.White;
    public float SliceBorder { get; init; } = 56f;

    public string RibbonSprite { get; init; } = "ui/Ribbon";
    public Color RibbonColor { get; init; } = Color.White;
    public Vector2 RibbonSize { get; init; } = new(560f, 128f);
    /// <summary>How far the ribbon's centre sits below the panel's top edge.</summary>
    public float RibbonDrop { get; init; } = 4f;
    public float RibbonSlice { get; init; } = 44f;

    public float TitleFontSize { get; init; } = 58f;
    public Color TitleColor { get; init; } = Color.White;

    public float BodyFontSize { get; init; } = 40f;
    public Color BodyColor { get; init; } = new(0.27f, 0.18f, 0.36f);

    public float SmallFontSize { get; init; } = 34f;
    public Color SmallColor { get; init; } = new(0.45f, 0.36f, 0.55f);
}

/// <summary>A pressable button: its sliced sprite, caption size and colour.</summary>
public sealed record ButtonLook
{
    public string Sprite { get; init; } = "button/PurchaseActive";
    public float SliceBorder { get; init; } = 40f;
    public float FontSize { get; init; } = 46f;
    public Color TextColor { get; init; } = Color.White;
    /// <summary>Tint while pressed (the sprite is multiplied by it).</summary>
    public Color PressedColor { get; init; } = new(0.8f, 0.8f, 0.8f);
    public Color HighlightedColor { get; init; } = new(1f, 1f, 1f);
}

/// <summary>The round close button on the panel's top right corner.</summary>
public sealed record CloseLook
{
    public string Sprite { get; init; } = "ui/Close";
    public float Size { get; init; } = 104f;
    /// <summary>How far its centre sits in from the panel's corner (negative: out past it).</summary>
    public Vector2 Inset { get; init; } = new(12f, 12f);
}

/// <summary>The ring around the default button, pulsing on real time.</summary>
public sealed record RingLook
{
    public string Sprite { get; init; } = "ui/FocusRing";
    public Color Color { get; init; } = new(1f, 0.87f, 0.3f);
    /// <summary>Canvas units the ring reaches past the button on each side.</summary>
    public float Margin { get; init; } = 14f;
    public float SliceBorder { get; init; } = 48f;
    public float MinAlpha { get; init; } = 0.45f;
    public float MaxAlpha { get; init; } = 1f;
    /// <summary>Seconds of one pulse.</summary>
    public float Period { get; init; } = 1.2f;
}

/// <summary>The settings popup: its size, captions, and the lines of the controls list.</summary>
public sealed record SettingsPopupFile : ITitledPopupFile
{
    public Vector2 Size { get; init; } = new(680f, 820f);
    public string Title { get; init; } = "SETTINGS";
    public string Subtitle { get; init; } = "Game paused";
    public string Resume { get; init; } = "RESUME";
    public Vector2 ButtonSize { get; init; } = new(420f, 128f);
    public string ControlsTitle { get; init; } = "Controls";
    public List<string> Controls { get; init; } = new();
}

/// <summary>The question popup: its size and its two buttons.</summary>
public sealed record QuestionPopupFile : IPopupFile
{
    public Vector2 Size { get; init; } = new(680f, 600f);
    public Vector2 ButtonSize { get; init; } = new(280f, 120f);
    /// <summary>Space between the two buttons.</summary>
    public float ButtonGap { get; init; } = 36f;
}
