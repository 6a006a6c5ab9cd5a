using System.Numerics;
using RampRush.Engine;

namespace RampRush.Level;

/// <summary>
/// The vehicle's rule component and its record: respawn pose, intro viewpoints, chase-camera size and the
/// pivot spun after the finish. The level setup writes the respawn pose; checkpoints move it.
/// </summary>
public sealed partial class VehicleCameraConfig : Component
{
    /// <summary>The most recently created config: the spawned vehicle's.</summary>
    public static VehicleCameraConfig? instance;

    public bool automatic = true;
    public float distance = 10f;
    public float height = 5f;
    public bool Rotate;
    public float rotationspeed;
    public Vector3 TempPos;
    public Quaternion TempRot = Quaternion.Identity;
    public SceneObject? RotationCamera;
    public SceneObject? waterParticles;
    public SceneObject? CamPos;
    private bool conditiocheck;
    public bool isEnter;

    protected override void OnCreated()
    {
        instance = this;
        // Bound to this component (a copy's own, not its original's), once: deciding a run allocates nothing.
        _gameFailed = GameFailed;
        _gameComplete = GameComplete;
        _secondBurst = SecondBurst;
    }

    protected override void OnEnabled()
    {
        if (automatic)
        {
            SizeCamera();
        }
        isEnter = false;
    }

    protected override void OnPhysicsStep() => SpinStep();

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
