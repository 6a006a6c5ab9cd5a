using RampRush.Driving;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>The chase camera on the level's chase-camera object, found the one way every component uses.</summary>
internal static class ChaseHandOver
{
    public static ChaseCamera? On(SceneObject? rccCam) => rccCam?.Get<ChaseCamera>();

    /// <summary>Points the chase camera at the spawned vehicle's car controller.</summary>
    public static void Follow(SceneObject? rccCam, SceneObject? vehicle)
    {
        if (On(rccCam) is { } chase && vehicle?.FindDown<CarController>(includeInactive: true) is { } car)
        {
            chase.Car = car;
            chase.Snap();
        }
    }
}
