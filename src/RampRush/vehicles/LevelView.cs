using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>
/// What the vehicle and camera components read and write of the running level: the level manager's nitro
/// flag, cameras, spawned vehicle and clock switch, and the spawned vehicle's camera record.
/// </summary>
internal interface ILevelView
{
    /// <summary>True while the nitro button is held.</summary>
    bool Nos { get; }

    /// <summary>The object carrying the chase camera.</summary>
    SceneObject? RccCam { get; }

    /// <summary>The intro camera.</summary>
    SceneObject? AnimationCamera { get; }

    SceneObject? ActiveVehicle { get; }

    /// <summary>The level clock may run.</summary>
    bool ClockRunning { get; set; }

    /// <summary>The spawned vehicle entered a grip zone slowly.</summary>
    bool IsEnter { get; set; }

    /// <summary>The spawned vehicle's intro viewpoints (children 0, 1, 2).</summary>
    SceneObject? CamPos { get; }

    /// <summary>The spawned vehicle's rotation pivot.</summary>
    SceneObject? RotationCamera { get; }
}

internal static class LevelLinks
{
    /// <summary>The level of the open scene, if one is running.</summary>
    public static ILevelView? Find(GameEngine engine) => engine.FindComponent<ILevelView>();
}
