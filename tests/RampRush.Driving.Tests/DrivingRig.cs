using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Driving.Tests;

/// <summary>A fresh engine on a headless host (component errors fail the test) with flat ground (pieces of it, so gaps can be left out) and one plain car.</summary>
internal sealed class DrivingRig : IDisposable
{
    public DrivingRig(float frameDelta = 1f / 60f)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine, frameDelta);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RampRush.Engine.Scenes.Scene Scene => Engine.Scenes.Active;

    public SceneObject Create(string name) => Scene.CreateObject(name);

    public SceneObject Slab(Vector3 centre, Vector3 size)
    {
        var o = Create("ground");
        o.Position = centre;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A 400 m square of flat ground whose surface is at y = 0.</summary>
    public void FlatGround() => Slab(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));

    /// <summary>A car template: one body box, the default setup, four wheel objects.</summary>
    public SceneObject CarTemplate(CarSetup? setup = null)
    {
        var t = Engine.CreateTemplate("Car");
        var box = t.Add<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.3f);
        box.Center = new Vector3(0f, 0.55f, 0f);
        box.Friction = 0.2f;
        t.Add<RigidBody>();
        var car = t.Add<CarController>();
        car.Setup = setup ?? new CarSetup();
        for (var i = 0; i < WheelPositions.Count; i++)
        {
            car.WheelModels[i] = t.CreateChild("Wheel" + i);
        }
        return t;
    }

    public CarController Spawn(Vector3 position, Quaternion? rotation = null, CarSetup? setup = null) =>
        Engine.Copy(CarTemplate(setup), position, rotation ?? Quaternion.Identity).Get<CarController>()!;

    /// <summary>A car settled on flat ground at the origin, facing +Z.</summary>
    public CarController SettledCar(CarSetup? setup = null)
    {
        FlatGround();
        var car = Spawn(new Vector3(0f, 0.4f, 0f), setup: setup);
        Host.RunSeconds(1.5f);
        return car;
    }

    public static float Tilt(CarController car) =>
        MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;

    public void Dispose() => Engine.Dispose();
}
