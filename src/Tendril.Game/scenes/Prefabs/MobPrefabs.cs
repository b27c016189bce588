using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.States;
using Tendril.Game.Player.Combat;
using Tendril.Game.Scenes.Models;

namespace Tendril.Game.Scenes.Prefabs;

/// <summary>What a monster template takes from the scene it is made for; every member may be missing.</summary>
public sealed class MobPrefabContext
{
    /// <summary>The models of content/models; without them monsters are built without a model.</summary>
    public ModelLibrary? Models { get; init; }

    /// <summary>The storage whose remaining capacity makes held monsters flee.</summary>
    public IStorageCapacitySource? Storage { get; init; }

    /// <summary>The tentacle's pull data: a devoured monster shrinks over half its duration.</summary>
    public IGrappleDuration? TentacleData { get; init; }

    public LevelInfo? Level { get; init; }

    public IQuestItemActivity? QuestActivity { get; init; }

    /// <summary>Gives a monster its quest track marker; none leaves monsters without one.</summary>
    public Func<GameObject, ITrackableMarker?>? TrackableMarker { get; init; }

    /// <summary>The creature the monsters flee from and chase; without it they take the player for dead.</summary>
    public IMobTarget? Player { get; init; }

    /// <summary>Gives a monster its panel (health and drops) floating over its body's top, in world units; none leaves monsters without one.</summary>
    public Action<GameObject, MobStateMachine, float>? Hud { get; init; }
}

/// <summary>
/// Builds the monster templates: a kind's data and its template values become a monster with its body volume,
/// player detector, navigation agent, anchor, model and animator, catch effect, hit box for the aggressive
/// forms, the four states, the timers and the panel over it.
/// </summary>
public static class MobPrefabs
{
    public const string AnchorName = "Anchor";
    public const string DetectorName = "Detector";
    public const string ModelName = "Model";
    public const string HitBoxName = "HitBox";
    public const string CatchEffectName = "CatchEffect";
    public const string TimersName = "Timers";
    public const string StatesName = "States";

    /// <summary>A template for every kind that has template values, keyed by kind.</summary>
    public static Dictionary<MobInfo, MobTemplate> CreateAll(MobTemplateSettings settings, MobPrefabContext context)
    {
        var templates = new Dictionary<MobInfo, MobTemplate>();
        foreach (var kind in settings.Kinds)
        {
            if (kind.Mob is { } data && !templates.ContainsKey(data))
                templates.Add(data, new MobTemplate(data, Create(kind, settings, context)));
        }
        return templates;
    }

    public static Prefab<MobStateMachine> Create(MobKindTemplate kind, MobTemplateSettings settings, MobPrefabContext context)
    {
        var data = kind.Mob ?? throw new ArgumentException("The template values name no monster kind.", nameof(kind));
        ModelEntry? model = null;
        if (kind.Model.Length > 0 && context.Models is { } models && !models.TryGet(kind.Model, out model))
            Log.Error($"Monster <color=red>{data.ID}</color>: model {kind.Model} does not exist in content/models; it is built without one");
        return new Prefab<MobStateMachine>(data.ID.ToString(), root => Build(root, data, kind, settings, context, model));
    }

