namespace RampRush.Engine.Physics;

/// <summary>
/// Rotations a body may not make, about its own axes (X right, Y up, Z forward). Locking Z stops
/// the body rolling about its forward axis however it is turned in the world.
/// </summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
