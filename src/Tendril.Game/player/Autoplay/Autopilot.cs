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

    /// <summary>The grabbable monster most worth it that fits into the storage.</summary>
    Prey,

    /// <summary>A monster a tentacle is on: stay close so that it stays in reach.</summary>
    Held,

    /// <summary>The base, to bank the catch: the storage is full, nothing left fits, or the creature is hurt.</summary>
    Home,

    /// <summary>A place one of its errands wants it at (a quest giver, the far side of a gate).</summary>
    Errand,
}

/// <summary>
/// Plays on its own, for demos, smoke tests and balance runs: it writes the same shared values as the joystick, a
/// full push toward its goal along a path on a walkability grid of its own, baked like the monsters' one but for
/// the creature's wider body, so that it never heads for a gap it cannot pass (baked again when asked, after a gate
/// opened). In order it keeps the catch it went for (or one an errand wants) in reach; banks a full storage (or its meat when hurt, which heals);
/// follows its errands (<see cref="Errands"/>); hunts the reachable prey that fits and is most worth it, the
/// monsters an errand wants first; and banks what is left. A person steering (a drag or the keys) wins while they
/// steer.
/// </summary>
public sealed class Autopilot : Component
{
    public const string SettingsName = "Autopilot";

    private readonly List<Vector3> _corners = new();
    private readonly List<TroopZone> _troops = new();
    private readonly List<AutopilotErrand> _errands = new();
    private int _corner;
    private float _untilDecision;
    private bool _writing;
    private MobStateMachine? _prey;
    private MobStateMachine? _hunted;
    private Vector3 _errandPlace;
    private NavGrid? _grid;
    private int _staleSince = -1;

    public AutopilotSettings? Settings { get; init; }

    public PlayerController? Creature { get; init; }

    /// <summary>The joystick: its drag wins, and its full push is the length written.</summary>
    public MobileJoystick? Joystick { get; init; }

    public KeyboardSteering? Keys { get; init; }

    /// <summary>Where the catch is banked.</summary>
    public Transform? Home { get; init; }

    public AutopilotGoal Goal { get; private set; }

    /// <summary>The monster steered for (the held one while a tentacle is on it); null when going elsewhere or idle.</summary>
    public MobStateMachine? Prey => _prey;

    /// <summary>The errands, asked in this order.</summary>
    public IReadOnlyList<AutopilotErrand> Errands => _errands;

    /// <summary>Whether a person steers now (a drag or the keys): the pilot keeps its hands off.</summary>
    public bool IsPersonSteering => Joystick is { IsSteering: true } || Keys is { IsSteering: true };

    public void AddErrand(AutopilotErrand errand) => _errands.Add(errand);

    /// <summary>The walls changed (a gate went): the pilot's grid is baked again on a later frame, once the volume has left.</summary>
    public void InvalidateGrid()
    {
        if (_grid is not null)
            _staleSince = Host.Time.FrameCount;
    }

    /// <summary>Whether the creature can walk to <paramref name="place"/> from where it stands.</summary>
    public bool CanReach(Vector3 place)
        => Grid() is not { } grid || grid.AreConnected(Transform.Position, place, Settings?.ReachSlack ?? 1.5f);

    protected override void Start() => _troops.AddRange(Host.FindObjectsOfType<TroopZone>());

