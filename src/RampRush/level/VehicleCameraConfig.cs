using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Level;

/// <summary>
/// The vehicle rig's record: chase-camera distance and height, respawn pose, intro viewpoints (children of
/// <see cref="CamPos"/>), the spin pivot and the water spray. Every vehicle template carries one; the most
/// recently created is <see cref="instance"/>. The contact rules arrive with the level-play work.
/// </summary>
public sealed class VehicleCameraConfig : Component
{
    public static VehicleCameraConfig? instance;

    public bool automatic = true;
#pragma warning disable IDE0052, CS0169, CS0649 // declared for the contact rules, which set and read them
    private Bounds combinedBounds;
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
#pragma warning restore IDE0052, CS0169, CS0649
    public bool isEnter;

    /// <summary>The level has been won (blocks every later failure).</summary>
    public bool LevelWon => conditiocheck;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
