using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Showroom;

/// <summary>
/// The showroom's display models, one template per row of the vehicle table: the same body, lamps and wheels the
/// level drives, standing on their tyres with the front wheels turned a little, and no physics. Each turns on its
/// stage through an <see cref="ObjectRotation"/> whose speed the showroom's view sets. Built once per engine.
/// </summary>
internal static class ShowroomModels
{
    /// <summary>How far the front wheels are turned on display, degrees.</summary>
    public const float DisplaySteerDegrees = 14f;

    private static readonly ConditionalWeakTable<GameEngine, SceneObject[]> PerEngine = new();

    public static IReadOnlyList<SceneObject> Templates(GameEngine engine) =>
        PerEngine.GetValue(engine, static e =>
        {
            var templates = new SceneObject[VehicleTable.Count];
            for (var i = 0; i < templates.Length; i++)
            {
                templates[i] = Build(e, VehicleTable.All[i], "Display " + VehicleTable.All[i].Name, turnSpeed: 0f);
            }
            return templates;
        });

    /// <summary>Height of a model's origin above the floor it stands on: its wheel radius.</summary>
    public static float StandingHeight(VehicleEntry entry) => entry.Setup.WheelRadius;

    /// <summary>A display model template called <paramref name="name"/>, turning at <paramref name="turnSpeed"/> degrees a second.</summary>
    internal static SceneObject Build(GameEngine engine, VehicleEntry entry, string name, float turnSpeed)
    {
        var meshes = VehicleModel.For(entry);
        var root = engine.CreateTemplate(name);
        root.Add(new ObjectRotation { speed = turnSpeed, y = true });
        VehicleRig.AddBody(root, meshes);
        for (var i = 0; i < WheelPositions.Count; i++)
        {
            var mount = entry.Setup.WheelMount(i);
            var wheel = root.CreateChild(VehicleRig.WheelNames[i]);
            // At rest the axle sits at the model's origin, a wheel radius above the ground.
            wheel.LocalPosition = new Vector3(mount.X, 0f, mount.Z);
            if (WheelPositions.IsFront(i))
            {
                wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(DisplaySteerDegrees));
            }
            var mesh = WheelPositions.IsLeft(i) ? meshes.LeftWheel : meshes.RightWheel;
            wheel.Add(new MeshRenderer { Mesh = mesh, Material = new MeshMaterial(Rgba.White) });
        }
        return root;
    }
}
