namespace Tendril.Engine.Physics;

/// <summary>
/// A physics volume on its object's layer. Solid volumes block character movement and rays; trigger volumes
/// report bodies entering and leaving. The shapes and the world that steps them live beside this class.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>World-space axis-aligned box around the volume.</summary>
    public abstract Bounds Bounds { get; }
}
