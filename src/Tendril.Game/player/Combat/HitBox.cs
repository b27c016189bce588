using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Combat;

/// <summary>
/// The short-lived striking volume of an attacking monster. Each activation may hurt the player once: the
/// hurt box disarms it on the first hit it takes from it.
/// </summary>
public sealed class HitBox : Component
{
    private bool _canHit = true;
    private readonly ListenerList _onHit = new();

    /// <summary>The attacking monster's kind; its id names the killer. Given with the scene data.</summary>
    public MobInfo? Dealer { get; set; }

    /// <summary>Damage of one hit.</summary>
    public float Damage { get; set; } = 10f;

    public bool CanHit => _canHit;

    /// <summary>The box touched a hurt box.</summary>
    public event Action OnHit
    {
        add => _onHit.AddListener(value);
        remove => _onHit.RemoveListener(value);
    }

    public void SetDamage(float damage) => Damage = damage;

    public void DisableHit() => _canHit = false;

    protected override void OnEnable() => _canHit = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<HurtBox>() is not null)
            _onHit.Invoke();
    }
}
