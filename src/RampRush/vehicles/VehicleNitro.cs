using Raylib_cs;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Nitro thrust with a widening field of view. Carried by every vehicle, disabled until the intro ends;
/// its behaviour arrives with the level-play work.</summary>
public sealed class VehicleNitro : Component
{
    public enum Mode
    {
        Acceleration = 0,
        Impulse = 1,
    }

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public KeyboardKey key = KeyboardKey.N;

    /// <summary>The exhaust-flame effect, hidden at spawn; shown and hidden by the nitro button.</summary>
    public SceneObject? AfterBurner;

    public float minFOV = 60f;
    public float MaxFOV = 75f;
}
