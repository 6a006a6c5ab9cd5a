using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Extra sideways tyre grip with speed-dependent downforce; switched by the level's grip zones.</summary>
public sealed class HandleTyreGrip : Component
{
    public float tireGrip;
    public float downforce;
}