    private static MobStateMachine Build(GameObject root, MobInfo data, MobKindTemplate kind, MobTemplateSettings settings,
        MobPrefabContext context, ModelEntry? model)
    {
        var layers = settings.Layers;
        root.Layer = layers?.Mob ?? 0;
        var (collider, agent, locomotion, health) = BuildBody(root, data, kind, settings);
        var anchor = root.CreateChild(AnchorName);
        anchor.Transform.LocalPosition = new Vector3(0f, kind.AnchorHeight, 0f);
        var detector = BuildDetector(root, settings);
        var (render, animPlayer) = BuildModel(root, settings, context, model);
        var (hitBox, toggle) = data.Form is MobForm.Attacker or MobForm.Boss ? BuildHitBox(render, data, kind, layers) : (null, null);
        var catchEffect = BuildCatchEffect(root, kind, settings.CatchEffect);
        var timers = BuildTimers(root, settings);

        var machine = root.AddComponent(new MobStateMachine
        {
            Agent = agent,
            Locomotion = locomotion,
            Anchor = anchor.Transform,
            Render = render.Transform,
            Collider = collider,
            AnimPlayer = animPlayer,
            CatchEffect = catchEffect,
            Health = health,
            Detector = detector,
            Data = data,
            MoveRadiusSource = settings.MoveRadius,
            PlayerDetectRangeSource = settings.PlayerDetectRange,
            PlayerLayerSource = settings.PlayerLayer,
            PlayerPursuitTimer = timers.Pursuit,
            AttackIntervalTimer = timers.AttackInterval,
            SpeedBonusTimer = timers.SpeedBonus,
            HitBox = hitBox,
            HitBoxToggle = toggle,
            QuestActivity = context.QuestActivity,
            Player = context.Player,
        });
        machine.TrackableObject = context.TrackableMarker?.Invoke(root);
        context.Hud?.Invoke(root, machine, Math.Max(kind.BodyHeight, kind.BodyRadius * 2f));
        machine.InitialState = BuildStates(root, machine, timers, settings, context);
        return machine;
    }

    /// <summary>The body capsule standing on the monster's origin, the agent, the locomotion and the health.</summary>
    private static (Collider Collider, NavAgent Agent, MobLocomotion Locomotion, MobHealth Health) BuildBody(GameObject root, MobInfo data,
        MobKindTemplate kind, MobTemplateSettings settings)
    {
        var body = root.AddComponent<KinematicBody>();
        var height = Math.Max(kind.BodyHeight, kind.BodyRadius * 2f);
        var collider = root.AddComponent(new CapsuleCollider { Radius = kind.BodyRadius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
        var agent = root.AddComponent(new NavAgent
        {
            Speed = data.MoveSpeed,
            Acceleration = settings.AgentAcceleration,
            AngularSpeed = settings.AgentAngularSpeed,
        });
        var locomotion = root.AddComponent(new MobLocomotion { Agent = agent, Body = body, Flies = data.Type == MobType.Flying });
        var health = root.AddComponent(new MobHealth { MinCatchDuration = settings.MinCatchDuration, HealingRate = settings.HealingRate });
        return (collider, agent, locomotion, health);
    }

    /// <summary>The sphere trigger that notices the player; the monster sets its radius to the detection range.</summary>
    private static TargetDetector BuildDetector(GameObject root, MobTemplateSettings settings)
    {
        var detector = root.CreateChild(DetectorName);
        detector.Layer = settings.Layers?.MobDetector ?? 0;
        detector.AddComponent(new SphereCollider { IsTrigger = true, Radius = settings.PlayerDetectRange?.Value ?? 0f });
        return detector.AddComponent<TargetDetector>();
    }

    /// <summary>The visible model with its animator (the template's controller, or the models' shared one) and the animation player.</summary>
    private static (GameObject Render, AnimationPlayer AnimPlayer) BuildModel(GameObject root, MobTemplateSettings settings,
        MobPrefabContext context, ModelEntry? model)
    {
        var render = root.CreateChild(ModelName);
        render.Layer = root.Layer;
        Animator? animator = null;
        if (model is not null)
        {
            ModelBuilder.Attach(render, model, settings.Animator?.Controller ?? context.Models!.Controller);
            animator = render.GetComponent<Animator>();
        }
        if (animator is null && settings.Animator is { } controller)
            render.AddComponent(new Animator { Controller = controller.Controller });
        return (render, render.AddComponent<AnimationPlayer>());
    }

    /// <summary>The striking sphere of an aggressive kind, ahead of the model, and its toggle on the model.</summary>
    private static (HitBox?, HitBoxToggle?) BuildHitBox(GameObject render, MobInfo data, MobKindTemplate kind, GameLayers? layers)
    {
        // The strike comes from the attack clip's events, which reach the animator's object.
        var toggle = render.AddComponent<HitBoxToggle>();
        var hitObject = render.CreateChild(HitBoxName);
        hitObject.Layer = layers?.MobHit ?? 0;
        var scale = render.Transform.LocalScale.X is > 0f and var s ? s : 1f;
        hitObject.Transform.LocalPosition = new Vector3(0f, kind.AnchorHeight, kind.HitReach) / scale;
        hitObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = kind.HitRadius / scale });
        return (hitObject.AddComponent(new HitBox { Dealer = data, Damage = data.Damage }), toggle);
    }

