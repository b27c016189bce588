/*
 * Builds hunt actors in code, so that a test needs neither content nor a scene file to put a
 * monster, a creature or a lone tentacle in the world. The builders create game objects, parent
 * them, and add components from the bottom up, since the state machine or controller added last
 * takes the earlier parts as its properties. Creature and Tentacle both make their tentacles
 * through a TentacleTemplate, and Creature fills its own from Data with shorter times. Stats,
 * storage and monster data come from the caller and are handed on as the same objects, not built
 * here.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Player.Radar;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Scenes.Creature;
using Timer = Tendril.Game.Foundation.StateMachines.Timer;

namespace Tendril.Testing;

/// <summary>Bare monsters and tentacles for the hunt tests: the parts the tentacle reads, no behaviour states.</summary>
public static class HuntObjects
{
    /// <summary>A monster standing at <paramref name="position"/>: a body sphere of <paramref name="radius"/> around its anchor, half a unit up.</summary>
    public static MobStateMachine Mob(MobInfo data, Vector3 position, float radius = 0.5f, Transform? parent = null)
    {
        var root = new GameObject("Mob " + data.ID);
        // The parent comes before the position: Position then places the monster in the world
        // wherever the parent stands. Set the other way round, the parent's own offset would be
        // added to it.
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        // The anchor sits at the centre of the body sphere below, so the two offsets must change
        // together: a monster at (2, 0, 3) under an unturned, unscaled parent has both at (2, 0.5,
        // 3).
        var anchor = Child(root, "Anchor", new Vector3(0f, 0.5f, 0f));
        var render = Child(root, "Render", Vector3.Zero);
        root.Layer = 8;
        var volume = root.AddComponent(new SphereCollider { Radius = radius, Center = new Vector3(0f, 0.5f, 0f) });
        var health = root.AddComponent<MobHealth>();
        // Comes last because it is handed the collider and health made above.
        return root.AddComponent(new MobStateMachine { Data = data, Anchor = anchor, Render = render, Collider = volume, Health = health });
    }

    /// <summary>
    /// Tentacle data with straight curves (no waves), so the tip's path is plain to check: reach and pull in
    /// <paramref name="reach"/> and <paramref name="pull"/> seconds, 20 points.
    /// </summary>
    public static TentacleTemplateData Data(float reach = 0.5f, float pull = 0.5f, float devour = 0.6f, float captureHeight = 1f, float captureOffset = 1f, float home = 0.05f)
        => new()
        {
            GrabData = new TentacleGrappleData { Duration = reach },
            PullData = new TentacleGrappleData { Duration = pull },
            WiggleData = new TentacleWiggleData(),
            Quality = new ReadOnlyInt { Value = 20 },
            RetractDistance = new ReadOnlyFloat { Value = home },
            CaptureDistance = new ReadOnlyFloat { Value = 0.05f },
            DevourDuration = new ReadOnlyFloat { Value = devour },
            CaptureHeight = new ReadOnlyFloat { Value = captureHeight },
            CaptureOffset = new ReadOnlyFloat { Value = captureOffset },
        };

    /// <summary>
    /// A creature at <paramref name="position"/> with its health, a radar of the stats' catch range, a controller
    /// with quick tentacles (0.2 s reach, pull and devour wait), movement and a respawn timer of 1 s.
    /// </summary>
    public static PlayerController Creature(PlayerInfo stats, PlayerStorage storage, Vector3 position, LevelInfo? level = null)
    {
        var player = new GameObject("Player");
        player.Transform.Position = position;
        // Half the height equals the centre's y (1.2 / 2 = 0.6), so the capsule stands with its
        // bottom at the given position instead of sinking below it.
        var controller = player.AddComponent(new CharacterController { Radius = 0.5f, Height = 1.2f, Center = new Vector3(0f, 0.6f, 0f) });
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(player.Transform, worldPositionStays: false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var health = player.AddComponent(new PlayerHealth { Anchor = anchor.Transform, PlayerStats = stats });
        var radar = new GameObject("Radar");
        radar.Transform.SetParent(player.Transform, worldPositionStays: false);
        // No radius is set here; the radar added next to it on the same object receives the stats
        // that hold the catch range.
        radar.AddComponent(new CapsuleCollider { IsTrigger = true, Height = 6f, Center = new Vector3(0f, 1f, 0f) });
        radar.AddComponent(new PlayerRadar { Origin = player.Transform, PlayerStats = stats, Storage = storage });
        var holder = new GameObject("Tentacles");
        holder.Transform.SetParent(player.Transform, worldPositionStays: false);
        var timer = new GameObject("RespawnTimer");
        timer.Transform.SetParent(player.Transform, worldPositionStays: false);
        var respawn = timer.AddComponent(new Timer { WaitTime = 1f, OneShot = true });
        // A new input holder for this creature alone; a test steers by writing its Value through
        // the controller's InputVector.
        var input = new SharedVector3();
        var mover = player.AddComponent(new CharacterMover { CharacterController = controller, PlayerStats = stats });
        // Needs all the parts above, so it is added last. The stats given here also went to the
        // health, radar, mover and tentacle template, so they all read one object. Only the three
        // times differ from Data's defaults; the capture height and offset stay at 1 and the
        // retract distance at 0.05.
        return player.AddComponent(new PlayerController
        {
            Anchor = anchor.Transform,
            TentacleTemplate = TentacleTemplate.Create(Data(reach: 0.2f, pull: 0.2f, devour: 0.2f), stats),
            TentacleHolder = holder.Transform,
            CharacterMover = mover,
            RespawnTimer = respawn,
            Health = health,
            InputVector = input,
            MoveMagnitude = new SharedFloat(),
            PlayerStats = stats,
            Storage = storage,
            LevelInfo = level,
        });
    }

    /// <summary>
    /// A tentacle without a creature: it starts unrotated at root, with no holder, and keeps the
    /// caller's timings, where Creature would use 0.2 s.
    /// </summary>
    public static TentacleStateMachine Tentacle(TentacleTemplateData data, PlayerInfo stats, Vector3 root)
        => TentacleTemplate.Create(data, stats).Instantiate(root, Quaternion.Identity);

    /// <summary>
    /// Sets the local position after parenting, so the offset is measured from the parent and the
    /// child moves along with it.
    /// </summary>
    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = local;
        return child.Transform;
    }
}
