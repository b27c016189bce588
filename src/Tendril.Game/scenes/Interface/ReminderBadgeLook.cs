namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The reminder badge on the HUD's upgrade button, shown while some upgrade is affordable: its picture, where it
/// sits on the button's corner and how it wobbles, again every interval while shown.
/// </summary>
public sealed class ReminderBadgeLook : DataAsset
{
    public const string AssetName = "ReminderBadgeLook";

    public string Sprite = "hud/Badge";
    public float Size = 70f;
    /// <summary>The badge's centre from the button's top right corner.</summary>
    public Vector2 Offset = new(-20f, -20f);

    public float ScaleUp = 1.2f;
    public float ScaleSeconds = 0.25f;
    /// <summary>Degrees the badge tilts each way, and seconds a tilt takes.</summary>
    public float TiltDegrees = 15f;
    public float TiltSeconds = 0.25f;
    public int TiltCount = 2;
    /// <summary>Seconds between two wobbles.</summary>
    public float IntervalSeconds = 4f;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!(IntervalSeconds > 0f) || !float.IsFinite(IntervalSeconds))
        {
            issues.Error("intervalSeconds", $"{IntervalSeconds} must be a number of seconds above 0; 4 stands in");
            IntervalSeconds = 4f;
        }
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static ReminderBadgeLook From(AssetDatabase database)
        => database.GetOrStandIn<ReminderBadgeLook>(AssetName, $"The reminder badge's look <color=red>{AssetName}</color> is missing; the badge takes the built-in look");
}
