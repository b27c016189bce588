namespace Tendril.Game.World;

/// <summary>A gate of a level-up visit and the pooled view that looks at it.</summary>
public readonly record struct GateCameraPair(Gate Gate, PoolableVC PoolableCam);
