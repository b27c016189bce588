using Tendril.Game.Effects;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Creature;

/// <summary>
/// What the creature is made of, beside its place in the scene: its model, body and hurt volumes, tentacle,
/// radar marker, movement tuning, joystick look, the shared input values, the level-up burst and how long the health bar shows.
/// </summary>
public sealed class CreatureSettings : DataAsset
{
    public string Model = "Creature";

    /// <summary>The body capsule the character controller moves.</summary>
    public float BodyRadius = 0.6f;
    public float BodyHeight = 1.3f;

    /// <summary>The hurt sphere monsters strike, and where hits show.</summary>
    public float HurtRadius = 0.75f;
    public float HurtHeight = 0.6f;

    /// <summary>Height of the point where tentacles grow and the level-up text shows.</summary>
    public float AnchorHeight = 0.75f;

    /// <summary>Full height of the radar capsule and its centre's height.</summary>
    public float RadarHeight = 6f;
    public float RadarCenter = 1f;

    public Color RadarColor = new(1f, 1f, 1f, 0.25f);

    /// <summary>Tube share of the radar ring on the ground.</summary>
    public float RadarRingRatio = 0.02f;

    public TentacleTemplateData? Tentacle;
    public AnimatorAsset? Animator;
    public SharedVector3? InputVector;
    public SharedFloat? MoveMagnitude;
    public ReadOnlyFloat? SmoothTime;
    public ReadOnlyFloat? InputScale;
    public ReadOnlyFloat? ToZeroDelay;
    /// <summary>Share of a gamepad stick's travel that steers nothing.</summary>
    public ReadOnlyFloat? GamepadDeadZone;
    public ReadOnlyFloat? RespawnDelay;

    /// <summary>Interface layers whose elements keep a touch from steering.</summary>
    public ReadOnlyLayerMask? UiLayer;

    /// <summary>The interface layer the game's panels and buttons sit on.</summary>
    public int InterfaceLayer = 5;

    /// <summary>How the body swells on each swallow: the swell, its seconds, its wobbles.</summary>
    public Vector3 GulpPunch = new(0.15f, 0.2f, 0.15f);
    public float GulpDuration = 0.3f;
    public int GulpVibrato = 5;

    public JoystickLook Joystick = new();
    /// <summary>The burst shown on a level-up, and its height above the creature.</summary>
    public ParticleEffect? LevelUp;
    public float LevelUpHeight = 0.9f;
    /// <summary>Seconds the health bar stays after the last change of health.</summary>
    public float HealthBarSeconds = 2.5f;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (Tentacle is null)
            issues.Error("tentacle", "missing; the creature grows no tentacle");
        if (InputVector is null || MoveMagnitude is null)
            issues.Error("inputVector", "the shared input values are missing; the creature cannot be steered");
        Joystick ??= new JoystickLook();
    }
}

/// <summary>The joystick's ring and knob, in interface units of the reference resolution.</summary>
public sealed record JoystickLook
{
    public float RingSize { get; init; } = 300f;
    public float KnobSize { get; init; } = 120f;
    public Color RingColor { get; init; } = new(1f, 1f, 1f, 0.35f);
    public Color KnobColor { get; init; } = new(1f, 1f, 1f, 0.8f);
}
