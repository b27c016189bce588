/*
 * Builds the player's object tree and its touch, keyboard and gamepad controls from a settings
 * asset, and leaves the references in a GameContext. Build works in dependency order, since each
 * component takes earlier ones as initial values: the timer before the health, the health before
 * the hurt box, the model before the mover, the mover before the controller. BuildRadar adds the
 * detection volume with its ground ring, and BuildScreen finishes with the canvas. The context's
 * models, layers, stats, storage, level and scaling are read here, so they have to be filled in
 * beforehand.
 */
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Effects;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Player.Radar;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Creature;

/// <summary>
/// Assembles the creature for the game scene: its body and hurt volumes, health, model and animations, radar,
/// tentacles, movement and controller, and the screen layer of play with the floating joystick and the keys.
/// </summary>
public static class CreatureBuilder
{
    public const string PlayerName = "Player";
    public const string JoystickRingSprite = "ui/JoystickRing";
    public const string JoystickKnobSprite = "ui/JoystickKnob";

    /// <summary>Builds the creature at the file's start and puts its references into the context; returns its controller.</summary>
    public static PlayerController Build(GameContext context, HuntFile file)
    {
        var models = context.Models;
        var layers = context.Layers;
        var settings = context.Database.GetOrStandIn<CreatureSettings>(file.Settings,
            $"The creature settings <color=red>{file.Settings}</color> are missing; a plain creature stands in");

        var stats = context.Stats;
        var storage = context.Storage;

        // Without a layer table the body falls back to layer 0, as the hurt box and the radar do
        // below.
        var player = new GameObject(PlayerName) { Layer = layers?.Player ?? 0 };
        player.Transform.SetPositionAndRotation(file.Start, QuaternionEx.Euler(0f, file.Facing, 0f));
        // A capsule cannot be shorter than its two round ends, so the height is at least twice the
        // radius: 1.3 with radius 0.6 stays 1.3, but with radius 0.8 it becomes 1.6. Centring it
        // at half that height puts its bottom at the object's origin, so the start position is
        // where the feet go.
        var height = Math.Max(settings.BodyHeight, settings.BodyRadius * 2f);
        player.AddComponent(new CharacterController { Radius = settings.BodyRadius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });

        var anchor = Child(player, "Anchor", new Vector3(0f, settings.AnchorHeight, 0f));
        var healthTimer = Child(player, "HealthBarTimer", Vector3.Zero).AddComponent(new Timer { WaitTime = settings.HealthBarSeconds, OneShot = true });
        var health = player.AddComponent(new PlayerHealth { Anchor = anchor.Transform, PlayerStats = stats, HealthBarTimer = healthTimer });

        var hurt = Child(player, "HurtBox", Vector3.Zero);
        hurt.Layer = layers?.PlayerHurt ?? 0;
        // A trigger reports overlaps without pushing anything, so this sphere can be wider than
        // the body capsule and not change how the creature collides.
        hurt.AddComponent(new SphereCollider { IsTrigger = true, Radius = settings.HurtRadius, Center = new Vector3(0f, settings.HurtHeight, 0f) });
        hurt.AddComponent(new HurtBox { PlayerHealth = health });

        // The model turns to face the motion; the body itself keeps its rotation.
        Transform render;
        // Stays null when no model is found, and the controller below is then built with a null
        // AnimPlayer.
        AnimationPlayer? animPlayer = null;
        if (models?.Get(settings.Model) is { } model)
        {
            // An animator controller named in the settings wins over the models' shared one.
            var view = ModelBuilder.AttachChild(player, model, settings.Animator?.Controller ?? models.Controller);
            view.GameObject.Layer = player.Layer;
            animPlayer = view.GameObject.AddComponent<AnimationPlayer>();
            view.GameObject.AddComponent(new GulpPunch { Punch = settings.GulpPunch, Duration = settings.GulpDuration, Vibrato = settings.GulpVibrato });
            render = view.Transform;
        }
        else
        {
            // An empty child stands in for the missing model, so the mover still has a transform
            // to turn.
            render = Child(player, "Model", Vector3.Zero).Transform;
        }

        BuildRadar(player, settings, layers, stats, storage);

        var holder = Child(player, "Tentacles", Vector3.Zero);
        // Without tentacle data the template is null; the holder and the controller are built all
        // the same.
        var tentacle = settings.Tentacle is { } data ? TentacleTemplate.Create(data, stats) : null;

        var timerObject = Child(player, "RespawnTimer", Vector3.Zero);
        // The delay is an optional asset; without it the timer waits 3 seconds.
        var respawnTimer = timerObject.AddComponent(new Timer { WaitTime = settings.RespawnDelay?.Value ?? 3f, OneShot = true });

        // The CharacterController is looked up on the player, so it must have been added before
        // this point.
        var mover = player.AddComponent(new CharacterMover
        {
            CharacterController = player.GetComponent<CharacterController>(),
            Render = render,
            PlayerStats = stats,
            SmoothTime = settings.SmoothTime,
            InputScale = settings.InputScale,
        });

        // InputVector and MoveMagnitude must be the same shared objects BuildScreen gives the
        // joystick, keys and gamepad, because steering reaches the controller through them.
        var controller = player.AddComponent(new PlayerController
        {
            Anchor = anchor.Transform,
            TentacleTemplate = tentacle,
            TentacleHolder = holder.Transform,
            LevelUpEffect = settings.LevelUp?.CreateTemplate(settings.LevelUpHeight),
            AnimPlayer = animPlayer,
            CharacterMover = mover,
            RespawnTimer = respawnTimer,
            Health = health,
            InputVector = settings.InputVector,
            MoveMagnitude = settings.MoveMagnitude,
            PlayerStats = stats,
            Storage = storage,
            LevelInfo = context.Level,
        });

        context.InterfaceLayer = settings.InterfaceLayer;
        context.Creature = controller;
        context.PlayerHealth = health;
        BuildScreen(context, settings);
        return controller;
    }

