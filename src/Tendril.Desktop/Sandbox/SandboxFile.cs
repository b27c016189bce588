using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Scenes.World;

namespace Tendril.Desktop.Sandbox;

/// <summary><c>content/scenes/Sandbox.json</c>: a showcase of every model, until the game scene exists.</summary>
public sealed class SandboxFile
{
    public string Name { get; set; } = "Sandbox";
    public EnvironmentFile Environment { get; set; } = new();
    public CameraFile Camera { get; set; } = new();
    public GroundFile Ground { get; set; } = new();
    public List<PropFile> Obstacles { get; set; } = new();
    public MonsterGridFile Monsters { get; set; } = new();
    public CreatureFile Creature { get; set; } = new();
    public LabelFile Labels { get; set; } = new();
    public List<EffectFile> Effects { get; set; } = new();
    public SandboxOverlayFile Overlay { get; set; } = new();
}

/// <summary>A looping particle effect standing somewhere in the scene.</summary>
public sealed record EffectFile : EmitterLook
{
    public Vector3 Position { get; init; }
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    /// <summary>Motes start within this distance of the position.</summary>
    public float Radius { get; init; }
    public Vector3 Gravity { get; init; }
}

public sealed class CameraFile
{
    /// <summary>The point the camera looks at.</summary>
    public Vector3 Target { get; set; }
    /// <summary>Where the camera sits relative to that point.</summary>
    public Vector3 Offset { get; set; } = new(0f, 10f, -10f);
    public float FieldOfView { get; set; } = 45f;
    /// <summary>Seconds of a blend between cameras.</summary>
    public float Blend { get; set; } = 1f;
}

public sealed class MonsterGridFile
{
    /// <summary>Position of the first cell; rows go toward +Z, columns toward +X.</summary>
    public Vector3 Origin { get; set; }
    public Vector2 Spacing { get; set; } = new(2f, 2f);
    public int Columns { get; set; } = 4;
    /// <summary>Seconds between a monster's switches from idle to moving and back.</summary>
    public float SwitchSeconds { get; set; } = 3f;
    public float Fade { get; set; } = 0.25f;
    /// <summary>Yaw of every monster in degrees (180 faces the camera).</summary>
    public float Facing { get; set; }
    public List<MonsterFile> Kinds { get; set; } = new();
}

public sealed class MonsterFile
{
    /// <summary>A <c>MobID</c> member name.</summary>
    public string Kind { get; set; } = "";
    public string Model { get; set; } = "";
    /// <summary>The state it plays when it moves ("Walk", "Fly").</summary>
    public string Moving { get; set; } = "Walk";
    /// <summary>Height above the ground (flying kinds hover).</summary>
    public float Height { get; set; }
}

public sealed class CreatureFile
{
    public string Model { get; set; } = "";
    public Vector3 Position { get; set; }
    public float Facing { get; set; }
    public TentacleFile Tentacles { get; set; } = new();
}

public sealed class TentacleFile
{
    public int Count { get; set; } = 3;
    public int Points { get; set; } = 20;
    public int Sides { get; set; } = 8;
    public float Length { get; set; } = 2f;
    /// <summary>Height of the roots above the creature's origin, and their distance from its centre.</summary>
    public float RootHeight { get; set; } = 0.5f;
    public float RootRadius { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Sideways wave of the tentacle in world units, its waves along the length, and its speed in cycles per second.</summary>
    public float WaveAmplitude { get; set; } = 0.25f;
    public float WaveCount { get; set; } = 1.5f;
    public float WaveSpeed { get; set; } = 0.6f;
    /// <summary>How high a free tentacle arches above the straight line.</summary>
    public float Arch { get; set; } = 0.5f;
    /// <summary>Index in the monster list of the one the first tentacle holds (it plays "Caught"); -1 for none.</summary>
    public int Holds { get; set; } = -1;
    /// <summary>State the held monster plays.</summary>
    public string HeldState { get; set; } = "Caught";
}

public sealed class LabelFile
{
    public float Size { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.White;
    public bool Show { get; set; } = true;
}
