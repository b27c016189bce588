namespace Tendril.Game.Mobs;

/// <summary>A monster template together with the kind it makes, so that a troop zone knows its kind without making a copy.</summary>
public sealed class MobTemplate
{
    public MobTemplate(MobInfo data, Prefab<MobStateMachine> prefab)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
    }

    public MobInfo Data { get; }

    public Prefab<MobStateMachine> Prefab { get; }

    public override string ToString() => $"{Data.ID} template";
}
