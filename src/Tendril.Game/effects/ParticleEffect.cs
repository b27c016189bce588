using System.Text.Json.Serialization;

namespace Tendril.Game.Effects;

/// <summary>
/// An authored one-shot particle effect: what its emitter does and, for the pooled effects the effects
/// manager plays, the effect kind its pool serves. <see cref="CreatePoolTemplate"/> makes the template of a
/// <see cref="VFXPool"/>; <see cref="CreateTemplate"/> a single copy that a component makes where it needs it
/// (the level-up burst).
/// </summary>
public sealed class ParticleEffect : DataAsset
{
    // "type" names the kind of asset in a content file, so the effect kind is written "vfxType".
    // The authored fields are written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private VFXType? _vfxType;
    [JsonInclude] private float _duration = 1f;
    [JsonInclude] private float _rate;
    [JsonInclude] private List<ParticleBurst> _bursts = new();
    [JsonInclude] private float _minLifetime = 1f;
    [JsonInclude] private float _maxLifetime = 1f;
    [JsonInclude] private float _minSpeed = 1f;
    [JsonInclude] private float _maxSpeed = 1f;
    [JsonInclude] private Vector3 _direction = Vector3.UnitY;
    [JsonInclude] private float _spread = 30f;
    [JsonInclude] private float _radius;
    [JsonInclude] private Vector3 _gravity;
    [JsonInclude] private Color _startColor = Color.White;
    [JsonInclude] private Color _endColor = Color.White;
    [JsonInclude] private float _startSize = 0.2f;
    [JsonInclude] private float _endSize = 0.2f;
    [JsonInclude] private int _maxParticles = 100;
#pragma warning restore CS0649

    /// <summary>The kind of pooled effect this is, or none for an effect that is not pooled.</summary>
    public VFXType? VfxType => _vfxType;

    /// <summary>Sets up an emitter to play this effect once when its object is activated.</summary>
    public void Apply(ParticleEmitter emitter)
    {
        emitter.Duration = _duration;
        emitter.Looping = false;
        emitter.PlayOnEnable = true;
        emitter.Rate = _rate;
        emitter.Bursts = new List<ParticleBurst>(_bursts);
        emitter.MinLifetime = _minLifetime;
        emitter.MaxLifetime = _maxLifetime;
        emitter.MinSpeed = _minSpeed;
        emitter.MaxSpeed = _maxSpeed;
        emitter.Direction = _direction;
        emitter.Spread = _spread;
        emitter.Radius = _radius;
        emitter.Gravity = _gravity;
        emitter.StartColor = _startColor;
        emitter.EndColor = _endColor;
        emitter.StartSize = _startSize;
        emitter.EndSize = _endSize;
        emitter.MaxParticles = _maxParticles;
        emitter.Space = ParticleSpace.World;
    }

    /// <summary>A template of one pooled copy of the effect.</summary>
    public Prefab<PoolableParticle> CreateParticleTemplate() => new(Name, root =>
    {
        Apply(root.AddComponent<ParticleEmitter>());
        return root.AddComponent<PoolableParticle>();
    });

    /// <summary>A template of the pool of this effect, as the effects manager takes it; none for an unpooled effect.</summary>
    public Prefab<VFXPool>? CreatePoolTemplate()
    {
        if (_vfxType is not { } type)
            return null;
        var particle = CreateParticleTemplate();
        return new Prefab<VFXPool>(Name, root => root.AddComponent(new VFXPool { Type = type, ObjectToPool = particle }));
    }

    /// <summary>A template of a single copy placed <paramref name="height"/> above its parent.</summary>
    public Prefab<ParticleEmitter> CreateTemplate(float height = 0f) => new(Name, root =>
    {
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var emitter = root.AddComponent<ParticleEmitter>();
        Apply(emitter);
        return emitter;
    });

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_vfxType is { } type && !Enum.IsDefined(type))
        {
            issues.Error("vfxType", $"{(int)type} is no effect kind");
            _vfxType = null;
        }
        if (!(_duration > 0f))
        {
            issues.Error("duration", "must be above 0; 1 s stands in");
            _duration = 1f;
        }

        if (_minLifetime < 0f || _maxLifetime < _minLifetime)
        {
            issues.Error("maxLifetime", $"the lifetimes {_minLifetime}..{_maxLifetime} are no range; {Math.Max(_minLifetime, 0f)} stands in for both");
            _minLifetime = _maxLifetime = Math.Max(_minLifetime, 0f);
        }

        if (_maxParticles < 1)
        {
            issues.Error("maxParticles", "must be at least 1");
            _maxParticles = 1;
        }

        _bursts ??= new List<ParticleBurst>();
        if (_rate <= 0f && _bursts.Sum(b => Math.Max(b.Count, 0)) == 0)
            issues.Error("bursts", "the effect emits nothing: give a rate or a burst");
    }
}
