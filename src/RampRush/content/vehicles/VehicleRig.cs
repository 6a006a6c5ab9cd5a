using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Content.Vehicles;

/// <summary>
/// Builds one vehicle template with the rig the level expects: rigid body and car controller, the model and
/// wheels, <see cref="VehicleCameraConfig"/> with its three intro viewpoints under "CamPos", the
/// "RotationCamera" pivot and the "waterParticles" spray, the hidden "AfterBurner" flame, and the driving-feel
/// components (nitro and pause disabled until the intro ends, tyre grip until a grip zone).
/// </summary>
internal static class VehicleRig
{
    public const string PlayerTag = "Player";

    internal static readonly string[] WheelNames = ["Wheel RL", "Wheel FL", "Wheel RR", "Wheel FR"];

    public static SceneObject Build(GameEngine engine, VehicleEntry entry)
    {
        var setup = entry.Setup;
        var look = entry.Look;
        var meshes = VehicleModel.For(entry);
        var root = engine.CreateTemplate(entry.Name);
        root.Tag = PlayerTag;
        AddColliders(root, entry);
        root.Add<RigidBody>();
        var controller = root.Add<CarController>();
        controller.Setup = setup;

        AddBody(root, meshes);
        for (var i = 0; i < WheelPositions.Count; i++)
        {
            var wheel = root.CreateChild(WheelNames[i]);
            var mount = setup.WheelMount(i);
            wheel.LocalPosition = mount - new Vector3(0f, setup.SuspensionTravel, 0f);
            var mesh = WheelPositions.IsLeft(i) ? meshes.LeftWheel : meshes.RightWheel;
            wheel.Add(new MeshRenderer { Mesh = mesh, Material = new MeshMaterial(Rgba.White) });
            controller.WheelModels[i] = wheel;
        }

        var config = root.Add<VehicleCameraConfig>();
        config.CamPos = Viewpoints(root, look);
        config.RotationCamera = root.CreateChild("RotationCamera");
        config.RotationCamera.LocalPosition = new Vector3(0f, look.Clearance + look.BodyHeight * 0.5f, 0f);
        config.rotationspeed = 30f;
        config.waterParticles = Spray(root, entry);
        // The course round the vehicle, for its lacquer: one face of the capture redrawn a frame as it drives.
        var reflections = root.CreateChild("Reflections");
        reflections.LocalPosition = new Vector3(0f, look.Clearance + look.BodyHeight, 0f);
        reflections.Add(new ReflectionCapture { Range = 120f });

        var nitro = root.Add<VehicleNitro>();
        nitro.AfterBurner = AfterBurner(root, entry);
        nitro.minFOV = 60f;
        nitro.MaxFOV = entry.Category == VehicleCategory.Heavy ? 70f : 78f;
        nitro.Enabled = false;
        root.Add<RigidbodyPause>().Enabled = false;
        root.Add<HandleTyreGrip>().Enabled = false;
        root.Add<RayCastControllerScript>();
        root.Add<TruckPhysics>();
        return root;
    }

    /// <summary>The painted body with its glowing head and tail lamps, as child "Model" of <paramref name="root"/>.</summary>
    internal static SceneObject AddBody(SceneObject root, VehicleMeshes meshes)
    {
        var model = root.CreateChild("Model");
        model.Add(new MeshRenderer { Mesh = meshes.Body, Material = VehicleModel.BodyMaterial() });
        var lamps = model.CreateChild("Head Lamps");
        lamps.Add(new MeshRenderer { Mesh = meshes.HeadLamps, Material = Lamp(new Rgba(255, 246, 214, 255)), CastsShadows = false });
        var tail = model.CreateChild("Tail Lamps");
        tail.Add(new MeshRenderer { Mesh = meshes.TailLamps, Material = Lamp(new Rgba(235, 30, 40, 255)), CastsShadows = false });
        return model;
    }

    private static MeshMaterial Lamp(Rgba colour) => new(colour) { Emissive = colour, Unlit = true };

