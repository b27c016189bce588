using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Assets;
using Tendril.Engine.Navigation;
using Tendril.Engine.Physics;
using Tendril.Engine.Platform;
using Tendril.Engine.Rendering;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Prefabs;
using Timer = Tendril.Game.Foundation.StateMachines.Timer;

namespace Tendril.Testing;

/// <summary>A storage stand-in whose remaining capacity the test announces; a monster fits into the room last announced.</summary>
public sealed class TestStorage : IStorageCapacitySource
{
    private int _room = int.MaxValue;

    public event Action<int>? OnCapacityChange;

    public bool Fits(int size) => size <= _room;

    public void Announce(int remaining)
    {
        _room = remaining;
        OnCapacityChange?.Invoke(remaining);
    }
}

public sealed class TestPull : IGrappleDuration
{
    public float Duration { get; init; }
}

/// <summary>
/// A flat walkable field with the real content and monster templates, the creature's health and hurt volume
/// far away, and monsters made one at a time inside a zone of their kind.
/// </summary>
public sealed class MobWorld : IDisposable
{
    public static readonly Vector3 Far = new(0f, 0f, -25f);

    public readonly HeadlessGame F;
    public readonly AssetDatabase Db;
    public readonly MobTemplateSettings Settings;
    public readonly TestStorage Storage = new();
    public readonly PlayerHealth Player;
    public GameData Data { get; }

    public MobWorld(Action<MobTemplateSettings>? tune = null, float pullDuration = 0.4f)
    {
        F = new HeadlessGame();
        Db = F.UseRealContent();
        Data = GameBoot.LoadData();
        Settings = Db.Get<MobTemplateSettings>(InGameScene.AssetName)!;
        tune?.Invoke(Settings);
        Settings.Layers!.Apply(F.Host.GetSystem<PhysicsWorld>());
        PullDuration = pullDuration;

        var ground = new GameObject("Ground");
        ground.AddComponent(new NavSurface
        {
            Settings = new NavGridSettings { Area = new Bounds(Vector3.Zero, new Vector3(80f, 0f, 80f)), LayerMask = Settings.Layers.ObstacleMask },
        });

        var player = new GameObject("Player") { Layer = Settings.Layers.Player };
        player.Transform.Position = Far;
        player.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f) });
        Player = player.AddComponent<PlayerHealth>();
        var hurt = new GameObject("HurtBox") { Layer = Settings.Layers.PlayerHurt };
        hurt.Transform.SetParent(player.Transform, false);
        hurt.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.75f, Center = new Vector3(0f, 0.6f, 0f) });
        hurt.AddComponent(new HurtBox { PlayerHealth = Player });
    }

    public float PullDuration { get; }

    public MobInfo Kind(MobID id) => Db.Get<MobInfo>(id.ToString())!;

    /// <summary>The quest registry's answer the next templates are made with.</summary>
    public IQuestItemActivity? QuestActivity { get; set; }

    /// <summary>A kind written in the test, built with the template values of a real kind.</summary>
    public MobInfo AddKind(string name, string json, MobID looksLike)
    {
        var data = (MobInfo)Db.LoadText("Mobs", $"Mobs/{name}.json", json)!;
        ContentErrors.ThrowIfAny(Db);
        Settings.Kinds.Insert(0, Settings.Find(Kind(looksLike))! with { Mob = data });
        return data;
    }

    public MobTemplate Template(MobInfo data)
    {
        var kind = Settings.Find(data)!;
        var context = new MobPrefabContext { Storage = Storage, TentacleData = new TestPull { Duration = PullDuration }, QuestActivity = QuestActivity, Player = Player };
        return new MobTemplate(data, MobPrefabs.Create(kind, Settings, context));
    }

    /// <summary>A zone of the kind (its troop not created), with the respawn timer and the flying height of the game.</summary>
    public TroopZone Zone(MobInfo data, Vector3 center, GameInfo? gameInfo = null)
    {
        var obj = new GameObject(data.ID + "Troop");
        obj.Transform.Position = center;
        var timer = new GameObject("RespawnTimer");
        timer.Transform.SetParent(obj.Transform, false);
        return obj.AddComponent(new TroopZone
        {
            Mob = Template(data),
            RespawnTimer = timer.AddComponent(new Timer { OneShot = true }),
            FlyHeight = Db.Get<ReadOnlyFloat>("FlyHeight"),
            GameInfo = gameInfo,
        });
    }

    /// <summary>One monster of the kind in a zone of its own around <paramref name="at"/>; it enters its initial state in the next frame.</summary>
    public MobStateMachine Mob(MobID id, Vector3 at) => Mob(Kind(id), at);

    public MobStateMachine Mob(MobInfo data, Vector3 at)
    {
        var zone = Zone(data, at);
        var height = data.Type == MobType.Flying ? Db.Get<ReadOnlyFloat>("FlyHeight")!.Value : 0f;
        var mob = zone.Mob.Prefab.Instantiate(at with { Y = height }, Quaternion.Identity, zone.Transform);
        mob.CacheTransform();
        return mob;
    }

    public static Animator Animator(MobStateMachine mob) => mob.Render.GameObject.GetComponent<Animator>()!;

    /// <summary>The progress record of a game last saved <paramref name="seconds"/> seconds ago.</summary>
    public GameInfo AwayFor(int seconds)
    {
        IClock clock = F.Clock;
        var record = new GameData();
        record.ResetToDefault();
        record.LastSavedTime = PackedDate.FromLocal(clock.LocalNow - TimeSpan.FromSeconds(seconds), clock.UtcOffset);
        var info = new GameInfo();
        info.LoadGame(record);
        if (info.SecondsFromLastTime != seconds)
            throw new InvalidOperationException($"A record saved {seconds} s ago reads as {info.SecondsFromLastTime} s ago.");
        return info;
    }

    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>A tentacle without states: the test places its tip.</summary>
    public TentacleStateMachine Tentacle()
    {
        var obj = new GameObject("Tentacle");
        obj.AddComponent<LineStrip>();
        return obj.AddComponent<TentacleStateMachine>();
    }

    /// <summary>The tentacle reaches the monster and touches it.</summary>
    public TentacleStateMachine Grab(MobStateMachine mob)
    {
        var tentacle = Tentacle();
        EventBus.NotifyHuntEnter(tentacle, mob);
        EventBus.NotifyMobContact(tentacle, mob);
        return tentacle;
    }

    /// <summary>Frames until the condition holds; fails with the reason when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string reason, float dt = HeadlessGame.FrameStep) => F.RunUntil(condition, seconds, reason, dt);

    /// <summary>Frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds, float dt = HeadlessGame.FrameStep) => F.TryRunUntil(condition, seconds, dt);

    public void Dispose() => F.Dispose();
}
