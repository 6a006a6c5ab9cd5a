using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Level;

namespace RampRush.Tests.Vehicles;

/// <summary>
/// A fresh engine stepping one physics step per frame (0.02 s frames), with the level manager (built for
/// "Free" with nothing to spawn, so the test places what it needs), a main camera and, on request, a
/// free-floating vehicle body with its camera record (no gravity, no drag) so velocities compare exactly.
/// </summary>
internal sealed class FeelFixture : IDisposable
{
    public const float Frame = 0.02f;

    public FeelFixture()
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine, Frame);
        Scene = Engine.Scenes.Active;
        Engine.Prefs.WriteText("Mode", "Free");
        Manager = Scene.CreateObject("Game Play Manager").Add<GamePlayManager>();
        var cam = Scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        MainCamera = cam.Add(new Camera { FieldOfView = 60f });
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public GamePlayManager Manager { get; }

    /// <summary>The camera record of the last vehicle made.</summary>
    public VehicleCameraConfig Config => VehicleCameraConfig.instance!;

    public Camera MainCamera { get; }

    /// <summary>A 1,200 kg box at height 5 facing +Z, floating: no gravity and no drag.</summary>
    public RigidBody FloatingBody(string name = "Vehicle")
    {
        var car = Scene.CreateObject(name);
        car.Position = new Vector3(0f, 5f, 0f);
        car.Add(new BoxCollider { Size = new Vector3(1.8f, 0.6f, 4f) });
        var body = car.Add(new RigidBody { Mass = 1200f, FallsWithGravity = false, LinearDamping = 0f, AngularDamping = 0f, CanSleep = false });
        car.Add(new VehicleCameraConfig { automatic = false });
        Manager.active_Vehicle = car;
        Host.RunFrames(1);
        return body;
    }

    public void Dispose() => Engine.Dispose();
}
