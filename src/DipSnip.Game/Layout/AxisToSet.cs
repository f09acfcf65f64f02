namespace DipSnip.Game;

/// <summary>Which components of a position or scale a layout entry writes.</summary>
public enum AxisToSet
{
    X = 0,
    Y = 1,
    Z = 2,
    XY = 3,
    XZ = 4,
    YZ = 5,
    XYZ = 6,
}
