namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the sequence layer looks: cinematic bars at the top and bottom, the level-up panel with its entries, the death
/// text, the tracked quest's panel and the skip button. Sizes are in units of the interface's reference resolution.
/// </summary>
public sealed class SequenceLook : DataAsset
{
    public const string AssetName = "SequenceLook";

    /// <summary>Sorting order of the layer (over the HUD, under the popups).</summary>
    public int SortingOrder = 20;

    public float BarHeight = 120f;
    public Color BarColor = new(0.03f, 0.01f, 0.06f, 0.85f);

    public Vector2 LevelUpPosition = new(0f, 160f);
    public Vector2 LevelUpSize = new(760f, 520f);
    public string LevelUpTitle = "LEVEL UP!";
    public string LevelUpSubtitle = "Unlocked";
    public Vector2 EntrySize = new(210f, 250f);
    public float EntrySpacing = 28f;
    public float EntryIconSize = 130f;
    public Color EntryCardColor = new(0.9f, 0.85f, 0.96f);

    public string DeadText = "YOU DIED";
    public float DeadFontSize = 120f;
    public Color DeadColor = new(1f, 0.38f, 0.38f);

    /// <summary>The quest panel hangs this far below the top edge.</summary>
    public float QuestTop = 330f;
    public Vector2 QuestSize = new(760f, 230f);
    public float QuestIconSize = 150f;
    public Vector2 QuestBarSize = new(480f, 44f);
    public Color QuestBarBack = new(0.25f, 0.17f, 0.35f, 1f);
    public Color QuestBarFill = new(1f, 0.75f, 0.2f, 1f);

    public string SkipText = "CONTINUE";
    public Vector2 SkipSize = new(440f, 132f);
    /// <summary>The skip button's centre above the bottom edge.</summary>
    public float SkipBottom = 250f;

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static SequenceLook From(AssetDatabase database)
        => database.GetOrStandIn<SequenceLook>(AssetName, $"The sequence look <color=red>{AssetName}</color> is missing; the sequence layer takes the built-in look");
}
