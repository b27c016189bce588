
namespace Tendril.Game.Mobs.States;

/// <summary>
/// The monster is held by a tentacle and drained. By its form it runs about in random runs bounded by
/// obstacles and dodges what it sees ahead (escapers and fleeing kinds), flies about (flying kinds), walks on
/// between random points (dummies) or keeps chasing and striking (aggressive kinds). It flees as soon as it
/// no longer fits into the storage's remaining capacity.
/// </summary>
public sealed class BeingGrabbedState : BaseMobState
{
    /// <summary>Largest turn angle of an escaper's dodge, in degrees.</summary>
    public const float EscaperDegree = 180f;

    /// <summary>Largest turn angle of a fleeing monster's dodge, in degrees.</summary>
    public const float FleeDegree = 90f;

    /// <summary>Range of the ray that bounds a new run.</summary>
    public const float GreatLength = 1000f;

    private Timer _randomDirectionTimer = null!;
    private Timer _changeDirectionCooldownTimer = null!;
    private ReadOnlyFloat? _delayMin;
    private ReadOnlyFloat? _delayMax;
    private ReadOnlyFloat? _detectLength;
    private ReadOnlyLayerMask? _avoidLayer;
    private ReadOnlyLayerMask? _obstacleLayer;
    private IStorageCapacitySource? _playerStorage;

    private readonly Action<int> _onCapacityUpdate;
    private readonly Action _onDead;
    private readonly Action _newRandomDirection;
    private bool _listensToRandomDirection;

    public BeingGrabbedState()
    {
        _onCapacityUpdate = OnCapacityUpdate;
        _onDead = OnDead;
        _newRandomDirection = NewRandomDirection;
    }

    /// <summary>When a fleeing or flying monster changes direction.</summary>
    public Timer RandomDirectionTimer
    {
        get => _randomDirectionTimer;
        init => _randomDirectionTimer = value;
    }

    /// <summary>Blocks a new dodge until it has run out.</summary>
    public Timer ChangeDirectionCooldownTimer
    {
        get => _changeDirectionCooldownTimer;
        init => _changeDirectionCooldownTimer = value;
    }

    /// <summary>Seconds: the range of the random delay of the direction timer.</summary>
    public ReadOnlyFloat? DelayMin
    {
        get => _delayMin;
        init => _delayMin = value;
    }

    public ReadOnlyFloat? DelayMax
    {
        get => _delayMax;
        init => _delayMax = value;
    }

    /// <summary>How far ahead a fleeing ground monster looks for obstacles.</summary>
    public ReadOnlyFloat? DetectLength
    {
        get => _detectLength;
        init => _detectLength = value;
    }

    /// <summary>Layers of the obstacles it looks for ahead.</summary>
    public ReadOnlyLayerMask? AvoidLayer
    {
        get => _avoidLayer;
        init => _avoidLayer = value;
    }

    /// <summary>Layers of the obstacles that bound a new run.</summary>
    public ReadOnlyLayerMask? ObstacleLayer
    {
        get => _obstacleLayer;
        init => _obstacleLayer = value;
    }

    /// <summary>Source of the remaining-capacity notice.</summary>
    public IStorageCapacitySource? PlayerStorage
    {
        get => _playerStorage;
        init => _playerStorage = value;
    }

    private float DetectLengthValue => _detectLength?.Value ?? 0f;

    private bool RunsAbout => Data.Form is MobForm.Escaper or MobForm.Flee;

    public override void Enter()
    {
        EventBus.OnMobFleet += _onRelease;
        EventBus.OnPlayerDead += _onPlayerDead;
        if (_playerStorage is not null)
            _playerStorage.OnCapacityChange += _onCapacityUpdate;
        _brain.Health.OnDead += _onDead;

        _brain.CatchEffect?.SetActive(true);
        _brain.TrackableObject?.HideTracker();

        CrossFade(Locomotion.MoveAnimation(running: true));
        if (!ChasesOnFoot)
        {
            SetSpeed(Data.ActiveSpeed);
            NewRandomDirection();
        }

        switch (Data.Form)
        {
            case MobForm.Escaper:
            case MobForm.Flee:
                _randomDirectionTimer.OnTimeOut.AddListener(_newRandomDirection);
                _listensToRandomDirection = true;
                break;
            case MobForm.Attacker:
            case MobForm.Boss:
                EnterFighting();
                break;
            default:
                SetDestinationInZone();
                break;
        }
    }

    /// <summary>A held aggressive monster keeps chasing and striking while it is drained.</summary>
    private void EnterFighting()
    {
        if (!_brain.AttackMode)
            _brain.ToggleAttackMode(true);
        PursuitPlayer();
        if (!IsCurrent)
            return;
        _brain.PlayerPursuitTimer?.OnTimeOut.AddListener(_onPlayerPursuitTimeOut);
        _brain.AttackIntervalTimer?.OnTimeOut.AddListener(_onAttackIntervalTimeOut);
        if (_brain.HitBox is { } hitBox)
            hitBox.OnHit += _onPlayerHit;
        if (IsBoss)
            _brain.SpeedBonusTimer?.OnTimeOut.AddListener(_onSpeedUpTimeOut);
    }

