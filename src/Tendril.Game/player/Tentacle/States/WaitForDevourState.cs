using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Tentacle.States;

/// <summary>
/// The pull and the devour wait: the tip draws the caught monster to the capture point beside the creature,
/// reports it caught once it is there, and after the devour wait lets the creature swallow it.
/// </summary>
public sealed class WaitForDevourState : BaseTentacleState
{
    private ReadOnlyFloat? _distance;
    private ReadOnlyFloat? _devourDuration;
    private ReadOnlyFloat? _captureHeight;
    private ReadOnlyFloat? _captureDist;
    private Vector3 _targetPos;
    private Vector3 _originPos;
    private Vector3 _captureDirection;
    private float _time;
    private bool _hasEnteredQueue;
    private readonly DelayedCall _withdraw;
    private MobStateMachine? _devoured;
    private readonly Action<MobStateMachine> _onDevourStart;

    public WaitForDevourState()
    {
        EState = TentacleState.WaitForDevour;
        _onDevourStart = OnDevourStart;
        _withdraw = new DelayedCall(this, WithdrawAfterDevour);
    }

    /// <summary>How close to the capture point counts as arrived; authored.</summary>
    public ReadOnlyFloat? Distance { get => _distance; init => _distance = value; }

    /// <summary>Seconds between the devour start and its finish; authored.</summary>
    public ReadOnlyFloat? DevourDuration { get => _devourDuration; init => _devourDuration = value; }

    /// <summary>World height of the capture point; authored.</summary>
    public ReadOnlyFloat? CaptureHeight { get => _captureHeight; init => _captureHeight = value; }

    /// <summary>Distance of the capture point from the root on the ground plane; authored.</summary>
    public ReadOnlyFloat? CaptureDist { get => _captureDist; init => _captureDist = value; }

    /// <summary>Where the caught monster is drawn to now.</summary>
    public Vector3 CapturePoint => _targetPos;

    public override void Enter()
    {
        EventBus.OnMobRelease += _onWithdraw;
        EventBus.OnPlayerDead += _onPlayerDead;
        EventBus.OnMobDevourStart += _onDevourStart;
        _time = 0f;
        _hasEnteredQueue = false;
        var toTarget = Target is { } target && EngineObject.IsAlive(target) ? target.Transform.Position - Root : Vector3.Zero;
        var length = toTarget.Length();
        _captureDirection = length > 0.00001f ? toTarget / length : Vector3.Zero;
        RefreshCapturePoint();
        FollowGoal(_targetPos);
    }

    public override void Tick(float deltaTime)
    {
        _time += deltaTime;
        RefreshCapturePoint();
        CarryTip(_targetPos);
        var target = Target;
        if (!EngineObject.IsAlive(target))
        {
            Transit(this, TentacleState.EndGrab);
            return;
        }

        if (!_hasEnteredQueue && Vector3.Distance(Brain.CurrentEndPos, _targetPos) <= (_distance?.Value ?? 0f))
        {
            _hasEnteredQueue = true;
            EventBus.NotifyMobCaught(target!);
        }
    }

    public override void LateTick(float deltaTime) => CloseOn(Brain.PullData, _originPos, _targetPos, _time);

    public override void Exit()
    {
        EventBus.OnMobRelease -= _onWithdraw;
        EventBus.OnPlayerDead -= _onPlayerDead;
        EventBus.OnMobDevourStart -= _onDevourStart;
        _withdraw.Stop();
        _devoured = null;
    }

    /// <summary>The capture point rides with the creature at the bearing fixed on entry, at an absolute height.</summary>
    private void RefreshCapturePoint()
    {
        var root = Root;
        _originPos = root;
        var distance = _captureDist?.Value ?? 0f;
        _targetPos = new Vector3(root.X + _captureDirection.X * distance, _captureHeight?.Value ?? root.Y, root.Z + _captureDirection.Z * distance);
    }

    private void OnDevourStart(MobStateMachine mob)
    {
        if (mob is null || mob != Target || _withdraw.IsPending)
            return;
        _devoured = mob;
        _withdraw.Start(Utils.GetWait(_devourDuration?.Value ?? 0f));
    }

    /// <summary>The devour wait is over: the monster is swallowed and the tentacle retracts.</summary>
    private void WithdrawAfterDevour()
    {
        var mob = _devoured!;
        _devoured = null;
        EventBus.NotifyDevourMobFinish(mob);
        Transit(this, TentacleState.EndGrab);
    }
}
