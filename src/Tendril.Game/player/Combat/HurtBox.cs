
namespace Tendril.Game.Player.Combat;

/// <summary>The player's vulnerable volume: an armed hit box entering it deals its damage once.</summary>
public sealed class HurtBox : Component
{
    private PlayerHealth? _playerHealth;

    /// <summary>The health it reports to; given with the scene data, else the nearest one up the hierarchy.</summary>
    public PlayerHealth? PlayerHealth
    {
        get => _playerHealth;
        init => _playerHealth = value;
    }

    protected override void Awake()
    {
        _playerHealth ??= GetComponentInParent<PlayerHealth>();
        if (_playerHealth is null)
            Log.Warning($"The hurt box on <color=yellow>{Name}</color> has no player health to report to");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hitBox = other.GetComponent<HitBox>();
        if (hitBox is null || !hitBox.CanHit || _playerHealth is null)
            return;
        _playerHealth.TakeDamage(hitBox);
        hitBox.DisableHit();
    }
}
