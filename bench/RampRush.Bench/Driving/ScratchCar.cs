/*
 * Builds a bare car template for a given setup: one low-friction box, a rigid body and a
 * CarController. The box spans 0.3 m to 1.2 m above the object's origin.
 */
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Bench.Driving;

internal static class ScratchCar
{
    public static SceneObject Make(GameEngine engine, CarSetup setup)
    {
        var t = engine.CreateTemplate("Car");
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.3f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Friction = 0.15f;
        t.AddComponent<RigidBody>();
        var car = t.AddComponent<CarController>();
        car.Setup = setup;
        return t;
    }
}
