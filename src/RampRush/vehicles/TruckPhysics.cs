using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Camera zones that pull the chase camera close and let it out again; behaviour arrives with the level-play work.</summary>
public sealed class TruckPhysics : Component
{
}
