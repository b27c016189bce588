using System.Numerics;

namespace Tendril.Engine.Navigation;

/// <summary>How a <see cref="NavGrid"/> is baked: the rectangle it covers, its cell size and the agent it is made for.</summary>
public sealed record NavGridSettings
{
    /// <summary>The covered rectangle on the ground (X and Z of the box; its height is ignored).</summary>
    public Bounds Area { get; init; } = new(Vector3.Zero, new Vector3(50f, 0f, 50f));

    /// <summary>Side of a square cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles are grown by this much: a cell is walkable when an agent of this radius fits at its centre.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles entirely above this height over the ground do not block.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Height of the flat ground the grid lies on.</summary>
    public float Height { get; init; }

    /// <summary>Layers whose solid static volumes block.</summary>
    public int LayerMask { get; init; } = ~0;
}

/// <summary>Result of a grid sample: the nearest walkable point and how far it is.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);

/// <summary>Whether a path reaches the destination asked for.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial = 1,

    /// <summary>No path: the grid has no walkable cell near the start.</summary>
    Invalid = 2,
}
