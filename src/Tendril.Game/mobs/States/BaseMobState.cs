using Tendril.Game.Player.Tentacle;

namespace Tendril.Game.Mobs.States;

/// <summary>
/// What the four monster states share: noticing the player, fleeing and chasing speeds, the chase of an
/// aggressive monster with its timers, ground movement through the navigation agent, the smoothed flight of
/// the physics body, the reaction to a tentacle's touch and the release that sends a held monster roaming.
/// </summary>
public abstract class BaseMobState : State<MobState>
{
    /// <summary>A flying monster has arrived when it is this close to its desired position.</summary>
    public const float DistanceThreshold = MobLocomotion.DistanceThreshold;

    /// <summary>Stopping distance of a chase.</summary>
    public const float DistanceFromPlayer = 0.85f;

    /// <summary>Seconds of every animation change of the monster states.</summary>
    public const float AnimationFade = 0.2f;

    /// <summary>The animation layer of the attack, weighted in while a monster chases.</summary>
    public const int AttackLayer = 1;

    /// <summary>Two points closer than this give no direction.</summary>
    protected const float NoLength = 1e-5f;

    protected MobStateMachine _brain = null!;
    protected bool _isPlayerNear;

    private bool _listensForContact;

    // Handlers made once, so that attaching and detaching them allocates no delegate.
    protected readonly Action _onPlayerIsNear;
    protected readonly Action _onPlayerIsFar;
    protected readonly Action<MobStateMachine> _onRelease;
    protected readonly Action _onPlayerPursuitTimeOut;
    protected readonly Action _onAttackIntervalTimeOut;
    protected readonly Action _onPlayerHit;
    protected readonly Action _onPlayerDead;
    protected readonly Action _onSpeedUpTimeOut;

    protected BaseMobState()
    {
        _onPlayerIsNear = OnPlayerIsNear;
        _onPlayerIsFar = OnPlayerIsFar;
        _onRelease = OnRelease;
        _onPlayerPursuitTimeOut = OnPlayerPursuitTimeOut;
        _onAttackIntervalTimeOut = OnAttackIntervalTimeOut;
        _onPlayerHit = OnPlayerHit;
        _onPlayerDead = OnPlayerDead;
        _onSpeedUpTimeOut = OnSpeedUpTimeOut;
    }

    /// <summary>The owning monster.</summary>
    public MobStateMachine Brain
    {
        get => _brain;
        init => _brain = value;
    }

    public bool IsPlayerNear => _isPlayerNear;

    protected MobInfo Data => _brain.Data;

    /// <summary>Walks or flies the monster; the states say where to and how fast.</summary>
    protected MobLocomotion Locomotion => _brain.Locomotion;

    protected bool IsAggressive => _brain.IsAggressiveForm();

    /// <summary>An aggressive monster on the ground: the chase runs through the agent, so an aggressive flier roams like the others.</summary>
    protected bool ChasesOnFoot => IsAggressive && !Locomotion.Flies;

    protected bool IsBoss => _brain.Data.Form == MobForm.Boss;

    /// <summary>Still the monster's current state (a handler may have moved it on meanwhile).</summary>
    protected bool IsCurrent => ReferenceEquals(_brain.CurrentState, this);

    // ---- entry and exit ------------------------------------------------------------------------------

    /// <summary>Entered through the shared entry: the bus hands it the touches of the tentacle hunting its monster.</summary>
    internal bool ListensForContact => _listensForContact;

    public override void Enter()
    {
        _listensForContact = true;
        if (_brain.Detector is { } detector)
        {
            detector.OnTargetEnter += _onPlayerIsNear;
            detector.OnTargetExit += _onPlayerIsFar;
        }
    }

    public override void Exit()
    {
        _listensForContact = false;
        if (_brain.Detector is { } detector)
        {
            detector.OnTargetEnter -= _onPlayerIsNear;
            detector.OnTargetExit -= _onPlayerIsFar;
        }
    }

    internal void HearContact(TentacleStateMachine tentacle, MobStateMachine mob) => OnContact(tentacle, mob);

    private void OnContact(TentacleStateMachine tentacle, MobStateMachine mob)
    {
        if (ReferenceEquals(mob, _brain) && _brain.Tentacle is not null && ReferenceEquals(tentacle, _brain.Tentacle))
            Transit(this, MobState.BeingGrabbed);
    }

    // ---- the player ----------------------------------------------------------------------------------

    public virtual void OnPlayerIsNear()
    {
        _isPlayerNear = true;
        SetSpeed(Data.PanicSpeed);
        CrossFade(Locomotion.PaceAnimation(running: true));
        if (IsAggressive && !_brain.IsPlayerDead())
        {
            _brain.ToggleAttackMode(true);
            PursuitPlayer();
        }
    }

    public virtual void OnPlayerIsFar()
    {
        _isPlayerNear = false;
        if (IsAggressive)
            return;
        SetSpeed(Data.MoveSpeed);
        CrossFade(Locomotion.PaceAnimation(running: false));
    }

    /// <summary>
    /// Looks for the player on the ground around the monster (its height set to 0): an attacker within its
    /// attack range, every other form within the detection range. An aggressive monster that finds a living
    /// player switches its attack mode on.
    /// </summary>
    protected void DetectNearbyPlayer()
    {
        var center = _brain.Transform.Position;
        center.Y = 0f;
        var radius = Data.Form == MobForm.Attacker ? Data.AttackRange : _brain.PlayerDetectRange;
        _isPlayerNear = Physics.CheckSphere(center, radius, _brain.PlayerLayer);
        if (IsAggressive && _isPlayerNear && !_brain.IsPlayerDead())
            _brain.ToggleAttackMode(true);
    }