    public override void Tick(float deltaTime)
    {
        switch (Data.Form)
        {
            case MobForm.Dummy:
                if (HasStopped())
                    SetPositionInZone();
                break;
            case MobForm.Escaper:
            case MobForm.Flee:
                // Only a run on foot ends: a flier heads on in its random direction until the next one.
                if (!Locomotion.Flies && HasAgentStopped() && _changeDirectionCooldownTimer.IsStopped)
                    Dodge();
                break;
        }
    }

    public override void FixedTick(float fixedDeltaTime) => Move(fixedDeltaTime);

    public override void Exit()
    {
        EventBus.OnMobFleet -= _onRelease;
        EventBus.OnPlayerDead -= _onPlayerDead;
        if (_playerStorage is not null)
            _playerStorage.OnCapacityChange -= _onCapacityUpdate;
        _brain.Health.OnDead -= _onDead;

        if (IsAggressive)
        {
            _brain.PlayerPursuitTimer?.OnTimeOut.RemoveListener(_onPlayerPursuitTimeOut);
            _brain.AttackIntervalTimer?.OnTimeOut.RemoveListener(_onAttackIntervalTimeOut);
            if (_brain.HitBox is { } hitBox)
                hitBox.OnHit -= _onPlayerHit;
            if (IsBoss)
                _brain.SpeedBonusTimer?.OnTimeOut.RemoveListener(_onSpeedUpTimeOut);
            _brain.PlayerPursuitTimer?.Stop();
            _brain.AttackIntervalTimer?.Stop();
            return;
        }
        if (_listensToRandomDirection)
        {
            _randomDirectionTimer.OnTimeOut.RemoveListener(_newRandomDirection);
            _listensToRandomDirection = false;
        }
        _randomDirectionTimer.Stop();
    }

    // ---- running about -------------------------------------------------------------------------------

    /// <summary>
    /// A random flat direction (of length 0 to 1) and a new random delay before the next one: a flier heads that
    /// way (over the obstacles), a walker runs that way up to the first obstacle.
    /// </summary>
    private void NewRandomDirection()
    {
        var direction = FlatRandomDirection();
        if (Locomotion.Flies)
            Locomotion.Head(direction);
        else
            BoundRun(direction);
        RestartRandomDirectionTimer();
    }

    /// <summary>Runs in the direction up to half the look-ahead short of the first obstacle; without one, to a random point of the zone.</summary>
    private void BoundRun(Vector3 direction)
    {
        var origin = _brain.Anchor.Position;
        if (Physics.Raycast(origin, direction, out var hit, GreatLength, _obstacleLayer?.Value ?? 0))
        {
            var toHit = UnitOrZero(hit.Point - origin);
            SetDestination(hit.Point - toHit * DetectLengthValue * 0.5f);
            return;
        }
        SetDestinationInZone();
    }

    /// <summary>
    /// Looks ahead for an obstacle. Without one the monster takes a new random run; with one it turns away by a
    /// random angle (up to 90° for a fleeing kind, 180° for an escaper) and waits for the cooldown before it
    /// dodges again.
    /// </summary>
    private void Dodge()
    {
        var anchor = _brain.Anchor;
        var origin = anchor.Position;
        if (!Physics.Raycast(origin, anchor.Forward, out var hit, DetectLengthValue, _avoidLayer?.Value ?? 0))
        {
            BoundRun(FlatRandomDirection());
            RestartRandomDirectionTimer();
            return;
        }

        var toward = UnitOrZero(hit.Point - origin);
        var maxAngle = Data.Form == MobForm.Flee ? FleeDegree : EscaperDegree;
        var angle = Rand.Range(0f, maxAngle) * (MathF.PI / 180f);
        var axis = Vector3.Cross(Vector3.UnitY, toward);
        var away = -toward;
        if (axis.LengthSquared() > NoLength * NoLength)
            away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
        var direction = UnitOrZero(away);
        direction.Y = 0f;
        BoundRun(direction);
        RestartRandomDirectionTimer();
        _changeDirectionCooldownTimer.Begin();
    }

    private void RestartRandomDirectionTimer()
        => _randomDirectionTimer.Begin(Rand.Range(_delayMin?.Value ?? 0f, _delayMax?.Value ?? 0f));

    private static Vector3 FlatRandomDirection()
    {
        var direction = Utils.GetRandomDirection();
        direction.Y = 0f;
        return direction;
    }

    private static Vector3 UnitOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > NoLength ? v / length : Vector3.Zero;
    }

    // ---- leaving -------------------------------------------------------------------------------------

    /// <summary>Flees as soon as the monster no longer fits into the storage's remaining capacity.</summary>
    private void OnCapacityUpdate(int remainCapacity)
    {
        if (_playerStorage?.Fits(Data.Size) == false)
            EventBus.NotifyMobFleet(_brain);
    }

    private void OnDead() => Transit(this, MobState.Caught);
}
