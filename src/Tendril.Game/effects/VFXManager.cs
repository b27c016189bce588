using Tendril.Game.Mobs;

namespace Tendril.Game.Effects;

/// <summary>
/// Plays pooled particle effects: a bone splash where a monster is devoured (with a short vibration) and a
/// slime splash where the player is hit. One pool per effect kind, made before the first frame.
/// </summary>
public sealed class VFXManager : Singleton<VFXManager>
{
    private readonly List<Prefab<VFXPool>> _pools = new();

    /// <summary>The live pools by effect kind.</summary>
    public Dictionary<VFXType, VFXPool> PoolsMap { get; } = new();

    /// <summary>The pool templates, one per effect kind; given with the scene data.</summary>
    public IList<Prefab<VFXPool>> Pools
    {
        get => _pools;
        init => _pools.AddRange(value);
    }

    protected override void Start()
    {
        if (_isDuplicated)
            return;
        foreach (var template in _pools)
        {
            var pool = template.Instantiate(Transform);
            if (!PoolsMap.TryAdd(pool.Type, pool))
                Log.Error($"There is already a VFXPool with the type ({pool.Type}).");
        }
    }

    protected override void OnEnable()
    {
        if (_isDuplicated)
            return;
        EventBus.OnMobDevourFinish += OnMobDevourFinish;
        EventBus.OnPlayerHit += OnPlayerHit;
    }

    protected override void OnDisable()
    {
        if (_isDuplicated)
            return;
        EventBus.OnMobDevourFinish -= OnMobDevourFinish;
        EventBus.OnPlayerHit -= OnPlayerHit;
    }

    /// <summary>Takes an effect of the kind from its pool, placed there; it plays as it is taken.</summary>
    public void Play(VFXType vfx, Vector3 position, Quaternion rotation)
    {
        if (PoolsMap.TryGetValue(vfx, out var pool))
            pool.Get(position, rotation);
        else
            Log.Error($"There is no VFXPool with the type (<color=red>{vfx}</color>).");
    }

    private void OnMobDevourFinish(MobStateMachine mob)
    {
        Play(VFXType.BoneSplash, mob.Transform.Position, mob.Transform.Rotation);
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
    }

    private void OnPlayerHit(Vector3 position) => Play(VFXType.SlimeSplash, position, Quaternion.Identity);
}
