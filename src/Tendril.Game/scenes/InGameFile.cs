using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Quests;
using Tendril.Game.Scenes.World;

namespace Tendril.Game.Scenes;

/// <summary><c>content/scenes/InGame.json</c>: where everything of the game scene stands.</summary>
public sealed class InGameFile
{
    public string Name { get; set; } = InGameScene.SceneName;
    public EnvironmentFile Environment { get; set; } = new();
    public GroundFile Ground { get; set; } = new();
    /// <summary>How far the world reaches; placements beyond it are refused.</summary>
    public WorldLimitsFile WorldLimits { get; set; } = new();
    public NavigationFile Navigation { get; set; } = new();
    public FollowCameraFile Camera { get; set; } = new();
    /// <summary>The creature, its base and the black market.</summary>
    public HuntFile Hunt { get; set; } = new();
    /// <summary>Where the creature comes back after a death (the object tagged "Respawn").</summary>
    public Vector3 RespawnPoint { get; set; }
    public ZoneRingFile ZoneRing { get; set; } = new();
    public List<TroopFile> Troops { get; set; } = new();
    public List<ObstacleFile> Obstacles { get; set; } = new();
    public List<PropFile> Decoration { get; set; } = new();
    /// <summary>The quest givers, the dragon quest character and the trackers on the troop zones.</summary>
    public QuestsFile Quests { get; set; } = new();
    public GatesFile Gates { get; set; } = new();
    /// <summary>The first run's tutorial: its gate, trail and steps.</summary>
    public TutorialFile Tutorial { get; set; } = new();
    /// <summary>The areas with their looks and pens, and the walls between and around them.</summary>
    public WorldFile World { get; set; } = new();
}

/// <summary>The walkability grid of the ground monsters.</summary>
public sealed class NavigationFile
{
    public float CellSize { get; set; } = 0.5f;
    public float AgentRadius { get; set; } = 0.4f;
    public float AgentHeight { get; set; } = 2f;
}

/// <summary>
/// The camera that follows the creature from above and behind, the views the camera director takes of gates and
/// quest zones, and the director's fields of view and waits.
/// </summary>
public sealed class FollowCameraFile
{
    /// <summary>Where the camera sits relative to the creature, and where it looks relative to it.</summary>
    public Vector3 Offset { get; set; } = new(0f, 10f, -10f);
    public Vector3 LookAtOffset { get; set; }
    public int Priority { get; set; } = 10;
    /// <summary>Seconds of a blend between cameras.</summary>
    public float Blend { get; set; } = 1f;

    /// <summary>Field of view at rest, and of a gate view (degrees); it widens with the speed up to the catch range's limit.</summary>
    public float MinFOV { get; set; } = 70f;
    /// <summary>Field of view of a quest zone's view.</summary>
    public float TargetCamFOV { get; set; } = 35f;
    /// <summary>Seconds the field of view takes to follow the speed.</summary>
    public float SmoothTime { get; set; } = 0.1f;
    /// <summary>Added to the blend for every wait on one.</summary>
    public float BlendDurationOffset { get; set; } = 0.5f;
    /// <summary>Pause before the first gate view of a level-up.</summary>
    public float LevelUpDelay { get; set; } = 1f;

    /// <summary>
    /// Where a gate's or quest zone's view sits relative to what it shows (in the shown object's own axes, so a gate
    /// is seen from the side the player comes from), and where it looks.
    /// </summary>
    public Vector3 ViewOffset { get; set; } = new(0f, 14f, -10f);
    public Vector3 ViewLookAtOffset { get; set; }
}

/// <summary>The faint ring on the ground that shows a troop zone's extent.</summary>
public sealed class ZoneRingFile
{
    public bool Show { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Tube share of the ring.</summary>
    public float Ratio { get; set; } = 0.02f;
}

public sealed class TroopFile
{
    /// <summary>Name of the zone's object ("T2_RatTroop").</summary>
    public string Name { get; set; } = "";
    /// <summary>A <c>MobID</c> member name.</summary>
    public string Kind { get; set; } = "";
    public Vector3 Center { get; set; }
    /// <summary>Yaw of the zone in degrees.</summary>
    public float Rotation { get; set; }
}

/// <summary>A solid obstacle: a model or a shape, with a box of its size that blocks.</summary>
public sealed class ObstacleFile : PlacedFile;

/// <summary>The largest coordinate and scale factor anything in the scene may have.</summary>
public sealed class WorldLimitsFile
{
    public float MaxCoordinate { get; set; } = Tendril.Engine.WorldLimits.DefaultMaxCoordinate;
    public float MaxScale { get; set; } = Tendril.Engine.WorldLimits.DefaultMaxScale;
}
