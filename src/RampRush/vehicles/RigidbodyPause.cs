using Raylib_cs;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>Freezes and resumes the vehicle's body. Disabled until the intro ends; behaviour arrives with the level-play work.</summary>
public sealed class RigidbodyPause : Component
{
    public bool pause;
    public KeyboardKey key = KeyboardKey.P;
}
