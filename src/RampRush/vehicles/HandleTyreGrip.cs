using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Extra sideways grip and speed-dependent downforce inside grip zones. Disabled until a grip zone
/// enables it; behaviour arrives with the level-play work.</summary>
public sealed class HandleTyreGrip : Component
{
    public float tireGrip = 1000f;
    public float downforce = 55000f;

    /// <summary>Forward speed in the vehicle's own frame.</summary>
    public float zVel;
}
