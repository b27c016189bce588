namespace Tendril.Game.Mobs;

/// <summary>
/// A monster's health. It never falls hit by hit: a grab drains it smoothly to zero over a time that comes
/// from the player's catch speed, and an escape runs it smoothly back up to full. Three notifications:
/// a drain has begun (<see cref="OnChanged"/>), the monster is healed (<see cref="OnHealed"/>), the monster
/// is dead (<see cref="OnDead"/>, once per drain, in the first frame after the drain's time has passed).
/// </summary>
public sealed class MobHealth : Component
{
    private ReadOnlyFloat? _minCatchDuration;
    private ReadOnlyFloat? _healingRate;

    private float _maxValue;
    private float _currentValue;
    private float _targetValue;
    private float _lastValue;
    private float _time;
    private float _duration;
    private bool _canChange;

    private readonly ListenerList _onChanged = new();
    private readonly ListenerList _onHealed = new();
    private readonly ListenerList _onDead = new();

    public MobHealth() => CanChange = false;

    /// <summary>Whether a drain or heal runs; the frame calls this health only while one does.</summary>
    private bool CanChange
    {
        set
        {
            _canChange = value;
            SetFramePhasePaused(FramePhase.Update, !value);
        }
    }

    /// <summary>The shortest time any drain or heal may take, in seconds; authored.</summary>
    public ReadOnlyFloat? MinCatchDuration
    {
        get => _minCatchDuration;
        init => _minCatchDuration = value;
    }

    /// <summary>Health points a second regained by a released monster; authored.</summary>
    public ReadOnlyFloat? HealingRate
    {
        get => _healingRate;
        init => _healingRate = value;
    }

    /// <summary>A drain has begun.</summary>
    public event Action OnChanged
    {
        add => _onChanged.AddListener(value);
        remove => _onChanged.RemoveListener(value);
    }

    /// <summary>A heal has reached the maximum.</summary>
    public event Action OnHealed
    {
        add => _onHealed.AddListener(value);
        remove => _onHealed.RemoveListener(value);
    }

    /// <summary>A drain has reached zero.</summary>
    public event Action OnDead
    {
        add => _onDead.AddListener(value);
        remove => _onDead.RemoveListener(value);
    }

    public float MaxValue => _maxValue;

    public float CurrentValue
    {
        get => _currentValue;
        private set => _currentValue = Math.Clamp(value, 0f, Math.Max(_maxValue, 0f));
    }

    /// <summary>Current over maximum health; 0 for a monster without health (no division by zero).</summary>
    public float CurrentRatio => _maxValue > 0f ? _currentValue / _maxValue : 0f;

    public float CurrentPercent => MathF.Floor(CurrentRatio * 100f);

    /// <summary>An interpolation is running.</summary>
    public bool IsChanging => _canChange;

    /// <summary>Length in seconds of the running (or last) interpolation.</summary>
    public float Duration => _duration;

    private float MinDuration => Math.Max(_minCatchDuration?.Value ?? 0f, 0f);

    /// <summary>Maximum, current and target health all become the given health (never below 0). A running interpolation goes on.</summary>
    public void ResetHealth(int maxHP)
    {
        _maxValue = Math.Max(maxHP, 0);
        _currentValue = _maxValue;
        _targetValue = _maxValue;
    }

    /// <summary>Starts draining to 0 over the given seconds, but never faster than the minimum catch duration.</summary>
    public void DamageToZero(float duration)
    {
        _time = 0f;
        _targetValue = 0f;
        _lastValue = _currentValue;
        _duration = float.IsNaN(duration) ? MinDuration : Math.Max(duration, MinDuration);
        CanChange = true;
        _onChanged.Invoke();
    }

    /// <summary>Starts healing back to full; raises nothing until the maximum is reached.</summary>
    public void HealToFull()
    {
        _time = 0f;
        _targetValue = _maxValue;
        _lastValue = _currentValue;
        _duration = HealDuration(_maxValue - _currentValue);
        CanChange = true;
    }

    /// <summary>
    /// How long a heal takes: the missing health at the healing rate, duration = missing ÷ rate, but never less
    /// than the minimum catch duration. Nothing missing, or a rate of 0 (or less), gives exactly the minimum.
    /// </summary>
    private float HealDuration(float missing)
    {
        var rate = _healingRate?.Value ?? 0f;
        if (!(rate > 0f) || !(missing > 0f))
            return MinDuration;
        return Math.Max(missing / rate, MinDuration);
    }

    /// <summary>Freezes the interpolation where it is.</summary>
    public void Stop() => CanChange = false;

    public bool IsNotFull() => _currentValue < _maxValue;

    public bool IsDead() => _currentValue <= 0f;

    protected override void Start()
    {
        _currentValue = Math.Max(_maxValue, 0f);
        _targetValue = _currentValue;
    }

    protected override void Update()
    {
        if (!_canChange)
            return;

        if (_time <= _duration)
        {
            // A zero-length interpolation is already at its end (no 0 ÷ 0).
            var t = _duration > 0f ? Math.Clamp(_time / _duration, 0f, 1f) : 1f;
            CurrentValue = _lastValue + (_targetValue - _lastValue) * t;
            _time += Time.DeltaTime;
            return;
        }

        CurrentValue = _targetValue;
        if (_maxValue == _targetValue)
        {
            CanChange = false;
            _onHealed.Invoke();
        }
        else if (_targetValue <= 0f)
        {
            CanChange = false;
            _onDead.Invoke();
        }
    }
}
