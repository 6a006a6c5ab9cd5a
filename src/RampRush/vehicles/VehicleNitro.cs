using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Nitro thrust; its exhaust flame is shown by the level's nitro button.</summary>
public sealed class VehicleNitro : Component
{
    public SceneObject? AfterBurner;
}