    private static void BuildRadar(GameObject player, CreatureSettings settings, GameLayers? layers, PlayerInfo? stats, PlayerStorage? storage)
    {
        // The radar looks for monster bodies, so it sits on their layer: monster detectors and the creature's
        // own body never meet it.
        var radar = Child(player, "Radar", Vector3.Zero);
        radar.Layer = layers?.Mob ?? 0;
        // With the default height 6 and centre 1 the capsule spans from 2 below the creature's
        // origin to 4 above it.
        radar.AddComponent(new CapsuleCollider { IsTrigger = true, Height = settings.RadarHeight, Center = new Vector3(0f, settings.RadarCenter, 0f) });
        // The small lift keeps the flat ring out of the ground's own plane. For a radar radius of
        // 8 the scale is 1.6, which makes the ring of width 10 measure 16 across, the full
        // diameter.
        var marker = Child(radar, "RadarMarker", new Vector3(0f, 0.03f, 0f));
        // A ring of radius 5 at scale 1: the radar scales it by a fifth of its radius.
        marker.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Ring,
            Size = new Vector3(10f, 0.02f / PlayerRadar.RadiusConvertRate, 10f),
            Ratio = settings.RadarRingRatio,
            Color = settings.RadarColor,
        });
        radar.AddComponent(new PlayerRadar { Origin = player.Transform, Radar = marker, PlayerStats = stats, Storage = storage });
    }

    /// <summary>The in-game screen layer with the joystick's ring and knob and the key and gamepad steering; the HUD joins it later.</summary>
    private static void BuildScreen(GameContext context, CreatureSettings settings)
    {
        // A current GameHost must exist by now; the exclamation mark only quiets the compiler and
        // checks nothing.
        GameHost.Current!.GetSystem<EventSystem>();
        var look = settings.Joystick;
        var canvas = new GameObject("HuntCanvas") { Layer = settings.InterfaceLayer }.AddComponent(context.Scaling.Apply(new Canvas()));

        var ring = canvas.RectTransform.CreateChild("JoystickRing");
        ring.SizeDelta = new Vector2(look.RingSize, look.RingSize);
        // The ring and knob ignore raycasts, since images that caught the touch could block the
        // very steering they display.
        ring.GameObject.AddComponent(new Image { SpriteId = JoystickRingSprite, Color = look.RingColor, RaycastTarget = false });
        // Parented to the ring, the knob moves along with it and is placed relative to it.
        var knob = ring.CreateChild("JoystickKnob");
        knob.SizeDelta = new Vector2(look.KnobSize, look.KnobSize);
        knob.GameObject.AddComponent(new Image { SpriteId = JoystickKnobSprite, Color = look.KnobColor, RaycastTarget = false });

        var joystick = canvas.GameObject.AddComponent(new MobileJoystick
        {
            Canvas = canvas,
            JoystickOutline = ring,
            JoystickKnob = knob,
            InputVector = settings.InputVector,
            MoveMagnitude = settings.MoveMagnitude,
            ToZeroDelay = settings.ToZeroDelay,
            UILayer = settings.UiLayer,
        });
        context.Joystick = joystick;
        context.Hud = canvas;
        // Stored before the gamepad steering is created, which reads it back from the context.
        context.Keys = canvas.GameObject.AddComponent(new KeyboardSteering { Joystick = joystick, InputVector = settings.InputVector, MoveMagnitude = settings.MoveMagnitude });
        canvas.GameObject.AddComponent(new GamepadSteering
        {
            Joystick = joystick,
            Keys = context.Keys,
            InputVector = settings.InputVector,
            MoveMagnitude = settings.MoveMagnitude,
            DeadZone = settings.GamepadDeadZone,
        });
    }

    /// <summary>
    /// The offset is measured from the parent, not the world, so children keep their place as the
    /// creature moves.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = local;
        return child;
    }
}
