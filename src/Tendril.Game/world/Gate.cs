using System.Collections;
using System.Globalization;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects;

namespace Tendril.Game.World;

/// <summary>
/// Closes off a part of the world until the player reaches its level. Below the level, walking up to it shows
/// the required level. Once the level is reached the gate opens and is gone for good: in a camera sequence
/// (<see cref="UnlockRoutine"/>), at once when a sequence is skipped (<see cref="InstantUnlock"/>), or before
/// play when the level was reached in an earlier run (<see cref="ShouldDestroyOnUnlocked"/>).
/// </summary>
public sealed class Gate : Component
{
    public const string NoticeFormat = "Require Level {0} To Unlock";

    private readonly Action _checkForUnlock;
    private readonly Action _showTextUI;
    private readonly Action _hideTextUI;
    private readonly Action _instantUnlock;
    private readonly ListenerList<Gate> _onOpened = new();
    private LevelInfo? _levelInfo;
    private bool _isRoutineRunning;
    private bool _opened;

    public Gate()
    {
        _checkForUnlock = CheckForUnlock;
        _showTextUI = ShowTextUI;
        _hideTextUI = HideTextUI;
        _instantUnlock = InstantUnlock;
    }

    public UnLockLevel UnlockLevel { get; init; } = UnLockLevel.Level2;

    /// <summary>The player's level; the asset registry's unless given.</summary>
    public LevelInfo? LevelInfo { get => _levelInfo; init => _levelInfo = value; }

    /// <summary>The zone in front of the gate that notices the player.</summary>
    public TargetDetector? PlayerDetector { get; init; }

    /// <summary>The notice's holder.</summary>
    public GameObject? TextHolder { get; init; }

    /// <summary>The holder's pulse while shown; none until the interface provides it.</summary>
    public INoticePulse? TextPulse { get; set; }

    public Label? LevelRequiredText { get; init; }

    public IReadOnlyList<AnimationPlayer> AnimationPlayers { get; init; } = Array.Empty<AnimationPlayer>();

    /// <summary>Seconds of the opening animation.</summary>
    public float ClipLength { get; init; }

    /// <summary>Seconds of the blend into the opening.</summary>
    public float OpenFade { get; init; } = AnimationPlayer.DefaultFadeTime;

    /// <summary>What the camera aims at.</summary>
    public Transform Node => Transform;

    public GameObject GateObject => GameObject;

    public bool IsRoutineRunning => _isRoutineRunning;

    /// <summary>The gate has opened and is going.</summary>
    public bool IsOpen => _opened;

    /// <summary>Raised as the gate goes after opening (not when its scene is unloaded).</summary>
    public event Action<Gate> OnOpened
    {
        add => _onOpened.AddListener(value);
        remove => _onOpened.RemoveListener(value);
    }

    protected override void Awake() => _levelInfo ??= AssetGetter.Instance.GetLevelInfo();

    protected override void Start()
    {
        if (LevelRequiredText is not null)
            LevelRequiredText.Text = string.Format(CultureInfo.InvariantCulture, NoticeFormat, (int)UnlockLevel);
        HideTextUI();
    }

    protected override void OnEnable()
    {
        if (_levelInfo is not null)
            _levelInfo.OnLevelUp += _checkForUnlock;
        if (PlayerDetector is not null)
        {
            PlayerDetector.OnTargetEnter += _showTextUI;
            PlayerDetector.OnTargetExit += _hideTextUI;
        }

        LocalCameraManager.OnSkipComplete += _instantUnlock;
    }

    protected override void OnDisable()
    {
        if (_levelInfo is not null)
            _levelInfo.OnLevelUp -= _checkForUnlock;
        if (PlayerDetector is not null)
        {
            PlayerDetector.OnTargetEnter -= _showTextUI;
            PlayerDetector.OnTargetExit -= _hideTextUI;
        }

        LocalCameraManager.OnSkipComplete -= _instantUnlock;
    }

    public void CheckForUnlock()
    {
        if (IsUnlockable())
            HideTextUI();
    }

    public void ShowTextUI()
    {
        TextHolder?.SetActive(true);
        TextPulse?.Punch();
    }

    public void HideTextUI()
    {
        TextPulse?.Pause();
        TextHolder?.SetActive(false);
    }

    public bool IsUnlockable() => _levelInfo is not null && _levelInfo.Level >= (int)UnlockLevel;

    /// <summary>At scene start: a gate whose level is reached goes now.</summary>
    public bool ShouldDestroyOnUnlocked()
    {
        if (!IsUnlockable())
            return false;
        Open();
        return true;
    }

    /// <summary>The opening the camera director plays and waits for.</summary>
    public IEnumerator UnlockRoutine()
    {
        _isRoutineRunning = true;
        PlayOpen();
        yield return new WaitForSeconds(ClipLength);
        _isRoutineRunning = false;
        Open();
    }

    /// <summary>The opening without the camera, when a sequence is skipped; an opening under way finishes by itself.</summary>
    public void InstantUnlock()
    {
        if (!IsUnlockable() || _isRoutineRunning)
            return;
        PlayOpen();
        Invoke(Open, ClipLength);
    }

    private void PlayOpen()
    {
        foreach (var player in AnimationPlayers)
            player.CrossFade(AnimHash.Open, OpenFade);
    }

    private void Open()
    {
        if (_opened)
            return;
        _opened = true;
        _onOpened.Invoke(this);
        EngineObject.Destroy(GameObject);
    }
}
