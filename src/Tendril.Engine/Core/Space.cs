namespace Tendril.Engine;

/// <summary>Whether a rotation or translation is expressed in the node's own axes or the world's.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
