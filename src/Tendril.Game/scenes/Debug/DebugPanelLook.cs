
namespace Tendril.Game.Scenes.Debug;

/// <summary>
/// How the developer panel looks and what it grants: its layer, the panel along the screen's left edge, the
/// section headings and buttons, the captions, and the amount of each currency one press gives. Sizes are in units
/// of the interface's reference resolution.
/// </summary>
public sealed class DebugPanelLook : DataAsset
{
    public const string AssetName = "DebugPanelLook";

    /// <summary>Sorting order of the panel's layer (over the popups and their veil).</summary>
    public int SortingOrder = 70;

    public string PanelSprite = "ui/Panel";
    public Color PanelColor = new(0.16f, 0.08f, 0.24f, 0.92f);
    public float PanelSlice = 60f;
    /// <summary>Space between the panel and the screen's left edge; it stands in the middle of the screen's height.</summary>
    public float Left = 24f;
    public float Width = 760f;
    public float Padding = 24f;

    public string Title = "DEVELOPER";
    public float TitleFontSize = 46f;
    public float TitleHeight = 60f;
    public Color TitleColor = new(1f, 0.87f, 0.3f);

    public float HeadingFontSize = 34f;
    public float HeadingHeight = 44f;
    public Color HeadingColor = new(0.89f, 0.76f, 1f);

    public string ButtonSprite = "button/Secondary";
    public float ButtonSlice = 30f;
    public int Columns = 3;
    public float ButtonHeight = 64f;
    public float Gap = 10f;
    public float ButtonFontSize = 34f;
    public Color ButtonTextColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>The tint of a choice in force (a variant, an ad stand-in), and of the others.</summary>
    public Color ChosenColor = new(1f, 0.87f, 0.3f);
    public Color OtherColor = new(0.7f, 0.7f, 0.78f);

    public float TimingFontSize = 34f;
    public Color TimingColor = Color.White;
    public string TimingFormat = "frame {0:0.00} ms   sim {1:0.000} ms";
    public float RefreshSeconds = 0.5f;

    public DebugPanelTexts Texts = new();

    /// <summary>One button per currency, in this order; the experience button grants what the next level needs.</summary>
    public List<CurrencyGrantFile> Grants = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Texts ??= new DebugPanelTexts();
        Grants ??= new List<CurrencyGrantFile>();
        if (Columns < 1)
        {
            issues.Error("columns", $"must be at least 1, not {Columns}; 1 stands in");
            Columns = 1;
        }
        Grants.RemoveAll(g =>
        {
            if (g is not null && g.Amount > 0m)
                return false;
            issues.Error("grants", $"{g?.Currency.ToString() ?? "an entry"} must grant an amount above 0; it is left out");
            return true;
        });
    }
}

/// <summary>The panel's headings and the captions of its fixed buttons.</summary>
public sealed record DebugPanelTexts
{
    public string Grant { get; init; } = "Grant";
    public string Experience { get; init; } = "Next level";
    public string Areas { get; init; } = "Go to";
    public string Home { get; init; } = "Home";
    public string Variant { get; init; } = "Tuning";
    public string BaseVariant { get; init; } = "Base";
    public string B1Variant { get; init; } = "B1";
    public string Popups { get; init; } = "Open popup";
    public string Ads { get; init; } = "Ad stand-in";
    public string Times { get; init; } = "Times";
}

/// <summary>A currency the panel grants: which one, how much per press.</summary>
public sealed record CurrencyGrantFile
{
    public CurrencyTag Currency { get; init; }
    public decimal Amount { get; init; }
    public string Caption { get; init; } = "";
}
