using System.Collections;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Quests;

namespace Tendril.Game.World;

/// <summary>
/// The game scene's camera director. In play the player camera follows the creature and widens with its speed up to
/// a limit that grows with the catch-range upgrade. It also plays the camera sequences: the level-up visit of the
/// gates the new level opens, and the view of a tracked quest's zone; the player can skip either.
/// </summary>
public sealed partial class LocalCameraManager : Component
{
    public const float MinMoveFOV = 50f;
    public const float MaxZoomFOV = 100f;
    public const int ShownPriority = 10;
    public const int HiddenPriority = 0;

    private static readonly ListenerList s_anySequenceStart = new();
    private static readonly ListenerList s_levelUpSequenceStart = new();
    private static readonly ListenerList<Quest> s_questTrackSequenceStart = new();
    private static readonly ListenerList s_levelUpSequenceComplete = new();
    private static readonly ListenerList s_skipStart = new();
    private static readonly ListenerList s_skipComplete = new();

    private readonly HashSet<VirtualCamera> _allVirtualCameras = new();
    private readonly Action _updateMaxFOV;
    private readonly Action _skipSequence;
    private readonly Action<Transform, Quest> _onQuestTrack;
    private CameraBrain? _rigController;
    private float _maxFOV = 77f;
    private float _currentFOV;
    private float _velocity;
    private float _blendDuration;

    static LocalCameraManager() => GameStatics.RegisterReset(static () =>
    {
        s_anySequenceStart.Clear();
        s_levelUpSequenceStart.Clear();
        s_questTrackSequenceStart.Clear();
        s_levelUpSequenceComplete.Clear();
        s_skipStart.Clear();
        s_skipComplete.Clear();
    });

    public LocalCameraManager()
    {
        _updateMaxFOV = UpdateMaxFOV;
        _skipSequence = SkipSequence;
        _onQuestTrack = OnQuestTrack;
        InitLevelUp();
    }

    // ---- events --------------------------------------------------------------------------------------

    /// <summary>A camera sequence begins (the joystick lets go).</summary>
    public static event Action OnAnySequenceStart { add => s_anySequenceStart.AddListener(value); remove => s_anySequenceStart.RemoveListener(value); }

    public static event Action OnLevelUpSequenceStart { add => s_levelUpSequenceStart.AddListener(value); remove => s_levelUpSequenceStart.RemoveListener(value); }

    public static event Action<Quest> OnQuestTrackSequenceStart { add => s_questTrackSequenceStart.AddListener(value); remove => s_questTrackSequenceStart.RemoveListener(value); }

    public static event Action OnLevelUpSequenceComplete { add => s_levelUpSequenceComplete.AddListener(value); remove => s_levelUpSequenceComplete.RemoveListener(value); }

    /// <summary>The player skipped (the sequence layer goes).</summary>
    public static event Action OnSkipStart { add => s_skipStart.AddListener(value); remove => s_skipStart.RemoveListener(value); }

    /// <summary>The camera is back on the creature after a skip: the reached gates open at once, the views go back to their pool.</summary>
    public static event Action OnSkipComplete { add => s_skipComplete.AddListener(value); remove => s_skipComplete.RemoveListener(value); }

    // ---- scene data ----------------------------------------------------------------------------------

    public VirtualCamera? PlayerCam { get; init; }

    public CameraPool? CameraPool { get; init; }

    public LevelInfo? LevelInfo { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    /// <summary>The creature's move input, 0 (still) to 1 (full stick).</summary>
    public SharedFloat? MoveMagnitude { get; init; }

    /// <summary>The creature the player camera follows.</summary>
    public Transform? Player { get; init; }

    /// <summary>Field of view of a quest-track view.</summary>
    public float TargetCamFOV { get; init; } = 35f;

    /// <summary>Field of view at rest, and of a gate view.</summary>
    public float MinFOV { get; init; } = 70f;

    /// <summary>Seconds the field of view takes to follow the speed.</summary>
    public float SmoothTime { get; init; } = 0.1f;

    /// <summary>Added to the rig's default blend time for every wait on a blend.</summary>
    public float BlendDurationOffset { get; init; } = 0.5f;

    /// <summary>Pause before the first gate view.</summary>
    public float LevelUpDelay { get; init; } = 1f;

    // ---- state ---------------------------------------------------------------------------------------

    /// <summary>The field of view at full speed: 50 plus 50 times the catch-range upgrade's share of its maximum level.</summary>
    public float MaxFOV => _maxFOV;

    public float CurrentFOV => _currentFOV;

    /// <summary>Seconds waited for a blend between views.</summary>
    public float BlendDuration => _blendDuration;

    public IReadOnlyCollection<VirtualCamera> AllVirtualCameras => _allVirtualCameras;

    protected override void Awake() => _rigController = Host.GetSystem<CameraBrain>();

    protected override void Start()
    {
        if (PlayerCam is not null)
            RegisterCamera(PlayerCam);
        _blendDuration = (_rigController?.DefaultBlend ?? 0f) + BlendDurationOffset;
        FollowPlayer();
        _currentFOV = MinFOV;
        UpdateMaxFOV();
        RegisterGates();
    }

    protected override void OnEnable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnCatchRangeChange += _updateMaxFOV;
        SubscribeLevelUp();
        SequenceCanvas.OnSkipButtonClick += _skipSequence;
        EventBus.OnQuestTrack += _onQuestTrack;
    }

