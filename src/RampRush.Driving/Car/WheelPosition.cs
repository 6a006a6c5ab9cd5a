namespace RampRush.Driving;

/// <summary>The four wheels, in the order every per-wheel list of the package uses.</summary>
public enum WheelPosition
{
    RearLeft = 0,
    FrontLeft = 1,
    RearRight = 2,
    FrontRight = 3,
}

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    Rear,
    Front,
    All,
}

public static class WheelPositions
{
    public const int Count = 4;

    public static bool IsFront(int wheel) => wheel is (int)WheelPosition.FrontLeft or (int)WheelPosition.FrontRight;

    public static bool IsLeft(int wheel) => wheel is (int)WheelPosition.RearLeft or (int)WheelPosition.FrontLeft;

    /// <summary>The wheel on the other side of the same axle (the anti-roll bar's partner).</summary>
    public static int Partner(int wheel) => wheel ^ 2;
}
