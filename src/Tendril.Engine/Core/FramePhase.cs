namespace Tendril.Engine;

/// <summary>The per-frame entries a component can receive, each from its own list on the host.</summary>
public enum FramePhase
{
    FixedUpdate,
    Update,
    LateUpdate,
}
