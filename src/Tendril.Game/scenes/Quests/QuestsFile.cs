using System.Text.Json.Serialization;

namespace Tendril.Game.Scenes.Quests;

/// <summary>The quests' part of the game scene file: the givers and their routes, the dragon quest character, the trackers and their looks.</summary>
public sealed class QuestsFile
{
    /// <summary>The author's note: why the routes and trackers are as they are.</summary>
    [JsonPropertyName("_intent")]
    public string Intent { get; set; } = "";

    public List<GiverFile> Givers { get; set; } = new();

    /// <summary>The dragon quest character; none without a model.</summary>
    public DragonCharacterFile Dragon { get; set; } = new();

    /// <summary>Which troop zones point at which quests' targets.</summary>
    public List<TrackerFile> Trackers { get; set; } = new();

    public GiverLookFile Look { get; set; } = new();

    public TrackMarkerFile TrackMarker { get; set; } = new();
}

/// <summary>A quest giver: its looks, its zone and the route of quests it walks.</summary>
public sealed class GiverFile
{
    public string Name { get; set; } = "";
    public string Model { get; set; } = "";
    /// <summary>The title of its panel.</summary>
    public string Title { get; set; } = "";
    public float ZoneRadius { get; set; } = 2.5f;
    public Color ZoneColor { get; set; } = new(1f, 1f, 1f, 0.4f);
    public List<RouteStepFile> Route { get; set; } = new();
}

/// <summary>One stop of a route: the quest (a <c>QuestID</c> member name), where the giver stands and its heading in degrees.</summary>
public sealed class RouteStepFile
{
    public string Quest { get; set; } = "";
    public Vector3 Location { get; set; }
    public float Facing { get; set; }
}

/// <summary>The dragon quest character, where it stands and the title of its panel.</summary>
public sealed class DragonCharacterFile
{
    public string Model { get; set; } = "";
    public Vector3 Position { get; set; }
    public float Facing { get; set; }
    public float ZoneRadius { get; set; } = 2.5f;
    public Color ZoneColor { get; set; } = new(1f, 1f, 1f, 0.4f);
    public string Title { get; set; } = "";
    public string ButtonCaption { get; set; } = "";
}

/// <summary>A tracker on a troop zone (by the zone's name) and the quests (<c>QuestID</c> member names) whose targets live there.</summary>
public sealed class TrackerFile
{
    public string Troop { get; set; } = "";
    public List<string> Quests { get; set; } = new();
}

/// <summary>What every giver shares: its panel, its marker and its walk.</summary>
public sealed class GiverLookFile
{
    public float PanelHeight { get; set; } = 3f;
    public string ButtonCaption { get; set; } = "";

    /// <summary>The marker's three models: to start, running, to claim.</summary>
    public List<string> MarkerModels { get; set; } = new();
    public float MarkerHeight { get; set; } = 3f;
    /// <summary>Degrees a second the marker turns.</summary>
    public float MarkerSpin { get; set; }

    /// <summary>Walking speed, units per second; speed gained per second; turning while walking, degrees a second.</summary>
    public float WalkSpeed { get; set; } = 2f;
    public float WalkAcceleration { get; set; } = 4f;
    public float WalkTurnSpeed { get; set; } = 240f;
    /// <summary>Degrees a second of the turn to a stop's facing on arrival.</summary>
    public float ArriveTurnSpeed { get; set; } = 240f;
    /// <summary>How near a stop the walk ends, units.</summary>
    public float ArriveDistance { get; set; } = 0.1f;
    /// <summary>Seconds of the blend between walking and standing.</summary>
    public float AnimationFade { get; set; } = 0.2f;
}

/// <summary>The marker that lights above a tracked quest's monsters.</summary>
public sealed class TrackMarkerFile
{
    public string Model { get; set; } = "";
    /// <summary>Height above the monster's anchor.</summary>
    public float Height { get; set; } = 1f;
    public float Spin { get; set; }
}
