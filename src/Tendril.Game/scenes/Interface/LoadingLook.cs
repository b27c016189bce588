namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The loading scene: how long its bar takes and how it looks: a full-screen backdrop, the game's title, the
/// bar with its frame and fill, and the animated "Loading" label under it. Sizes are in units of the
/// interface's reference resolution.
/// </summary>
public sealed class LoadingLook : DataAsset
{
    public const string AssetName = "LoadingLook";

    /// <summary>Seconds the bar takes to fill.</summary>
    public float WaitTime = 3f;

    public Color Backdrop = new(0.16f, 0.07f, 0.24f);
    public Color Sky = new(0.16f, 0.07f, 0.24f);

    public string Title = "TENDRIL";
    public float TitleFontSize = 150f;
    public Color TitleColor = new(0.85f, 0.7f, 1f);
    /// <summary>The title's centre above the screen's centre.</summary>
    public float TitleHeight = 260f;

    public string Emblem = "ui/Placeholder";
    public float EmblemSize = 260f;
    public Color EmblemColor = Color.White;
    /// <summary>The emblem's centre above the screen's centre.</summary>
    public float EmblemHeight = 560f;

    public Vector2 BarSize = new(720f, 56f);
    /// <summary>The bar's centre below the screen's centre.</summary>
    public float BarDepth = 260f;
    public string BarSprite = "ui/Panel";
    public float BarSliceBorder = 24f;
    public Color BarBack = new(0.08f, 0.03f, 0.12f);
    public Color BarFill = new(0.75f, 0.45f, 1f);
    /// <summary>How far the fill sits inside the bar's frame.</summary>
    public float BarInset = 8f;

    public float LabelFontSize = 48f;
    public Color LabelColor = Color.White;
    /// <summary>The label's centre below the bar's centre.</summary>
    public float LabelDepth = 90f;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!float.IsFinite(WaitTime))
        {
            issues.Error("waitTime", "must be a number of seconds; 3 stands in");
            WaitTime = 3f;
        }
    }
}
