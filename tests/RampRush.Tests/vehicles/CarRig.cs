using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>
/// Two identical cars driven by the package's car controller, far apart: one carries the tyre grip, the
/// other is the control. What differs between their motions is the grip's own work.
/// </summary>
internal sealed class CarRig
{
    private CarRig(FeelFixture f, RigidBody gripCar, RigidBody control)
    {
        F = f;
        GripCar = gripCar;
        Control = control;
        Grip = gripCar.Get<HandleTyreGrip>()!;
    }

    public FeelFixture F { get; }

    public RigidBody GripCar { get; }

    public RigidBody Control { get; }

    public HandleTyreGrip Grip { get; }

    /// <summary>Cars on a flat ground (settled for 2 s) or high in the air with nothing below.</summary>
    public static CarRig Make(FeelFixture f, bool onGround)
    {
        var y = 500f;
        if (onGround)
        {
            var ground = f.Scene.CreateObject("Ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            y = 0.6f;
        }
        var gripCar = Car(f, "Grip car", new Vector3(-40f, y, 0f));
        gripCar.Object.Add<HandleTyreGrip>();
        var control = Car(f, "Control car", new Vector3(40f, y, 0f));
        if (onGround)
        {
            f.Host.RunSeconds(2f);
        }
        return new CarRig(f, gripCar, control);
    }

    private static RigidBody Car(FeelFixture f, string name, Vector3 at)
    {
        var car = f.Scene.CreateObject(name);
        car.Position = at;
        car.Add(new BoxCollider { Size = new Vector3(1.8f, 0.9f, 4.3f), Center = new Vector3(0f, 0.75f, 0f) });
        var body = car.Add<RigidBody>();
        car.Add(new CarController { ScriptedInput = new CarInput(0f, 0f, 0f, 0f) });
        return body;
    }

    /// <summary>Both cars at the same velocity.</summary>
    public void SetVelocity(Vector3 velocity)
    {
        GripCar.Velocity = velocity;
        Control.Velocity = velocity;
    }

    /// <summary>The grip car's velocity minus the control's.</summary>
    public Vector3 Difference => GripCar.Velocity - Control.Velocity;
}
