
namespace Tendril.Game.Scenes.Prefabs;

/// <summary>
/// The physics layers of the game's volumes and which of them meet. Monster bodies, monster detectors, the
/// creature's hurt volume and monster hit volumes each have a layer of their own, so that a detector hears
/// only the creature's body and a hit volume only the hurt volume.
/// </summary>
public sealed class GameLayers : DataAsset
{
    /// <summary>The creature's body.</summary>
    public int Player;

    /// <summary>Solid obstacles: the walkability bake and the monsters' rays see them.</summary>
    public int Obstacle;

    /// <summary>Monster bodies, which the radar looks for.</summary>
    public int Mob;

    /// <summary>The monsters' player detectors.</summary>
    public int MobDetector;

    /// <summary>The creature's hurt volume.</summary>
    public int PlayerHurt;

    /// <summary>The monsters' striking volumes.</summary>
    public int MobHit;

    /// <summary>Per layer, the only layers it meets (every other pair with it is ignored).</summary>
    public List<LayerRule> Meets = new();

    /// <summary>Per layer, layers it does not meet.</summary>
    public List<LayerRule> Ignores = new();

    public int ObstacleMask => 1 << Obstacle;

    /// <summary>Writes the rules into a physics world's layer matrix; a rule only ever removes pairs.</summary>
    public void Apply(PhysicsWorld world)
    {
        foreach (var rule in Meets)
        {
            for (var other = 0; other < 32; other++)
            {
                if (!rule.Layers.Contains(other))
                    world.IgnoreLayerCollision(rule.Layer, other);
            }
        }
        foreach (var rule in Ignores)
        {
            foreach (var other in rule.Layers)
                world.IgnoreLayerCollision(rule.Layer, other);
        }
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Check(issues, "player", Player);
        Check(issues, "obstacle", Obstacle);
        Check(issues, "mob", Mob);
        Check(issues, "mobDetector", MobDetector);
        Check(issues, "playerHurt", PlayerHurt);
        Check(issues, "mobHit", MobHit);
        Meets ??= new List<LayerRule>();
        Ignores ??= new List<LayerRule>();
        for (var i = 0; i < Meets.Count; i++)
            CheckRule(issues, $"meets[{i}]", Meets[i]);
        for (var i = 0; i < Ignores.Count; i++)
            CheckRule(issues, $"ignores[{i}]", Ignores[i]);
        Meets.RemoveAll(r => !IsRule(r));
        Ignores.RemoveAll(r => !IsRule(r));
    }

    private static void Check(AssetIssues issues, string field, int layer)
    {
        if (layer is < 0 or > 31)
            issues.Error(field, $"{layer} is no layer (0 to 31)");
    }

    private static void CheckRule(AssetIssues issues, string field, LayerRule? rule)
    {
        if (!IsRule(rule))
            issues.Error(field, "a rule needs a layer from 0 to 31 and layers from 0 to 31; it is left out");
    }

    private static bool IsRule(LayerRule? rule)
        => rule is not null && rule.Layer is >= 0 and <= 31 && rule.Layers is not null && rule.Layers.All(l => l is >= 0 and <= 31);
}

/// <summary>One layer and a set of layers.</summary>
public sealed record LayerRule
{
    public int Layer { get; init; }

    public List<int> Layers { get; init; } = new();
}