    private sealed record MobTimers(Timer Pursuit, Timer AttackInterval, Timer SpeedBonus, Timer Stop, Timer RandomDirection, Timer Cooldown);

    /// <summary>The timers of the chase and of the states, each on its own child of <see cref="TimersName"/>.</summary>
    private static MobTimers BuildTimers(GameObject root, MobTemplateSettings settings)
    {
        var timers = root.CreateChild(TimersName);
        return new MobTimers(
            AddTimer(timers, "PlayerPursuitTimer", settings.PursuitTime, oneShot: true),
            AddTimer(timers, "AttackIntervalTimer", settings.AttackInterval, oneShot: true),
            AddTimer(timers, "SpeedBonusTimer", settings.SpeedBonusPeriod, oneShot: !settings.SpeedBonusRepeats),
            AddTimer(timers, "StopTimer", 0f, oneShot: true),
            AddTimer(timers, "RandomDirectionTimer", 0f, oneShot: true),
            AddTimer(timers, "ChangeDirectionCooldownTimer", settings.ChangeDirectionCooldown, oneShot: true));
    }

    /// <summary>The four states, each on its own child of <see cref="StatesName"/>; returns the template's initial one.</summary>
    private static BaseMobState BuildStates(GameObject root, MobStateMachine machine, MobTimers timers, MobTemplateSettings settings,
        MobPrefabContext context)
    {
        var states = root.CreateChild(StatesName);
        var idle = AddState(states, new IdleState
        {
            EState = MobState.Idle,
            Brain = machine,
            StopTimer = timers.Stop,
            StopDelayMin = settings.IdleStopDelayMin,
            StopDelayMax = settings.IdleStopDelayMax,
        });
        var roam = AddState(states, new FreeRoamState { EState = MobState.FreeRoam, Brain = machine });
        var grabbed = AddState(states, new BeingGrabbedState
        {
            EState = MobState.BeingGrabbed,
            Brain = machine,
            RandomDirectionTimer = timers.RandomDirection,
            ChangeDirectionCooldownTimer = timers.Cooldown,
            DelayMin = settings.FleeDelayMin,
            DelayMax = settings.FleeDelayMax,
            DetectLength = settings.ObstacleDetectLength,
            AvoidLayer = settings.AvoidLayer,
            ObstacleLayer = settings.ObstacleLayer,
            PlayerStorage = context.Storage,
        });
        var caught = AddState(states, new CaughtState
        {
            EState = MobState.Caught,
            Brain = machine,
            TentacleData = context.TentacleData,
            LevelInfo = context.Level,
        });
        return settings.InitialState switch
        {
            MobState.FreeRoam => roam,
            MobState.BeingGrabbed => grabbed,
            MobState.Caught => caught,
            _ => idle,
        };
    }

    private static GameObject BuildCatchEffect(GameObject root, MobKindTemplate kind, CatchEffectSettings look)
    {
        var effect = root.CreateChild(CatchEffectName);
        var diameter = kind.BodyRadius * 2f * look.RingScale;
        effect.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Ring,
            Size = new Vector3(diameter, diameter * look.RingRatio, diameter),
            Ratio = look.RingRatio,
            Color = look.RingColor,
        });
        effect.AddComponent(look.Looping(Vector3.UnitY, kind.BodyRadius, Vector3.Zero));
        return effect;
    }

    private static Timer AddTimer(GameObject parent, string name, float waitTime, bool oneShot)
        => parent.CreateChild(name).AddComponent(new Timer { WaitTime = waitTime, OneShot = oneShot });

    /// <summary>A state on its own child, named after the state it is.</summary>
    private static T AddState<T>(GameObject parent, T state) where T : BaseMobState
        => parent.CreateChild(state.EState.ToString()).AddComponent(state);
}
