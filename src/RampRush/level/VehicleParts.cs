using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Vehicles;

namespace RampRush.Level;

/// <summary>
/// The few parts of the spawned vehicle and of the chase-camera object that the level's rules touch, found in
/// one place so the rules read like their steps.
/// </summary>
internal static class VehicleParts
{
    private const float KmhPerMetrePerSecond = 3.6f;

    /// <summary>The vehicle's speed in km/h, as its car controller reads it (its body's, without one).</summary>
    public static float SpeedKmh(SceneObject vehicle)
    {
        if (vehicle.Get<CarController>() is { } car)
        {
            return car.Speed;
        }
        var body = vehicle.Get<RigidBody>();
        return body is null ? 0f : body.Velocity.Length() * KmhPerMetrePerSecond;
    }

    public static RigidBody? Body(SceneObject vehicle) => vehicle.Get<RigidBody>();

    public static HandleTyreGrip? Grip(SceneObject vehicle) => vehicle.FindDown<HandleTyreGrip>(includeInactive: true);

    public static VehicleNitro? Nitro(SceneObject vehicle) => vehicle.FindDown<VehicleNitro>(includeInactive: true);

    public static ChaseCamera? ChaseCamera(SceneObject? rccCam) => rccCam?.Get<ChaseCamera>();

    /// <summary>Sets the active player chase camera's distance and height, when there is one.</summary>
    public static void ApplyChaseCameraSize(GameEngine engine, float distance, float height)
    {
        if (Driving.ChaseCamera.FindActive(engine) is { } camera)
        {
            camera.Distance = distance;
            camera.Height = height;
        }
    }

    /// <summary>Switches the driving package to its on-screen (mobile) controller type.</summary>
    public static void UseMobileControls(GameEngine engine) => DrivingSettings.For(engine).ControllerType = ControllerType.Mobile;

    /// <summary>Stops the chase camera: the view stays where it is.</summary>
    public static void FreezeChaseCamera(SceneObject? rccCam)
    {
        if (ChaseCamera(rccCam) is { } camera)
        {
            camera.Enabled = false;
        }
    }
}
