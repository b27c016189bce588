namespace Tendril.Game.Foundation.Pools;

/// <summary>What a pool holds, for diagnostics that look at every pool of the scene without knowing its item type.</summary>
public interface IPoolCounts
{
    /// <summary>The pooler's object.</summary>
    string Name { get; }

    /// <summary>Every item made and not destroyed, idle or in use.</summary>
    int CountAll { get; }

    /// <summary>The idle items kept for the next get.</summary>
    int CountInactive { get; }

    /// <summary>The most idle items the pool keeps; a release beyond it destroys the item.</summary>
    int MaxIdle { get; }
}
