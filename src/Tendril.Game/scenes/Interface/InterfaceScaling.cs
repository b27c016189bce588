
namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How every screen layer of the game follows the window: one reference resolution (portrait) and the width/height
/// match, with a floor under the scale so that the smallest type on the screen never draws below a readable size;
/// world-space panels get the same floor for their smallest type.
/// </summary>
public sealed class InterfaceScaling : DataAsset
{
    public const string AssetName = "InterfaceScaling";

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>The fewest pixels any text is drawn at.</summary>
    public float MinTextPixels = 14f;

    /// <summary>The smallest type size of the screen layers, in their units.</summary>
    public float SmallestFontSize = 34f;

    /// <summary>The smallest type size of the world-space panels (base, market, gates), in panel units.</summary>
    public float SmallestWorldFontSize = 20f;

    /// <summary>A screen layer that scales with the window and keeps its smallest type readable.</summary>
    public Canvas Apply(Canvas canvas)
    {
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = MatchWidthOrHeight;
        canvas.MinScaleFactor = SmallestFontSize > 0f ? MinTextPixels / SmallestFontSize : 0f;
        return canvas;
    }

    /// <summary>A world-space panel that, however far away or however small the window, keeps its smallest type readable.</summary>
    public Canvas ApplyWorld(Canvas canvas)
    {
        canvas.MinScaleFactor = SmallestWorldFontSize > 0f ? MinTextPixels / SmallestWorldFontSize : 0f;
        return canvas;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            issues.Error("referenceResolution", "must be positive; the interface would not scale");
        if (SmallestFontSize <= 0f || SmallestWorldFontSize <= 0f)
            issues.Error("smallestFontSize", "must be positive; text would have no floor");
    }

    /// <summary>The scaling in the database, or the built-in one (logged) when it is missing.</summary>
    public static InterfaceScaling From(AssetDatabase database)
        => database.GetOrStandIn<InterfaceScaling>(AssetName, $"The interface scaling <color=red>{AssetName}</color> is missing; the built-in one is used");
}
