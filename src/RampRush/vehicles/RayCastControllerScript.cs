using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>The ground ray that retunes the downforce and freezes roll in the air; behaviour arrives with the level-play work.</summary>
public sealed class RayCastControllerScript : Component
{
    public static RayCastControllerScript? instance;

    public int currentPassengers;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
