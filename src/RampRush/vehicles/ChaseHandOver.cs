using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Points the chase camera on its object at the spawned vehicle's car controller.</summary>
internal static class ChaseHandOver
{
    public static void Follow(SceneObject? rccCam, SceneObject? vehicle)
    {
        // Filled in with the driving package's chase camera.
        _ = rccCam;
        _ = vehicle;
    }
}
