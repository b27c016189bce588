using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Radar;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// The creature's own part of the screen: its health bar, shown for a while after health changed, with a trailing
/// bar that slides from the old health to the new one and a red flash on every hit; and the warning that the
/// storage has no room, shown while it is full or while nothing the radar finds would fit, with the capacity bar
/// pulsing while it is full. The health bar hangs over the creature on the screen.
/// </summary>
public sealed class PlayerHUD : Component
{
    private readonly Action _updateHealth;
    private readonly Action<bool> _onHealthBarShow;
    private readonly Action _disableHealth;
    private readonly Action _updateStorage;
    private readonly Action<int> _onUnitsChange;
    private readonly Action<List<MobStateMachine>?> _onScannerInvoke;
    private ScalePulse? _warningPulse;
    private ScalePulse? _barPulse;
    private float _time;
    private bool _canChange;
    private float _lastHPRatio;
    private bool _isFading;

    public PlayerHUD()
    {
        _updateHealth = UpdateHealthUI;
        _onHealthBarShow = OnHealthBarShow;
        _disableHealth = DisableHealthUI;
        _updateStorage = UpdateStorageUI;
        _onUnitsChange = _ => UpdateStorageUI();
        _onScannerInvoke = OnScannerInvoke;
    }

    /// <summary>The health bar group, hidden unless health changed recently.</summary>
    public GameObject? PlayerHealthUI { get; init; }

    public ProgressBar? HealthSlider { get; init; }

    /// <summary>The trailing bar behind <see cref="HealthSlider"/>.</summary>
    public ProgressBar? HealthSliderFake { get; init; }

    public Label? HealthText { get; init; }

    /// <summary>The hit flash over the whole screen, normally at opacity 0.</summary>
    public CanvasGroup? AlertBG { get; init; }

    /// <summary>The warning that the storage has no room.</summary>
    public Transform? CapacityWarningText { get; init; }

    /// <summary>The capacity bar, pulsing while the storage is full.</summary>
    public Transform? CapacityBar { get; init; }

    /// <summary>How far the warning and the capacity bar swell in each pulse, and the pulse's seconds.</summary>
    public Vector3 PulseStrength { get; init; } = new(0.08f, 0.08f, 0f);
    public float PulseDuration { get; init; } = 0.6f;

