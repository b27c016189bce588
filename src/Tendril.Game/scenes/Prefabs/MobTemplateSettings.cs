using Tendril.Game.Mobs;
using Tendril.Game.Scenes.World;

namespace Tendril.Game.Scenes.Prefabs;

/// <summary>
/// What the monster templates are made of besides each kind's own data: the shared tuning values, the timers'
/// wait times, the navigation agent, the catch effect, the animator, and per kind its model and body sizes.
/// </summary>
public sealed class MobTemplateSettings : DataAsset
{
    /// <summary>The state entered before the first frame and at every respawn.</summary>
    public MobState InitialState = MobState.Idle;

    public GameLayers? Layers;
    public AnimatorAsset? Animator;

    public ReadOnlyFloat? MoveRadius;
    public ReadOnlyFloat? PlayerDetectRange;
    public ReadOnlyLayerMask? PlayerLayer;
    public ReadOnlyFloat? IdleStopDelayMin;
    public ReadOnlyFloat? IdleStopDelayMax;
    public ReadOnlyFloat? FleeDelayMin;
    public ReadOnlyFloat? FleeDelayMax;
    public ReadOnlyFloat? ObstacleDetectLength;
    public ReadOnlyLayerMask? AvoidLayer;
    public ReadOnlyLayerMask? ObstacleLayer;
    public ReadOnlyFloat? MinCatchDuration;
    public ReadOnlyFloat? HealingRate;

    /// <summary>Seconds of one leg of a chase.</summary>
    public float PursuitTime;

    /// <summary>Seconds an aggressive monster backs off after a hit.</summary>
    public float AttackInterval;

    /// <summary>Seconds between a boss's speed-ups during a chase, and whether they go on (else a boss speeds up once).</summary>
    public float SpeedBonusPeriod;

    public bool SpeedBonusRepeats;

    /// <summary>Seconds after a dodge before a fleeing monster dodges again.</summary>
    public float ChangeDirectionCooldown;

    /// <summary>The ground monsters' navigation agent: speed gained per second and turning speed in degrees per second.</summary>
    public float AgentAcceleration;

    public float AgentAngularSpeed;

    public CatchEffectSettings CatchEffect = new();

    public List<MobKindTemplate> Kinds = new();

    /// <summary>The template values of a kind; null when the kind has none.</summary>
    public MobKindTemplate? Find(MobInfo data)
    {
        foreach (var kind in Kinds)
        {
            if (ReferenceEquals(kind.Mob, data))
                return kind;
        }
        return null;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Kinds ??= new List<MobKindTemplate>();
        CatchEffect ??= new CatchEffectSettings();
        if (Layers is null)
            issues.Error("layers", "missing; the monsters' volumes stay on the default layer");
        if (Animator is null)
            issues.Error("animator", "missing; the monsters play no animation");
        NotNegative(issues, "pursuitTime", ref PursuitTime);
        NotNegative(issues, "attackInterval", ref AttackInterval);
        NotNegative(issues, "speedBonusPeriod", ref SpeedBonusPeriod);
        NotNegative(issues, "changeDirectionCooldown", ref ChangeDirectionCooldown);
        var seen = new HashSet<MobInfo>();
        for (var i = 0; i < Kinds.Count; i++)
        {
            var kind = Kinds[i];
            if (kind?.Mob is null)
            {
                issues.Error($"kinds[{i}].mob", "no monster kind; the entry is left out");
                continue;
            }
            if (!seen.Add(kind.Mob))
                issues.Error($"kinds[{i}].mob", $"{kind.Mob.ID} has an earlier entry; the first one is used");
            if (!(kind.BodyRadius > 0f) || !(kind.BodyHeight > 0f))
                issues.Error($"kinds[{i}]", $"{kind.Mob.ID}: the body needs a radius and a height above 0");
        }
        Kinds.RemoveAll(k => k?.Mob is null);
    }

    private static void NotNegative(AssetIssues issues, string field, ref float value)
    {
        if (value >= 0f && float.IsFinite(value))
            return;
        issues.Error(field, $"{value} must be a number of at least 0; 0 stands in");
        value = 0f;
    }
}

/// <summary>One kind's template values: its model and the sizes of its volumes, in world units.</summary>
public sealed record MobKindTemplate
{
    public MobInfo? Mob { get; init; }

    /// <summary>The model of content/models drawn for the kind.</summary>
    public string Model { get; init; } = "";

    /// <summary>The body capsule, standing on the monster's origin.</summary>
    public float BodyRadius { get; init; }

    public float BodyHeight { get; init; }

    /// <summary>Height of the anchor the tentacles aim at.</summary>
    public float AnchorHeight { get; init; }

    /// <summary>The striking sphere of an aggressive kind and how far ahead of the monster its centre lies.</summary>
    public float HitRadius { get; init; }

    public float HitReach { get; init; }
}

/// <summary>The glow shown under a held monster: a ring on the ground and motes rising from the body's footprint.</summary>
public sealed record CatchEffectSettings : EmitterLook
{
    public Color RingColor { get; init; } = Color.White;

    /// <summary>Outer diameter of the ring over the body's diameter, and the ring's tube share.</summary>
    public float RingScale { get; init; } = 1f;

    public float RingRatio { get; init; }
}
