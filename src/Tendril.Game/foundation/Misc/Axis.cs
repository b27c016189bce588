namespace Tendril.Game.Foundation.Misc;

/// <summary>Which rotation axes <see cref="Extensions.RandomRotation"/> randomises; <see cref="XYZ"/> is the default.</summary>
public enum Axis
{
    X = 1,
    Y = 2,
    Z = 3,
    XY = 4,
    XZ = 5,
    YZ = 6,
    XYZ = 0,
}
