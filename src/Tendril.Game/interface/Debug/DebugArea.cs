namespace Tendril.Game.Interface.Debug;

/// <summary>A place the developer panel can put the creature: a name and a point on the ground.</summary>
public sealed record DebugArea(string Name, Vector3 Position);
