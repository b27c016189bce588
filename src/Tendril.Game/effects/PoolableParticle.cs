
namespace Tendril.Game.Effects;

/// <summary>A pooled particle effect: it plays when taken from its pool and goes back when its emitter has stopped.</summary>
public sealed class PoolableParticle : Component, IPooler<PoolableParticle>
{
    private ParticleEmitter? _system;

    public event Action<PoolableParticle>? OnReleased;

    public ParticleEmitter? System => _system;

    protected override void Awake()
    {
        _system = GetComponent<ParticleEmitter>();
        if (_system is null)
            Log.Warning($"<color=yellow>{Name}</color> is a pooled effect without a particle emitter; it never goes back to its pool");
    }

    protected override void Start()
    {
        if (_system is not null)
            _system.Stopped += OnSystemStopped;
    }

    protected override void OnDestroy()
    {
        if (_system is not null)
            _system.Stopped -= OnSystemStopped;
    }

    private void OnSystemStopped(ParticleEmitter _) => OnReleased?.Invoke(this);
}
