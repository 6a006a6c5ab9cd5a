using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>
/// The steps of the level intro, called by the intro animation's events in order: three cuts of the intro
/// camera between the vehicle's viewpoints, the hand-over to the chase camera, and the start of the level.
/// </summary>
// The intro animation's scene data names this component in lower case; the name stays.
#pragma warning disable CS8981
public sealed class animationcontroller : Component
#pragma warning restore CS8981
{
    public void CamPos1() => PlaceAt(0);

    public void CamPos2() => PlaceAt(1);

    public void CamPos3() => PlaceAt(2);

    /// <summary>Intro camera off, chase camera on, following the spawned vehicle.</summary>
    public void CamPos4()
    {
        if (LevelLinks.Find(Engine) is not { } level)
        {
            return;
        }
        level.AnimationCamera?.SetActive(false);
        level.RccCam?.SetActive(true);
        ChaseHandOver.Follow(level.RccCam, level.ActiveVehicle);
    }

    /// <summary>The vehicle's nitro and pause come on, the clock starts (not in "Free") and the intro object goes.</summary>
    public void GO()
    {
        var level = LevelLinks.Find(Engine);
        if (level?.ActiveVehicle is { } vehicle)
        {
            if (vehicle.GetComponentInChildren<VehicleNitro>(includeInactive: true) is { } nitro)
            {
                nitro.Enabled = true;
            }
            if (vehicle.GetComponentInChildren<RigidbodyPause>(includeInactive: true) is { } pause)
            {
                pause.Enabled = true;
            }
        }
        if (level is not null && Engine.Prefs.GetString(Core.SavedKeys.Mode, "") != Core.GameModes.Free)
        {
            level.ClockRunning = true;
        }
        Object.SetActive(false);
    }

    private void PlaceAt(int viewpoint)
    {
        if (LevelLinks.Find(Engine) is not { } level || level.AnimationCamera is not { } cam
            || level.CamPos is not { } points || viewpoint >= points.ChildCount)
        {
            return;
        }
        var point = points.GetChild(viewpoint);
        cam.SetPositionAndRotation(point.Position, point.Rotation);
    }
}