    protected override void OnDisable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnCatchRangeChange -= _updateMaxFOV;
        UnsubscribeLevelUp();
        SequenceCanvas.OnSkipButtonClick -= _skipSequence;
        EventBus.OnQuestTrack -= _onQuestTrack;
    }

    protected override void LateUpdate() => UpdateFOV();

    // ---- the player camera ---------------------------------------------------------------------------

    /// <summary>Shows <paramref name="camera"/>: every other managed camera drops to the hidden priority, then it takes the shown one.</summary>
    public void SwitchCameraTo(VirtualCamera camera)
    {
        foreach (var other in _allVirtualCameras)
        {
            if (!ReferenceEquals(other, camera))
                other.Priority = HiddenPriority;
        }
        camera.Priority = ShownPriority;
    }

    private void RegisterCamera(VirtualCamera camera) => _allVirtualCameras.Add(camera);

    private void FollowPlayer()
    {
        if (PlayerCam is null || Player is null)
            return;
        PlayerCam.Follow = Player;
        PlayerCam.LookAt = Player;
    }

    private void UpdateMaxFOV()
    {
        var ratio = PlayerStats?.GetUpgradeLevelRatio(UpgradeTag.CatchRange) ?? 0f;
        _maxFOV = Math.Clamp(MinMoveFOV + (MaxZoomFOV - MinMoveFOV) * ratio, MinMoveFOV, MaxZoomFOV);
    }

    private void UpdateFOV()
    {
        var target = MinFOV + (_maxFOV - MinFOV) * (MoveMagnitude?.Value ?? 0f);
        // While the catch range's limit is below the resting view, the view stays at rest, moving or not.
        target = Math.Clamp(target, MinFOV, Math.Max(MinFOV, _maxFOV));
        _currentFOV = Mathf.SmoothDamp(_currentFOV, target, ref _velocity, SmoothTime, Time.DeltaTime);
        if (PlayerCam is not null)
            PlayerCam.FieldOfView = _currentFOV;
    }

    // ---- quest tracking ------------------------------------------------------------------------------

    /// <summary>Shows the zone of a tracked quest until the player skips; nothing changes while a level-up sequence runs.</summary>
    private void OnQuestTrack(Transform target, Quest quest)
    {
        var view = TakeView(target, TargetCamFOV);
        if (view is null || IsSequenceRunning())
            return;
        s_anySequenceStart.Invoke();
        s_questTrackSequenceStart.Invoke(quest);
        PopupManager.Instance.CloseAllPopup();
        SwitchCameraTo(view.Cam!);
    }

    private PoolableVC? TakeView(Transform target, float fov)
    {
        if (CameraPool?.Get() is not { } view)
            return null;
        if (view.Cam is null)
        {
            view.ReturnToPool();
            return null;
        }
        view.SetTarget(target);
        view.SetFOV(fov);
        RegisterCamera(view.Cam);
        return view;
    }

    // ---- skipping ------------------------------------------------------------------------------------

    /// <summary>Cuts the running sequence short: back to the creature, and after half a blend the skip is complete.</summary>
    public void SkipSequence()
    {
        StopLevelUpSequence();
        s_skipStart.Invoke();
        StartCoroutine(SkipRoutine());
    }

    private IEnumerator SkipRoutine()
    {
        if (PlayerCam is not null)
            SwitchCameraTo(PlayerCam);
        yield return new WaitForSeconds(_blendDuration * 0.5f);
        s_skipComplete.Invoke();
    }
}
