using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;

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
        if (GamePlayManager.instance is not { } manager)
        {
            return;
        }
        manager.AnimationCamera?.Active = false;
        manager.ChaseCam?.Active = true;
        ChaseHandOver.Follow(manager.ChaseCam, manager.active_Vehicle);
    }

    /// <summary>The vehicle's nitro and pause come on, the clock starts (not in "Free") and the intro object goes.</summary>
    public void GO()
    {
        var manager = GamePlayManager.instance;
        if (manager?.active_Vehicle is { } vehicle)
        {
            if (vehicle.FindDown<VehicleNitro>(includeInactive: true) is { } nitro)
            {
                nitro.Enabled = true;
            }
            if (vehicle.FindDown<RigidbodyPause>(includeInactive: true) is { } pause)
            {
                pause.Enabled = true;
            }
        }
        if (manager is not null && Engine.Prefs.ReadText(SavedKeys.Mode, "") != GameModes.Free)
        {
            manager.istime = true;
        }
        Object.Active = false;
    }

    private static void PlaceAt(int viewpoint)
    {
        if (GamePlayManager.instance is not { AnimationCamera: { } cam } manager
            || manager.VehicleConfig?.CamPos is not { } points || viewpoint >= points.ChildCount)
        {
            return;
        }
        var point = points.GetChild(viewpoint);
        cam.SetPose(point.Position, point.Rotation);
    }
}
