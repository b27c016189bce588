using Tendril.Game.Effects;
using Tendril.Game.Effects.Audio;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Scenes.Ads;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;
using Tendril.Game.Scenes.Quests;
using Tendril.Game.Scenes.World;


namespace Tendril.Game.Scenes;

/// <summary>
/// Builds the game scene from <c>content/scenes/InGame.json</c>: light and air, the ground and its
/// walkability grid, the areas' grounds and the walls around them, obstacles and decoration, the respawn point,
/// the creature, the follow camera, the troop zones with their monster templates, the quest givers and trackers,
/// the gates, the sound, effect and haptics services, and the ad services.
/// </summary>
public static class InGameScene
{
    public const string SceneName = SceneNames.InGame;
    public const string PlayerName = "Player";
    public const string AssetName = "MobTemplates";
    public const string SoundsFolder = "Sounds";
    public const string MusicName = "Music";

    public static string FilePath(string contentDir) => SceneLayout.PathOf(contentDir, SceneName);

    /// <summary>Builds the scene's objects; the troops are created when the saved game is loaded into the zones.</summary>
    public static void Build(GameContext context)
    {
        var file = FilePath(context.ContentDir);
        // Read on a worker while the loading scene showed, when it came first.
        var prepared = context.TakeGameScene();
        var layout = prepared.Layout;
        if (layout is null)
        {
            Log.Error(prepared.LayoutProblem!);
            layout = new InGameFile();
        }
        var host = GameHost.Current!;
        ApplyWorldLimits(host, layout.WorldLimits, file);
        InGameFileBounds.KeepInsideWorld(layout, file);
        var database = context.Database;
        var settings = database.Get<MobTemplateSettings>(AssetName);
        if (settings is null)
            Log.Error($"The monster templates <color=red>{AssetName}</color> are missing; the scene has no monsters");
        var layers = settings?.Layers;
        layers?.Apply(host.GetSystem<PhysicsWorld>());
        context.Layers = layers;

        var models = prepared.Models;
        foreach (var problem in models.Errors)
            Log.Error(problem);
        context.Models = models;

        var light = SceneDressing.BuildEnvironment(layout.Environment);
        BuildGround(layout, layers);
        AreaBuilder.BuildGround(layout.World, layout.Ground);
        WallBuilder.Build(layout.World, layout.Gates.Gates.Select(g => g.Position), models, layers);
        foreach (var obstacle in layout.Obstacles)
            BuildObstacle(obstacle, models, layers);
        foreach (var prop in layout.Decoration)
            SceneDressing.BuildProp(prop, models);

        var respawn = new GameObject("RespawnPoint") { Tag = Tag.Respawn };
        respawn.Transform.Position = layout.RespawnPoint;

        var creature = HuntScene.Build(context, layout.Hunt).GameObject;
        CameraDirectorBuilder.Build(context, layout.Camera, creature.Transform);
        BuildInterface(context);
        AreaBuilder.BuildAmbience(layout.World, light, creature.Transform);

        if (settings is not null)
        {
            var mobContext = new MobPrefabContext
            {
                Models = models,
                Storage = context.Storage,
                TentacleData = database.GetAll<TentacleTemplateData>().FirstOrDefault()?.PullData,
                Level = context.Level,
                QuestActivity = database.GetAll<IQuestItemActivity>().FirstOrDefault(),
                Player = creature.GetComponent<IMobTarget>(),
                TrackableMarker = QuestTrackerBuilder.MarkerFactory(context, layout.Quests.TrackMarker),
                Hud = MobHudBuilder.Factory(context),
            };
            var templates = MobPrefabs.CreateAll(settings, mobContext);
            var flyHeight = database.Get<ReadOnlyFloat>("FlyHeight");
            foreach (var troop in layout.Troops)
            {
                if (BuildTroop(troop, templates, flyHeight, layout.ZoneRing) is { } zone)
                    MobHudBuilder.BuildCountdown(context, zone);
            }
        }

        var interfaceLayer = database.Get<CreatureSettings>(layout.Hunt.Settings)?.InterfaceLayer ?? 5;
        QuestsBuilder.Build(context, layout.Quests, layout.Hunt.Panel, interfaceLayer);
        GateBuilder.Build(context, layout.Gates);
        TutorialBuilder.Build(context, layout.Tutorial);

        BuildServices(database);
        AdsBuilder.Build(context);
    }

    /// <summary>How far this world reaches: every placement beyond it is refused where it enters (record, file, transforms).</summary>
    private static void ApplyWorldLimits(GameHost host, WorldLimitsFile limits, string file)
    {
        if (limits.MaxCoordinate is > 0f and < float.PositiveInfinity && limits.MaxScale is > 0f and < float.PositiveInfinity)
        {
            host.WorldLimits = new WorldLimits(limits.MaxCoordinate, limits.MaxScale);
            return;
        }
        Log.Error($"{file}: <color=red>worldLimits</color> must be positive numbers; the engine's limits stay");
    }

