using System.Text.Json.Serialization;

namespace Tendril.Game.Scenes.World;

/// <summary>The first run's tutorial in the game scene: its pace, its gate, its arrow trail and where its steps lead.</summary>
public sealed class TutorialFile
{
    /// <summary>The author's note: how the tutorial's meadow reads.</summary>
    [JsonPropertyName("_intent")]
    public string Intent { get; set; } = "";

    /// <summary>Frames per second the game asks of the platform.</summary>
    public int FrameRate { get; set; } = 60;

    public TutorialGateFile Gate { get; set; } = new();
    public TrailFile Trail { get; set; } = new();
    public TutorialStepsFile Steps { get; set; } = new();
}

/// <summary>The gate out of the practice meadow: where it stands, its model and animator, and its blocking box.</summary>
public sealed class TutorialGateFile
{
    public Vector3 Position { get; set; }
    public string Model { get; set; } = "";
    /// <summary>The animator asset; its "Open" state's length is how long the gate takes to go.</summary>
    public string Animator { get; set; } = "";
    /// <summary>Full extents of the blocking box.</summary>
    public Vector3 Solid { get; set; } = new(6.6f, 2.5f, 0.8f);

    /// <summary>The file placed it outside the world: the tutorial runs without it.</summary>
    [JsonIgnore]
    public bool LeftOut { get; set; }
}

/// <summary>The trail of arrows: their spacing, height over the ground, smoothing time, model and grow time.</summary>
public sealed class TrailFile
{
    public float DistBetweenSegments { get; set; } = 1f;
    public float Height { get; set; } = 0.25f;
    public float SmoothSpeed { get; set; } = 0.2f;
    public string ArrowModel { get; set; } = "";
    public float ArrowDuration { get; set; } = 0.25f;
}

/// <summary>The steps' places: the spot to walk to, the practice monsters, the base to bring the catch to.</summary>
public sealed class TutorialStepsFile
{
    public MoveStepFile Move { get; set; } = new();
    public CatchStepFile Catch { get; set; } = new();
    public PlaceStepFile Bank { get; set; } = new();
}

/// <summary>A step that waits for the creature at a place: the place and the radius of its zone.</summary>
public class PlaceStepFile
{
    public Vector3 Location { get; set; }
    public float Radius { get; set; } = 1.5f;
}

/// <summary>The first step: a marked spot, drawn by its model.</summary>
public sealed class MoveStepFile : PlaceStepFile
{
    public string SpotModel { get; set; } = "";
}

/// <summary>The second step: the practice monster kind and how many of them to catch.</summary>
public sealed class CatchStepFile
{
    public string Rat { get; set; } = "";
    public int TotalRats { get; set; } = 3;
}
