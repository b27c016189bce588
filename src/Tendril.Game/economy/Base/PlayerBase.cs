using Tendril.Game.Ads;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Effects;

namespace Tendril.Game.Economy.Base;

/// <summary>
/// The player's base, where the storage is emptied into the currencies: the moment the player steps in, and
/// again whenever a drop enters the storage while the player stands there. It opens when it takes a delivery
/// and closes behind the player.
/// </summary>
public sealed class PlayerBase : NPCBase
{
    public const string IdleCloseState = "BaseIdleClose";

    private bool _isPlayerInRange;
    private bool _canHarvest;
    private PlayerStorage? _storage;
    private readonly Action _onDropInsert;

    public PlayerBase() => _onDropInsert = OnDropInsert;

    /// <summary>The base's animations: Open, Close and the closed idle "BaseIdleClose".</summary>
    public AnimationPlayer? AnimPlayer { get; init; }

    /// <summary>The storage emptied here; the registry's unless given.</summary>
    public PlayerStorage? Storage { get => _storage; init => _storage = value; }

    public bool IsPlayerInRange => _isPlayerInRange;

    public bool CanHarvest => _canHarvest;

    protected override void Awake() => _storage ??= AssetGetter.Instance.GetPlayerStorage();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_storage is not null)
            _storage.OnDropInsert += _onDropInsert;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_storage is not null)
            _storage.OnDropInsert -= _onDropInsert;
    }

    protected override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        _isPlayerInRange = true;
        if (_storage is null || _storage.IsEmpty())
        {
            _canHarvest = false;
            return;
        }

        _storage.CollectResources();
        AnimPlayer?.CrossFade(AnimHash.Open, AnimationPlayer.DefaultFadeTime);
        _canHarvest = true;
        ActionEvent.NotifyCheckShowInterAd();
    }

    private void OnDropInsert()
    {
        // A monster's first drop banked here already emptied the units; the drops after it are banked too.
        if (!_isPlayerInRange || _storage is null || (_storage.IsEmpty() && !_storage.HasResources()))
            return;
        _storage.CollectResources();
        _canHarvest = true;
        if (AnimPlayer is not null && AnimPlayer.IsAnimPlaying(IdleCloseState, 0))
            AnimPlayer.CrossFade(AnimHash.Open, AnimationPlayer.DefaultFadeTime);
    }

    protected override void OnPlayerExit()
    {
        base.OnPlayerExit();
        _isPlayerInRange = false;
        if (_canHarvest)
            AnimPlayer?.CrossFade(AnimHash.Close, AnimationPlayer.DefaultFadeTime);
    }

    protected override void ButtonCallback()
    {
    }
}