    // ---- the chase -----------------------------------------------------------------------------------

    /// <summary>One leg of a chase: run at the player's position until the pursuit timer runs out.</summary>
    protected void PursuitPlayer()
    {
        var player = _brain.GetOrFindPlayerRef();
        if (player is null)
        {
            OnPlayerDead();
            return;
        }
        CrossFade(AnimHash.Run);
        _brain.AnimPlayer?.SetWeight(AttackLayer, 1);
        SetAgentSpeed(IsBoss ? _brain.PursuitSpeed : Data.ActiveSpeed);
        SetDestination(player.Position, DistanceFromPlayer);
        _brain.PlayerPursuitTimer?.Begin();
    }

    public virtual void OnPlayerPursuitTimeOut() => PursuitPlayer();

    public virtual void OnAttackIntervalTimeOut() => PursuitPlayer();

    /// <summary>After a hit the monster walks off to a random point and chases again when the interval is over.</summary>
    protected void OnPlayerHit()
    {
        _brain.PlayerPursuitTimer?.Stop();
        CrossFade(AnimHash.Walk);
        SetAgentSpeed(Data.MoveSpeed);
        SetDestinationInZone();
        _brain.AttackIntervalTimer?.Begin();
    }

    protected void UnPursuitPlayer()
    {
        _brain.ToggleAttackMode(false);
        _brain.HitBoxToggle?.Deactivate();
        _brain.AnimPlayer?.SetWeight(AttackLayer, 0);
        _brain.PlayerPursuitTimer?.Stop();
        _brain.AttackIntervalTimer?.Stop();
    }

    /// <summary>A boss chases faster; the agent takes the new speed at the next leg.</summary>
    protected void OnSpeedUpTimeOut() => _brain.SpeedUp();

    /// <summary>The player is gone: the chase ends and the monster is let go, back to roaming at peace.</summary>
    protected void OnPlayerDead()
    {
        if (!IsAggressive)
        {
            OnRelease(_brain);
            return;
        }
        UnPursuitPlayer();
        OnRelease(_brain);
        if (!IsBoss)
            return;
        _brain.ResetBossSpeed();
        _brain.SpeedBonusTimer?.Stop();
    }

    /// <summary>Lets a held or caught monster go: it heals to full, returns to its height and roams again.</summary>
    public virtual void OnRelease(MobStateMachine mob)
    {
        if (!ReferenceEquals(mob, _brain))
            return;
        _brain.CatchEffect?.SetActive(false);
        _brain.Health.HealToFull();
        var position = _brain.Transform.Position;
        position.Y = _brain.OriginalY;
        if (_brain.Body is { } body)
            body.MovePosition(position);
        else
            _brain.Transform.Position = position;
        _brain.ValidateTracking();
        Transit(this, MobState.FreeRoam);
    }

    // ---- the agent (the chase and the runs of a walker) ----------------------------------------------

    protected void SetAgentSpeed(float speed) => Locomotion.SetAgentSpeed(speed);

    /// <summary>Heads the agent for a point. A flying monster's agent is off: the request is only written to the log.</summary>
    protected void SetDestination(Vector3 destination, float stoppingDistance = 0f) => Locomotion.SetAgentDestination(destination, stoppingDistance);

    protected void SetDestinationInZone(float stoppingDistance = 0f) => SetDestination(GetPositionInZone(), stoppingDistance);

    /// <summary>A random point of the zone for this monster's type; its own position when it has no zone.</summary>
    protected Vector3 GetPositionInZone() => _brain.Zone?.GetRandomPositionByType(_brain.MoveRadius) ?? _brain.Transform.Position;

    /// <summary>The agent has planned, come within its stopping distance and stands still (or has no path).</summary>
    protected bool HasAgentStopped() => Locomotion.HasAgentStopped;

    // ---- moving, walking or flying -------------------------------------------------------------------

    /// <summary>The speed to move at: a flier's speed aimed at, a walker's agent speed.</summary>
    protected void SetSpeed(float speed) => Locomotion.SetSpeed(speed);

    /// <summary>A flier eases to a halt, a walker's agent speed drops to 0.</summary>
    protected void Stop() => Locomotion.Stop();

    /// <summary>Sends the monster to a random point of its zone: a flier straight there, a walker along a path.</summary>
    protected void SetPositionInZone() => Locomotion.GoTo(GetPositionInZone());

    /// <summary>The monster has reached its point (a flier within <see cref="DistanceThreshold"/>, a walker's agent stopped).</summary>
    protected bool HasStopped() => Locomotion.HasArrived;

    /// <summary>One physics step of the monster's own movement (a flier's flight; a walker's agent walks by itself).</summary>
    protected void Move(float deltaTime) => Locomotion.Step(deltaTime);

    // ---- animation -----------------------------------------------------------------------------------

    protected void CrossFade(int animHash) => _brain.AnimPlayer?.CrossFade(animHash, AnimationFade);

    /// <summary>Cross-fades unless there is nothing to show (a flier looks the same at every pace).</summary>
    protected void CrossFade(int? animHash)
    {
        if (animHash is { } hash)
            CrossFade(hash);
    }
}
