using System.Text.Json.Serialization;

namespace Tendril.Game.Scenes.World;

/// <summary>The gates of the game scene: what they share and where each stands.</summary>
public sealed class GatesFile
{
    /// <summary>The author's note: why the gates stand where they do.</summary>
    [JsonPropertyName("_intent")]
    public string Intent { get; set; } = "";

    public GateLookFile Look { get; set; } = new();
    public List<GateFile> Gates { get; set; } = new();
}

/// <summary>One gate: the level that opens it, where it stands and its heading in degrees (it blocks across its own X axis).</summary>
public sealed class GateFile
{
    public UnLockLevel Level { get; set; } = UnLockLevel.Level2;
    public Vector3 Position { get; set; }
    public float Facing { get; set; }
}

/// <summary>The gates' model and animator, the solid part, the zone in front that shows the notice, and the notice's look.</summary>
public sealed class GateLookFile
{
    public string Model { get; set; } = "";
    /// <summary>The animator asset; its "Open" state's length is the opening's length.</summary>
    public string Animator { get; set; } = "";
    /// <summary>Full extents of the blocking box.</summary>
    public Vector3 Solid { get; set; } = new(6f, 3f, 1f);
    /// <summary>Full extents of the notice zone, centred on the gate (both sides).</summary>
    public Vector3 Zone { get; set; } = new(8f, 2f, 6f);
    public float NoticeHeight { get; set; } = 4f;
    /// <summary>World units per notice unit, the notice's box, type size and colours.</summary>
    public float NoticeScale { get; set; } = 0.01f;
    public Vector2 NoticeSize { get; set; } = new(420f, 64f);
    public float NoticeFontSize { get; set; } = 30f;
    public Color NoticeBackdrop { get; set; } = new(0.1f, 0.05f, 0.15f, 0.7f);
    public Color NoticeColor { get; set; } = Color.White;
    /// <summary>How much the notice's text swells at each beat of its pulse while the player stands before the gate, and the seconds of a beat.</summary>
    public float NoticePulse { get; set; } = 0.12f;
    public float NoticePulseSeconds { get; set; } = 0.7f;
}
