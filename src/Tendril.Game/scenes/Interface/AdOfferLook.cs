namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the rewarded-ad offer looks: the small offer on the HUD (under the settings button, on the right) and its
/// popup. Sizes are in units of the interface's reference resolution.
/// </summary>
public sealed class AdOfferLook : DataAsset
{
    public const string AssetName = "AdOfferLook";

    public OfferHudLook Hud = new();
    public OfferPopupFile Popup = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Hud ??= new OfferHudLook();
        Popup ??= new OfferPopupFile();
        if (Popup.Currencies is not { Count: >= 3 })
        {
            issues.Error("popup.currencies", "names the currency of the rewards 0 (meat), 1 (cells) and 2 (gems); the three stand in");
            Popup = Popup with { Currencies = new() { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem } };
        }
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static AdOfferLook From(AssetDatabase database)
        => database.GetOrStandIn<AdOfferLook>(AssetName, $"The ad offer's look <color=red>{AssetName}</color> is missing; the offer takes the built-in look");
}

/// <summary>The offer on the HUD: a panel with the reward's icon, the video sign, the amount and the time left.</summary>
public sealed record OfferHudLook
{
    public Vector2 Size { get; init; } = new(190f, 250f);
    /// <summary>Room between the settings button and the offer under it.</summary>
    public float Gap { get; init; } = 26f;
    public float IconSize { get; init; } = 112f;
    public string VideoSprite { get; init; } = "hud/AdVideo";
    public float VideoSize { get; init; } = 58f;
    public float FontSize { get; init; } = 40f;
    public float TimeFontSize { get; init; } = 30f;
    public float BarHeight { get; init; } = 24f;
    public string BarSprite { get; init; } = "hud/ExpFill";
    public string Caption { get; init; } = "FREE";
    public float CaptionFontSize { get; init; } = 30f;
    public Color CaptionColor { get; init; } = new(1f, 0.85f, 0.3f);
}

/// <summary>The offer's popup: the reward, and the buttons to watch the ad or pay a ticket instead.</summary>
public sealed record OfferPopupFile : ITitledPopupFile, IRewardShowLook
{
    public Vector2 Size { get; init; } = new(720f, 780f);
    public string Title { get; init; } = "FREE REWARD";
    public string Caption { get; init; } = "Watch a short video to get";
    public float IconSize { get; init; } = 190f;
    public string BurstSprite { get; init; } = "ui/Burst";
    public float BurstSize { get; init; } = 340f;
    public float BurstSpin { get; init; } = 30f;
    public float AmountGap { get; init; } = 24f;
    public float AmountWidth { get; init; } = 320f;
    public string WatchAd { get; init; } = "WATCH AD";
    public string NoInternet { get; init; } = "NO INTERNET";
    public string VideoSprite { get; init; } = "hud/AdVideo";
    /// <summary>The watch button (and the no-internet one in its place), and the ticket's price button beside it on the left.</summary>
    public Vector2 ButtonSize { get; init; } = new(380f, 124f);
    public Vector2 TicketSize { get; init; } = new(240f, 124f);
    public float ButtonGap { get; init; } = 30f;
    /// <summary>The currency of each reward id (0 meat, 1 cells, 2 gems).</summary>
    public List<CurrencyTag> Currencies { get; init; } = new() { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem };
}
