namespace Tendril.Game.Effects;

/// <summary>The pool of one kind of particle effect.</summary>
public sealed class VFXPool : PoolerBase<PoolableParticle>
{
    public VFXType Type { get; init; }

    protected override void Awake()
    {
        base.Awake();
        GameObject.Name = $"{_objectToPool?.Name ?? Type.ToString()} (Pool)";
    }
}