    protected override void Update()
    {
        if (Creature is null || IsPersonSteering)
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

        foreach (var errand in _errands)
        {
            if (errand.HoldsStill(this))
            {
                Release();
                return;
            }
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
        Goal = _prey is not null && (ReferenceEquals(_prey, _hunted) || _errands.Exists(e => e.Wants(_prey.Data))) ? AutopilotGoal.Held
            : storage is not null && (storage.IsFull() || (IsHurt() && storage.HasMeatInStorage())) && Home is not null ? AutopilotGoal.Home
            : TryErrand(out _errandPlace) ? AutopilotGoal.Errand
            : (_prey = _hunted = storage is null ? null : BestPrey(position, storage)) is not null ? AutopilotGoal.Prey
            : storage is not null && !storage.IsEmpty() && Home is not null ? AutopilotGoal.Home
            : AutopilotGoal.None;

        if (Goal is not (AutopilotGoal.Held or AutopilotGoal.Prey))
            _prey = null;
        _corners.Clear();
        _corner = 0;
        if (Goal == AutopilotGoal.None)
            return;
        var destination = Goal switch
        {
            AutopilotGoal.Prey or AutopilotGoal.Held => _prey!.Transform.Position,
            AutopilotGoal.Home => Home!.Position,
            _ => _errandPlace,
        };
        var grid = Grid();
        if (grid is null || grid.CalculatePath(position, destination, _corners) == NavPathStatus.Invalid)
        {
            _corners.Clear();
            _corners.Add(position);
            _corners.Add(destination);
        }

        _corner = Math.Min(1, _corners.Count - 1);
    }

    private bool IsHurt() => Creature!.Health is { } health && health.Ratio < (Settings?.LowHealth ?? 0f);

    private bool TryErrand(out Vector3 place)
    {
        foreach (var errand in _errands)
        {
            if (errand.TryGetDestination(this, out place))
                return true;
        }

        place = default;
        return false;
    }

    /// <summary>The scene's grid baked again for the creature's body and clearance; the scene's own one without a body.</summary>
    private NavGrid? Grid()
    {
        if (_grid is not null && (_staleSince < 0 || Host.Time.FrameCount == _staleSince))
            return _grid;
        _staleSince = -1;
        var scene = Host.GetSystem<NavigationSystem>().Grid;
        if (scene?.Settings is not { } settings || GetComponent<CharacterController>() is not { } body)
            return scene;
        _grid = NavGrid.Bake(Host.GetSystem<PhysicsWorld>(), settings with { AgentRadius = body.Radius + (Settings?.Clearance ?? 0f) });
        return _grid;
    }

    /// <summary>
    /// The monster a tentacle is reaching for, holding or pulling in, if any: the one last hunted before others.
    /// Only that one, or one an errand wants, keeps the pilot by it; others the tentacles caught on the way are
    /// taken along, and may slip away.
    /// </summary>
    private MobStateMachine? Held()
    {
        MobStateMachine? any = null;
        foreach (var tentacle in Creature!.Tentacles)
        {
            if (tentacle.Target is not { } target || !EngineObject.IsAlive(target))
                continue;
            if (ReferenceEquals(target, _hunted))
                return target;
            any ??= target;
        }

        return any;
    }

    /// <summary>
    /// Among the reachable grabbable monsters that fit, that drain quickly enough (an errand's wanted ones may take
    /// longer) and whose blows while drained would leave enough of the creature's health: one an errand wants if there is any, else the one that costs the fewest seconds (the walk there and
    /// the catch) per point of experience.
    /// </summary>
    private MobStateMachine? BestPrey(Vector3 position, PlayerStorage storage)
    {
        var stats = Creature!.PlayerStats;
        var catchSpeed = MathF.Max(stats?.CurrentCatchSpeed ?? 1f, 0.01f);
        var moveSpeed = MathF.Max(stats?.CurrentMoveSpeed ?? 1f, 0.01f);
        var health = Creature.Health?.CurrentHP ?? float.PositiveInfinity;
        MobStateMachine? best = null;
        var bestWanted = false;
        var bestCost = float.PositiveInfinity;
        foreach (var troop in _troops)
        {
            if (!EngineObject.IsAlive(troop) || troop.MobData is not { } kind || !storage.Fits(kind.Size))
                continue;
            var drain = kind.MaxHP / catchSpeed;
            var wanted = _errands.Exists(e => e.Wants(kind));
            if (drain > (Settings?.LongestCatch ?? float.PositiveInfinity) * (wanted ? Settings?.WantedPatience ?? 1f : 1f))
                continue;
            var fighter = kind.Form is MobForm.Attacker or MobForm.Boss;
            // A fighter strikes while it is drained: its blows over the catch must leave the creature standing.
            var blows = kind.Damage * (drain / MathF.Max(Settings?.SecondsPerBlow ?? 1f, 0.01f) + 1f);
            var bearable = health * (Settings?.RiskShare ?? 0f);
            if (fighter && blows >= bearable)
                continue;
            if (bestWanted && !wanted)
                continue;
            foreach (var mob in troop.Members)
            {
                if (!EngineObject.IsAlive(mob) || !mob.GameObject.ActiveInHierarchy || mob.IsInactive || !mob.IsGrabbable)
                    continue;
                // Fighters standing near it join in.
                if (fighter && blows * Pack(troop, mob, kind.AttackRange) >= bearable)
                    continue;
                var distance = Flat(mob.Transform.Position - position).Length();
                var seconds = distance / moveSpeed + drain + (Settings?.CatchOverhead ?? 0f);
                var cost = wanted ? distance : seconds / MathF.Max(kind.Exp, 1);
                if ((wanted == bestWanted && cost >= bestCost) || !CanReach(mob.Transform.Position))
                    continue;
                best = mob;
                bestWanted = wanted;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>The living members of the troop within <paramref name="range"/> of <paramref name="mob"/>, itself included.</summary>
    private static int Pack(TroopZone troop, MobStateMachine mob, float range)
    {
        var count = 0;
        foreach (var other in troop.Members)
        {
            if (EngineObject.IsAlive(other) && !other.IsInactive && other.GameObject.ActiveInHierarchy
                && Flat(other.Transform.Position - mob.Transform.Position).Length() <= range)
                count++;
        }
        return Math.Max(count, 1);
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
