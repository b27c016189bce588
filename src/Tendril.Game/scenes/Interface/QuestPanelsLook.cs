namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the quest list on the screen's edge and the quest panel over a giver look. The list's sizes are in units of
/// the interface's reference resolution; the giver's panel's in the units of the giver's world panel.
/// </summary>
public sealed class QuestPanelsLook : DataAsset
{
    public const string AssetName = "QuestPanelsLook";

    /// <summary>How far below the screen's top the list's toggle sits (its top edge), clear of the storage panel and the guide.</summary>
    public float ListTop = 700f;
    public Vector2 ToggleSize = new(104f, 104f);
    public string ToggleIcon = "questmarker/InProgress";
    public string ArrowSprite = "ui/Arrow";
    public float ArrowSize = 52f;
    /// <summary>The arrow's turn while the list is closed (it points down); the open list turns it half round.</summary>
    public float ArrowRest = -90f;
    public float RotateSeconds = 0.2f;
    public string CountFormat = "QUEST({0})";
    public float CountFontSize = 38f;
    public Vector2 RowSize = new(600f, 128f);
    public float RowSpacing = 10f;
    public float TitleFontSize = 34f;
    public float ContentFontSize = 34f;
    public Color ContentColor = new(1f, 0.92f, 0.55f);
    public float ActionSize = 84f;

    /// <summary>The giver's panel: the marker beside the quest button, the progress above it, the requirement note in their place.</summary>
    public Vector2 MarkerSize = new(44f, 44f);
    public float MarkerGap = 8f;
    public float ProgressIconSize = 34f;
    public Vector2 ProgressBarSize = new(170f, 26f);
    public float ProgressY = -20f;
    public float ProgressFontSize = 20f;
    public Color ProgressBack = new(0f, 0f, 0f, 0.5f);
    public Color ProgressFill = new(0.75f, 0.45f, 1f);
    public string RequirementIcon = "ui/Lock";
    public string RequirementText = "Not yet available";
    public float RequirementFontSize = 22f;
    public float RequirementY = -50f;

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static QuestPanelsLook From(AssetDatabase database)
        => database.GetOrStandIn<QuestPanelsLook>(AssetName, $"The quest panels' look <color=red>{AssetName}</color> is missing; they take the built-in look");
}
