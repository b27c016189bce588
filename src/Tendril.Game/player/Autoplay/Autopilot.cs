using Tendril.Engine.Navigation;
using Tendril.Engine.Physics;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;

namespace Tendril.Game.Player.Autoplay;

/// <summary>What the autopilot is steering for.</summary>
public enum AutopilotGoal
{
    /// <summary>Nothing to do: no prey that fits and nothing to bank.</summary>
    None,

    /// <summary>The nearest grabbable monster that fits into the storage.</summary>
    Prey,

    /// <summary>A monster a tentacle is on: stay close so that it stays in reach.</summary>
    Held,

    /// <summary>The base, to bank the catch: the storage is full or nothing left fits.</summary>
    Home,
}

/// <summary>
/// Plays the hunt on its own, for demos and smoke tests: it writes the same shared values as the joystick, a full
/// push toward its goal along a path on a walkability grid of its own, baked like the monsters' one but for the
/// creature's wider body, so that it never heads for a gap it cannot pass. The goal is the nearest grabbable
/// monster that fits into the storage, the held catch while a tentacle is on one, and the base once the storage
/// is full or nothing left fits. A person steering (a drag or the keys) wins while they steer.
/// </summary>
public sealed class Autopilot : Component
{
    public const string SettingsName = "Autopilot";

    private readonly List<Vector3> _corners = new();
    private readonly List<TroopZone> _troops = new();
    private int _corner;
    private float _untilDecision;
    private bool _writing;
    private MobStateMachine? _prey;
    private NavGrid? _grid;

    public AutopilotSettings? Settings { get; init; }

    public PlayerController? Creature { get; init; }

    /// <summary>The joystick: its drag wins, and its full push is the length written.</summary>
    public MobileJoystick? Joystick { get; init; }

    public KeyboardSteering? Keys { get; init; }

    /// <summary>Where the catch is banked.</summary>
    public Transform? Home { get; init; }

    public AutopilotGoal Goal { get; private set; }

    /// <summary>The monster steered for (the held one while a tentacle is on it); null when going home or idle.</summary>
    public MobStateMachine? Prey => _prey;

    protected override void Start() => _troops.AddRange(Host.FindObjectsOfType<TroopZone>());

    protected override void Update()
    {
        if (Creature is null || Joystick is { IsSteering: true } || Keys is { IsSteering: true })
        {
            // Whoever steers now owns the shared values.
            _writing = false;
            return;
        }

        if (Creature.Health is { } health && health.IsDead())
        {
            Goal = AutopilotGoal.None;
            _prey = null;
            Release();
            return;
        }

        _untilDecision -= Time.DeltaTime;
        if (_untilDecision <= 0f)
        {
            _untilDecision = Settings?.DecideInterval ?? 0f;
            Decide();
        }

        Steer();
    }

    private void Decide()
    {
        var position = Transform.Position;
        var storage = Creature!.Storage;
        _prey = Held();
        Goal = AutopilotGoal.Held;
        if (_prey is null)
        {
            _prey = storage is null || storage.IsFull() ? null : NearestPrey(position, storage);
            Goal = _prey is not null ? AutopilotGoal.Prey
                : storage is not null && !storage.IsEmpty() && Home is not null ? AutopilotGoal.Home
                : AutopilotGoal.None;
        }

        _corners.Clear();
        _corner = 0;
        var destination = Goal switch
        {
            AutopilotGoal.Prey or AutopilotGoal.Held => _prey!.Transform.Position,
            AutopilotGoal.Home => Home!.Position,
            _ => position,
        };
        if (Goal == AutopilotGoal.None)
            return;
        var grid = Grid();
        if (grid is null || grid.CalculatePath(position, destination, _corners) == NavPathStatus.Invalid)
        {
            _corners.Clear();
            _corners.Add(position);
            _corners.Add(destination);
        }

        _corner = Math.Min(1, _corners.Count - 1);
    }

    /// <summary>The scene's grid baked again for the creature's body and clearance; the scene's own one without a body.</summary>
    private NavGrid? Grid()
    {
        if (_grid is not null)
            return _grid;
        var scene = Host.GetSystem<NavigationSystem>().Grid;
        if (scene?.Settings is not { } settings || GetComponent<CharacterController>() is not { } body)
            return scene;
        _grid = NavGrid.Bake(Host.GetSystem<PhysicsWorld>(), settings with { AgentRadius = body.Radius + (Settings?.Clearance ?? 0f) });
        return _grid;
    }

    /// <summary>The monster a tentacle is reaching for, holding or pulling in, if any.</summary>
    private MobStateMachine? Held()
    {
        foreach (var tentacle in Creature!.Tentacles)
        {
            if (tentacle.Target is { } target && EngineObject.IsAlive(target))
                return target;
        }

        return null;
    }

    private MobStateMachine? NearestPrey(Vector3 position, PlayerStorage storage)
    {
        MobStateMachine? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var troop in _troops)
        {
            if (!EngineObject.IsAlive(troop))
                continue;
            foreach (var mob in troop.Members)
            {
                if (!EngineObject.IsAlive(mob) || !mob.GameObject.ActiveInHierarchy || mob.IsInactive || !mob.IsGrabbable
                    || mob.Data is null || !storage.Fits(mob.Data.Size))
                    continue;
                var distance = Flat(mob.Transform.Position - position).LengthSquared();
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = mob;
                }
            }
        }

        return best;
    }

    private void Steer()
    {
        if (Goal == AutopilotGoal.None || _corners.Count == 0)
        {
            Release();
            return;
        }

        var position = Transform.Position;
        if (Goal == AutopilotGoal.Held && Flat(_prey!.Transform.Position - position).Length() <= (Settings?.FollowHeldBeyond ?? 0f))
        {
            Release();
            return;
        }

        var reach = Settings?.CornerReach ?? 0f;
        while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - position).Length() <= reach)
            _corner++;
        // The last corner of a hunt follows the prey between two looks at the field.
        var target = _corner == _corners.Count - 1 && _prey is not null && EngineObject.IsAlive(_prey) ? _prey.Transform.Position : _corners[_corner];
        var to = Flat(target - position);
        if (to.Length() <= reach)
        {
            Release();
            return;
        }

        _writing = true;
        var push = Joystick?.MaxInputLength ?? 1f;
        to = Vector3.Normalize(to);
        Creature!.InputVector?.Value = new Vector3(to.X, to.Z, 0f) * push;
        Creature.MoveMagnitude?.Value = 1f;
    }

    /// <summary>Lets go of the shared values once, as a lifted finger does.</summary>
    private void Release()
    {
        if (!_writing)
            return;
        _writing = false;
        Creature!.InputVector?.Value = Vector3.Zero;
        Creature.MoveMagnitude?.Value = 0f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
