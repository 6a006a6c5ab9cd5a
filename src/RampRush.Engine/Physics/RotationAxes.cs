namespace RampRush.Engine.Physics;

/// <summary>
/// Rotations a body may not make, about its own axes (X right, Y up, Z forward). Locking Z stops
/// the body rolling about its forward axis however it is turned in the world.
/// </summary>
[Flags]
public enum RotationAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
