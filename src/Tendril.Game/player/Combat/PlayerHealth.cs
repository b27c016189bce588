using Tendril.Game.Economy.Stats;
using Tendril.Game.Effects;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Player.Combat;

/// <summary>
/// The creature's health. Hits from monsters' hit boxes lower it, show the health bar for a while, report the
/// hit where the anchor is and, at zero, announce the death and the kind of monster that dealt the blow.
/// Raising the maximum-health stat refills it. Saved with the game.
/// </summary>
public sealed class PlayerHealth : Component, ISaveable, IMobTarget
{
    private Timer? _disableHealthBarTimer;
    private Transform? _anchor;
    private PlayerInfo? _playerStats;
    private float _maxHP;
    private float _currentHP;

    private readonly ListenerList _onChange = new();
    private readonly ListenerList<bool> _onShow = new();
    private readonly ListenerList _onHide = new();

    /// <summary>Hides the health bar after a while; given with the scene data.</summary>
    public Timer? HealthBarTimer
    {
        get => _disableHealthBarTimer;
        init => _disableHealthBarTimer = value;
    }

    /// <summary>Where hits are shown; given with the scene data, else the player itself.</summary>
    public Transform? Anchor
    {
        get => _anchor;
        init => _anchor = value;
    }

    /// <summary>The source of the maximum health; the registry's player stats unless given.</summary>
    public PlayerInfo? PlayerStats
    {
        get => _playerStats;
        init => _playerStats = value;
    }

    public float MaxHP
    {
        get => _maxHP;
        set
        {
            _maxHP = Math.Max(value, 0f);
            _onChange.Invoke();
        }
    }

    public float CurrentHP
    {
        get => _currentHP;
        set
        {
            _currentHP = Math.Clamp(value, 0f, _maxHP);
            _onChange.Invoke();
        }
    }

    /// <summary>Health over maximum; 0 while the maximum is 0.</summary>
    public float Ratio => _maxHP > 0f ? _currentHP / _maxHP : 0f;

    /// <summary>Health or maximum set (on every set, also when unchanged).</summary>
    public event Action OnChange
    {
        add => _onChange.AddListener(value);
        remove => _onChange.RemoveListener(value);
    }

    /// <summary>Show the health bar: true after a refill, false after a hit.</summary>
    public event Action<bool> OnShow
    {
        add => _onShow.AddListener(value);
        remove => _onShow.RemoveListener(value);
    }

    public event Action OnHide
    {
        add => _onHide.AddListener(value);
        remove => _onHide.RemoveListener(value);
    }

    public bool IsDead() => _currentHP <= 0f;

    protected override void Awake()
    {
        _playerStats ??= AssetGetter.Instance.GetPlayerInfo();
        if (_playerStats is null)
            Log.Error("The player's health finds no player stats; its maximum stays 0");
        // Full health until the saved game is loaded.
        _maxHP = Math.Max(_playerStats?.CurrentMaxHP ?? 0f, 0f);
        _currentHP = _maxHP;
    }

    protected override void OnEnable()
    {
        if (_playerStats is not null)
            _playerStats.OnMaxHPChange += OnMaxHPChange;
        _disableHealthBarTimer?.OnTimeOut.AddListener(OnHealthBarTimeOut);
    }

    protected override void OnDisable()
    {
        if (_playerStats is not null)
            _playerStats.OnMaxHPChange -= OnMaxHPChange;
        _disableHealthBarTimer?.OnTimeOut.RemoveListener(OnHealthBarTimeOut);
    }

    /// <summary>
    /// One hit: the damage comes off, the bar shows, the hit is reported at the anchor with a short vibration,
    /// and a hit that empties the health announces the death and then the killer's kind. A creature that is
    /// already dead takes no more hits, so one death is announced and counted once.
    /// </summary>
    public void TakeDamage(HitBox hitBox)
    {
        if (IsDead())
            return;
        var killer = hitBox.Dealer;
        CurrentHP = _currentHP - hitBox.Damage;
        _onShow.Invoke(false);
        _disableHealthBarTimer?.Begin();
        EventBus.NotifyPlayerHit((_anchor ?? Transform).Position);
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
        if (!IsDead())
            return;
        EventBus.NotifyPlayerDead();
        if (killer is not null)
            EventBus.NotifyKillCountUp(killer.ID);
        else
            Log.Warning($"The hit box on <color=yellow>{hitBox.Name}</color> that killed the player has no dealer; the death counts for no monster");
    }

    /// <summary>Refills to the maximum; the bar shows only when something was missing.</summary>
    public void RestoreFull()
    {
        var wasFull = _currentHP >= _maxHP;
        CurrentHP = _maxHP;
        if (wasFull)
            return;
        _onShow.Invoke(true);
        _disableHealthBarTimer?.Begin();
    }

    public void SaveGame(GameData data) => data.PlayerHealth = _currentHP;

    /// <summary>A record saved at death (or a new one) starts at full health; health over the maximum loads the maximum.</summary>
    public void LoadGame(GameData data)
    {
        MaxHP = _playerStats?.CurrentMaxHP ?? _maxHP;
        var health = data.PlayerHealth;
        if (!float.IsFinite(health))
        {
            SaveRange.Warn("player_health", $"is {health}, not a number of health; it loads full health");
            health = MaxHP;
        }
        else if (health > MaxHP)
        {
            SaveRange.Warn("player_health", $"is {health}, over the maximum {MaxHP}; it loads the maximum");
            health = MaxHP;
        }

        if (health <= 0f)
            health = MaxHP;
        CurrentHP = health;
    }

    private void OnMaxHPChange()
    {
        if (_playerStats is null)
            return;
        MaxHP = _playerStats.CurrentMaxHP;
        CurrentHP = MaxHP;
    }

    private void OnHealthBarTimeOut() => _onHide.Invoke();
}