    private static void BuildGround(InGameFile layout, GameLayers? layers)
    {
        var ground = new GameObject("Ground");
        var size = layout.Ground.Size;
        var center = new Vector3(layout.Ground.Center.X, 0f, layout.Ground.Center.Y);
        ground.Transform.Position = center;
        // Where the world has areas, their grounds cover this one: drawing it under them would only cost fill.
        if (layout.World.Areas.Count == 0)
            SceneDressing.AddGround(ground, size, layout.Ground.Color);
        var nav = layout.Navigation;
        ground.AddComponent(new NavSurface
        {
            Settings = new NavGridSettings
            {
                Area = new Bounds(center, new Vector3(size.X, 0f, size.Y) * 0.5f),
                CellSize = nav.CellSize,
                AgentRadius = nav.AgentRadius,
                AgentHeight = nav.AgentHeight,
                LayerMask = layers?.ObstacleMask ?? PhysicsWorld.AllLayers,
            },
        });
    }

    /// <summary>A solid box on the obstacle layer, drawn by its model or as a shape.</summary>
    public static void BuildObstacle(ObstacleFile obstacle, ModelLibrary models, GameLayers? layers)
    {
        var obj = SceneDressing.Place(obstacle);
        obj.Layer = layers?.Obstacle ?? 0;
        obj.AddComponent(new BoxCollider { Size = obstacle.Size, Center = new Vector3(0f, obstacle.Size.Y * 0.5f, 0f) });
        if (obstacle.Model.Length > 0)
        {
            if (models.Get(obstacle.Model) is not { } model)
                return;
            var view = obj.CreateChild(obstacle.Model + " model");
            ModelBuilder.Attach(view, model, models.Controller);
            view.Transform.LocalScale *= obstacle.Scale;
            return;
        }
        obj.AddComponent(SceneDressing.StandingShape(obstacle));
    }

    private static TroopZone? BuildTroop(TroopFile troop, Dictionary<MobInfo, MobTemplate> templates, ReadOnlyFloat? flyHeight, ZoneRingFile ring)
    {
        var template = templates.Values.FirstOrDefault(t => t.Data.ID.ToString() == troop.Kind);
        if (template is null)
        {
            Log.Error($"Troop <color=red>{troop.Name}</color>: kind {troop.Kind} has no monster template; the troop is left out");
            return null;
        }
        return BuildTroop(troop, template, flyHeight, ring);
    }

    /// <summary>A troop zone of the template's kind with its respawn timer and ring; the troop is created when the saved game is loaded into it.</summary>
    public static TroopZone BuildTroop(TroopFile troop, MobTemplate template, ReadOnlyFloat? flyHeight, ZoneRingFile ring)
    {
        var zone = new GameObject(troop.Name.Length > 0 ? troop.Name : troop.Kind + "Troop");
        zone.Transform.SetPositionAndRotation(troop.Center, QuaternionEx.Euler(0f, troop.Rotation, 0f));
        var timer = zone.CreateChild("RespawnTimer");
        var respawnTimer = timer.AddComponent(new Timer { OneShot = true });
        var members = zone.CreateChild("Mobs");
        var troopZone = zone.AddComponent(new TroopZone { Mob = template, MobParent = members.Transform, RespawnTimer = respawnTimer, FlyHeight = flyHeight });
        if (!ring.Show)
            return troopZone;
        var diameter = template.Data.RangeRadius * 2f;
        var look = zone.CreateChild("ZoneRing");
        look.AddComponent(new ShapeRenderer { Shape = ShapeKind.Ring, Size = new Vector3(diameter, 0.02f, diameter), Ratio = ring.Ratio, Color = ring.Color });
        return troopZone;
    }

    /// <summary>The HUD, the popups and the sequence layer, which shows instead of the HUD during camera sequences and while dead.</summary>
    private static void BuildInterface(GameContext context)
    {
        var sequence = SequenceCanvasBuilder.Build(context, context.Scaling, context.InterfaceLayer);
        PopupsBuilder.Build(context, context.Scaling, context.InterfaceLayer, sequence);
        HudBuilder.Build(context, sequence);
        Debug.DebugPanelBuilder.Build(context);
    }

    private static void BuildServices(Tendril.Engine.Assets.AssetDatabase database)
    {
        var effects = database.GetAll<ParticleEffect>().Select(e => e.CreatePoolTemplate()).OfType<Prefab<VFXPool>>().ToList();
        new GameObject("VFXManager").AddComponent(new VFXManager { Pools = effects });
        // Reads the haptics setting before its first frame; without it every vibration would be allowed.
        new GameObject("VibrationManager").AddComponent<VibrationManager>();

        AudioPrefabs.CreateAudioManager(database.GetFolder<SoundInfo>(SoundsFolder), database.Get<MusicTrack>(MusicName));
    }
}
