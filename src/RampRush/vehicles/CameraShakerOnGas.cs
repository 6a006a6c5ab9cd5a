using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>
/// Sits on the gas pedal: the first press of the pedal in a level shakes the camera once. "Shaker" in the
/// store remembers that the shake has played and is reset when the level starts.
/// </summary>
public sealed class CameraShakerOnGas : Component
{
    private const float Magnitude = 0.5f;
    private const float Roughness = 30f;
    private const float FadeInSeconds = 0.5f;
    private const float FadeOutSeconds = 2f;

    /// <summary>True while the pedal is held.</summary>
    public bool pressing;

    protected override void OnFirstRun() => Engine.Prefs.WriteInt(SavedKeys.Shaker, 0);

    protected override void OnPointerDown() => pressing = true;

    protected override void OnPointerUp() => pressing = false;

    protected override void OnFrame()
    {
        // The flag is read from the store's memory copy, so this costs nothing while the pedal is held.
        if (pressing && Engine.Prefs.ReadInt(SavedKeys.Shaker, 0) == 0)
        {
            Engine.CameraShake.Shake(Magnitude, Roughness, FadeInSeconds, FadeOutSeconds);
            Engine.Prefs.WriteInt(SavedKeys.Shaker, 1);
        }
    }
}