    public PlayerStorage? Storage { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public PlayerHealth? Health { get; init; }

    public float FakeHealthLerpDuration { get; init; } = 0.2f;

    public float AlertFadeDuration { get; init; } = 0.2f;

    /// <summary>The point the health bar hangs over (the creature's anchor), and how far above it, in screen-layer units.</summary>
    public Transform? Follow { get; init; }
    public float FollowHeight { get; init; }

    public bool IsFading => _isFading;

    public bool IsWarningShown => CapacityWarningText is { } warning && warning.GameObject.ActiveSelf;

    public bool IsCapacityBarPulsing => _barPulse?.IsPulsing ?? false;

    protected override void Awake()
    {
        if (CapacityWarningText is not null)
            _warningPulse = new ScalePulse(CapacityWarningText, PulseStrength, PulseDuration);
        if (CapacityBar is not null)
            _barPulse = new ScalePulse(CapacityBar, PulseStrength, PulseDuration);
    }

    protected override void Start() => _lastHPRatio = Health?.Ratio ?? 0f;

    protected override void OnEnable()
    {
        if (Health is not null)
        {
            Health.OnChange += _updateHealth;
            Health.OnShow += _onHealthBarShow;
            Health.OnHide += _disableHealth;
        }
        if (Storage is not null)
        {
            Storage.OnDropInsert += _updateStorage;
            Storage.OnResourcesClear += _updateStorage;
            Storage.OnCapacityChange += _onUnitsChange;
        }
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange += _updateStorage;
        PlayerRadar.OnScannerInvoke += _onScannerInvoke;
        PlayerHealthUI?.SetActive(false);
        UpdateHealthUI();
        UpdateStorageUI();
    }

    protected override void OnDisable()
    {
        if (Health is not null)
        {
            Health.OnChange -= _updateHealth;
            Health.OnShow -= _onHealthBarShow;
            Health.OnHide -= _disableHealth;
        }
        if (Storage is not null)
        {
            Storage.OnDropInsert -= _updateStorage;
            Storage.OnResourcesClear -= _updateStorage;
            Storage.OnCapacityChange -= _onUnitsChange;
        }
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange -= _updateStorage;
        PlayerRadar.OnScannerInvoke -= _onScannerInvoke;
    }

    protected override void Update()
    {
        if (!_canChange || Health is null)
            return;
        var ratio = Health.Ratio;
        if (_time <= FakeHealthLerpDuration)
        {
            var t = FakeHealthLerpDuration > 0f ? Mathf.Clamp01(_time / FakeHealthLerpDuration) : 1f;
            SetFill(HealthSliderFake, _lastHPRatio + (ratio - _lastHPRatio) * t);
            _time += Time.DeltaTime;
            return;
        }
        _canChange = false;
        _lastHPRatio = ratio;
        SetFill(HealthSliderFake, ratio);
    }

    protected override void LateUpdate()
    {
        if (Follow is null || PlayerHealthUI is not { ActiveSelf: true } group || group.GetComponent<RectTransform>() is not { } rect)
            return;
        var point = RectTransformUtility.WorldToScreenPoint(Follow.Position);
        if (point.Z <= 0f)
            return;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        rect.ScreenPosition = new Vector2(point.X, point.Y - FollowHeight * scale);
    }

    /// <summary>The bar takes the new health at once; the trailing bar starts (or restarts) its slide.</summary>
    public void UpdateHealthUI()
    {
        if (Health is null)
            return;
        SetFill(HealthSlider, Health.Ratio);
        if (HealthText is not null)
            HealthText.Text = Utils.GetDisplayFrom((decimal)Health.CurrentHP) + "/" + Utils.GetDisplayFrom((decimal)Health.MaxHP);
        _time = 0f;
        _canChange = true;
    }

    private void OnHealthBarShow(bool positive)
    {
        PlayerHealthUI?.SetActive(true);
        if (!positive)
            OnAlertShow();
    }

    private void DisableHealthUI() => PlayerHealthUI?.SetActive(false);

    /// <summary>The hit flash: in and out once; a hit during a flash starts no second one.</summary>
    private void OnAlertShow()
    {
        if (_isFading || AlertBG is null)
            return;
        _isFading = true;
        Sequence.Create()
            .Append(AlertBG.TweenAlpha(1f, AlertFadeDuration))
            .Append(AlertBG.TweenAlpha(0f, AlertFadeDuration))
            .AppendCallback(() => _isFading = false)
            .SetLink(AlertBG.GameObject);
    }

    private bool IsFull => Storage is not null && Storage.IsFull();

    public void UpdateStorageUI()
    {
        if (IsFull)
        {
            ShowWarning(true);
            _barPulse?.Punch();
            return;
        }
        ShowWarning(false);
        _barPulse?.Pause();
    }

    /// <summary>After each radar scan: the warning shows while the storage is full or nothing scanned would fit.</summary>
    public void OnScannerInvoke(List<MobStateMachine>? mobs)
    {
        if (IsFull)
        {
            ShowWarning(true);
            return;
        }
        if (mobs is null || mobs.Count == 0 || Storage is null)
        {
            ShowWarning(false);
            return;
        }
        foreach (var mob in mobs)
        {
            if (mob?.Data is { } data && Storage.Fits(data.Size))
            {
                ShowWarning(false);
                return;
            }
        }
        ShowWarning(true);
    }

    private void ShowWarning(bool shown)
    {
        if (CapacityWarningText is null)
            return;
        if (shown)
        {
            CapacityWarningText.GameObject.SetActive(true);
            _warningPulse?.Punch();
            return;
        }
        _warningPulse?.Pause();
        CapacityWarningText.GameObject.SetActive(false);
    }

    private static void SetFill(ProgressBar? bar, float ratio)
    {
        if (bar is not null)
            bar.NormalizedValue = ratio;
    }
}