    // The body's box (cabin included) sits a little above the wheels' lowest reach, so the suspension's
    // bump stops catch a hard landing before the body touches the ground; it slides rather than sticks.
    private static void AddColliders(SceneObject root, VehicleEntry entry)
    {
        var look = entry.Look;
        var setup = entry.Setup;
        var bottom = MathF.Max(-setup.WheelRadius + look.Clearance, setup.MountHeight - setup.WheelRadius + 0.14f);
        var top = -setup.WheelRadius + look.Clearance + look.BodyHeight + (look.Shape is BodyShape.Bus or BodyShape.BoxTruck or BodyShape.Tractor ? 0f : look.CabinHeight * 0.8f);
        var box = root.Add<BoxCollider>();
        box.Size = new Vector3(look.Width, MathF.Max(0.3f, top - bottom), look.Length);
        box.Center = new Vector3(0f, (top + bottom) / 2f, 0f);
        box.Friction = 0.1f;
    }

    // Three intro viewpoints, each looking at the vehicle: low front corner, side, high behind.
    private static SceneObject Viewpoints(SceneObject root, VehicleLook look)
    {
        var camPos = root.CreateChild("CamPos");
        var spots = IntroViews(look);
        for (var i = 0; i < spots.Length; i++)
        {
            var view = camPos.CreateChild("View" + i);
            view.LocalPosition = spots[i].Position;
            view.LocalRotation = spots[i].Rotation;
        }
        return camPos;
    }

    /// <summary>The intro viewpoints in the vehicle's own frame, each facing the middle of its body.</summary>
    internal static (Vector3 Position, Quaternion Rotation)[] IntroViews(VehicleLook look)
    {
        var size = MathF.Max(look.Length, 3f);
        var centre = new Vector3(0f, look.Clearance + look.BodyHeight * 0.5f, 0f);
        // Far enough that the whole vehicle stays in the frame: the front corner shot used to sit so close
        // that the bonnet filled half the screen and ran off its edge.
        Vector3[] spots =
        [
            new(size * 0.8f, size * 0.22f, size * 1.15f),
            new(-size * 1.1f, size * 0.3f, -size * 0.1f),
            new(0f, size * 0.55f, -size * 1.5f),
        ];
        return Array.ConvertAll(spots, spot => (spot, MathUtil.Facing(Vector3.Normalize(centre - spot), Vector3.UnitY)));
    }

    private static SceneObject Spray(SceneObject root, VehicleEntry entry)
    {
        var spray = root.CreateChild("waterParticles");
        spray.LocalPosition = new Vector3(0f, -entry.Setup.WheelRadius + 0.2f, -entry.Look.Length / 2f + 0.3f);
        spray.Add(new ParticleSystem { Settings = ParticleSettings.Spray, Emitting = false });
        return spray;
    }

    private static SceneObject AfterBurner(SceneObject root, VehicleEntry entry)
    {
        var flame = root.CreateChild("AfterBurner");
        var look = entry.Look;
        var y = entry.Category == VehicleCategory.Heavy ? -entry.Setup.WheelRadius + look.Clearance + 0.3f : -entry.Setup.WheelRadius + look.Clearance + 0.15f;
        flame.LocalPosition = new Vector3(look.Width * 0.25f, y, -look.Length / 2f - 0.1f);
        flame.Add(new ParticleSystem { Settings = ParticleSettings.ExhaustFlame });
        var size = entry.Category == VehicleCategory.Heavy ? 1.4f : 1f;
        FlameCore(flame, size);
        var second = flame.CreateChild("AfterBurner Left");
        second.LocalPosition = new Vector3(-look.Width * 0.5f, 0f, 0f);
        second.Add(new ParticleSystem { Settings = ParticleSettings.ExhaustFlame });
        FlameCore(second, size);
        flame.Active = false;
        return flame;
    }

    // A glowing cone out of the pipe under the particles, flickering, so the flame reads at any speed and quality.
    private static readonly MeshData FlameMesh = MeshShapes.Cone(0.17f, 1.3f, 10, new Rgba(255, 240, 150, 255), new Rgba(255, 60, 0, 0));

    private static void FlameCore(SceneObject pipe, float size)
    {
        var core = pipe.CreateChild("Flame core");
        core.LocalScale = new Vector3(size);
        core.Add(new MeshRenderer
        {
            Mesh = FlameMesh,
            Material = new MeshMaterial(Rgba.White) { Unlit = true, Transparent = true },
            CastsShadows = false,
        });
        core.Add<FlameFlicker>();
    }
}
