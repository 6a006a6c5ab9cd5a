using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Content.Level;
using RampRush.Content.Showroom;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;

namespace RampRush.Content.Classic;

/// <summary>
/// The classic screens' 3D: a warm workshop (concrete floor, brick back wall with a roll-up door, tyre stacks, a tool
/// bench, strip lights) around a turntable, the showroom's display models of the cars, slowly turning, and the camera and light that look at them. Templates are built once per engine.
/// </summary>
internal static class ClassicStage
{
    /// <summary>Height of the turntable's top face; a car stands on it a wheel radius higher.</summary>
    public const float TableTop = 0.14f;

    public const float TableRadius = 3.3f;

    /// <summary>Degrees per second the car on show turns.</summary>
    public const float TurnSpeed = 14f;

    /// <summary>The turn a car is shown at before it starts turning: its front three-quarters to the camera.</summary>
    public static readonly Quaternion ShowTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(35f));

    private static readonly ConditionalWeakTable<GameEngine, SceneObject> Garages = new();
    private static readonly ConditionalWeakTable<GameEngine, SceneObject?[]> Cars = new();

    private static readonly Rgba Concrete = new(92, 90, 96, 255);
    private static readonly Rgba Brick = new(132, 70, 54, 255);
    private static readonly Rgba Steel = new(70, 78, 92, 255);
    private static readonly Rgba Warm = new(255, 196, 120, 255);

    /// <summary>The workshop, as one template.</summary>
    public static SceneObject Garage(GameEngine engine) => Garages.GetValue(engine, static e => BuildGarage(e));

    /// <summary>The display model of vehicle <paramref name="index"/> (entry of the vehicle table), as a template turning on the spot.</summary>
    public static SceneObject Car(GameEngine engine, int index)
    {
        var cars = Cars.GetValue(engine, static _ => new SceneObject?[VehicleTable.Count]);
        var entry = VehicleTable.All[index];
        return cars[index] ??= ShowroomModels.Build(engine, entry, "Classic " + entry.Name, TurnSpeed);
    }

    /// <summary>Where a car stands on the turntable: its origin a wheel radius above the table top.</summary>
    public static Vector3 StandOf(int index) => new(0f, TableTop + VehicleTable.All[index].Setup.WheelRadius, 0f);

    /// <summary>The scene's camera at <paramref name="position"/> looking at <paramref name="target"/>, with the workshop's light.</summary>
    public static void CameraAndLight(Scene scene, Vector3 position, Vector3 target, float fieldOfView = 40f)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Position = position;
        camera.Rotation = MathUtil.Facing(Vector3.Normalize(target - position), Vector3.UnitY);
        camera.Add(new Camera
        {
            FieldOfView = fieldOfView,
            Fog = false,
            SkyTopColor = new Rgba(30, 26, 34, 255),
            SkyHorizonColor = new Rgba(52, 44, 50, 255),
            SkyGroundColor = new Rgba(30, 26, 34, 255),
        });
        camera.Add(new RampRush.Vehicles.KeepWidthInView { fieldOfView = fieldOfView });
        var sun = scene.CreateObject("Workshop Light");
        sun.LocalRotation = MathUtil.FromEulerDegrees(58f, 28f, 0f);
        sun.Add(new DirectionalLight
        {
            Color = new Rgba(255, 238, 214, 255),
            Intensity = 1.05f,
            Shadows = ShadowType.Soft,
            ShadowStrength = 0.6f,
            AmbientSkyColor = new Rgba(150, 144, 152, 255),
            AmbientGroundColor = new Rgba(92, 82, 78, 255),
        });
    }

    private static SceneObject BuildGarage(GameEngine engine)
    {
        var root = engine.CreateTemplate("Classic Workshop");
        CourseKit.Prop(root, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f), Concrete);
        // Painted bay lines on the floor, left and right of the table.
        foreach (var x in new[] { -5.2f, 5.2f })
        {
            CourseKit.Prop(root, "Bay Line " + x, new Vector3(x, 0.005f, 1f), new Vector3(0.16f, 0.01f, 12f), new Rgba(230, 190, 60, 255));
        }
        Table(root);
        Walls(root);
        Props(root);
        return root;
    }

    private static void Table(SceneObject root)
    {
        var table = root.CreateChild("Turntable");
        table.Add(new MeshRenderer { Mesh = MeshShapes.Cylinder(TableRadius, TableTop, 48, new Rgba(44, 46, 54, 255)), Material = new MeshMaterial(Rgba.White), IsStatic = true });
        table.LocalPosition = new Vector3(0f, TableTop / 2f, 0f);
        var rim = root.CreateChild("Turntable Rim");
        var glow = new Rgba(255, 150, 60, 255);
        rim.Add(new MeshRenderer
        {
            Mesh = MeshShapes.Cylinder(TableRadius + 0.12f, 0.06f, 48, glow),
            Material = new MeshMaterial(Rgba.White) { Emissive = new Rgba(255, 120, 40, 255) },
            CastsShadows = false,
            IsStatic = true,
        });
        rim.LocalPosition = new Vector3(0f, 0.03f, 0f);
    }

    private static void Walls(SceneObject root)
    {
        CourseKit.Prop(root, "Back Wall", new Vector3(0f, 4f, -8f), new Vector3(40f, 8f, 0.4f), Brick);
        CourseKit.Prop(root, "Left Wall", new Vector3(-14f, 4f, 4f), new Vector3(0.4f, 8f, 24f), Brick);
        CourseKit.Prop(root, "Right Wall", new Vector3(14f, 4f, 4f), new Vector3(0.4f, 8f, 24f), Brick);
        CourseKit.Prop(root, "Ceiling", new Vector3(0f, 8.1f, 4f), new Vector3(40f, 0.2f, 26f), new Rgba(40, 38, 44, 255));
        // Mortar lines across the back wall.
        for (var i = 0; i < 7; i++)
        {
            CourseKit.Prop(root, "Mortar " + i, new Vector3(0f, 0.6f + i * 1.1f, -7.78f), new Vector3(40f, 0.05f, 0.02f), new Rgba(110, 58, 46, 255));
        }
        // The roll-up door behind the table: slats and a yellow-and-black sill.
        CourseKit.Prop(root, "Door", new Vector3(0f, 2.6f, -7.75f), new Vector3(8f, 5.2f, 0.1f), Steel);
        for (var i = 0; i < 12; i++)
        {
            CourseKit.Prop(root, "Slat " + i, new Vector3(0f, 0.3f + i * 0.42f, -7.68f), new Vector3(7.9f, 0.06f, 0.04f), new Rgba(52, 58, 70, 255));
        }
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? new Rgba(240, 190, 40, 255) : new Rgba(30, 30, 34, 255);
            CourseKit.Prop(root, "Sill " + i, new Vector3(-3.6f + i * 0.8f, 5.35f, -7.7f), new Vector3(0.8f, 0.3f, 0.1f), colour);
        }
        // Warm strip lights along the ceiling and a glowing sign over the door.
        foreach (var z in new[] { -3f, 2f, 7f })
        {
            CourseKit.Prop(root, "Strip Light " + z, new Vector3(0f, 7.9f, z), new Vector3(10f, 0.08f, 0.3f), Warm, Warm);
        }
        CourseKit.Prop(root, "Sign", new Vector3(0f, 6.3f, -7.7f), new Vector3(5.2f, 0.9f, 0.12f), new Rgba(30, 24, 30, 255));
        CourseKit.Prop(root, "Sign Glow", new Vector3(0f, 6.3f, -7.62f), new Vector3(4.8f, 0.5f, 0.04f), new Rgba(255, 120, 50, 255), new Rgba(255, 110, 40, 255));
    }

    private static void Props(SceneObject root)
    {
        // Tyre stacks in the far right corner.
        for (var stack = 0; stack < 2; stack++)
        {
            for (var i = 0; i < 4 - stack; i++)
            {
                var tyre = root.CreateChild($"Tyre {stack} {i}");
                tyre.LocalPosition = new Vector3(11.6f - stack * 1.7f, 0.18f + i * 0.36f, -6.4f + stack * 0.4f);
                tyre.Add(new MeshRenderer { Mesh = MeshShapes.Cylinder(0.7f, 0.34f, 20, new Rgba(28, 28, 30, 255)), Material = new MeshMaterial(Rgba.White), IsStatic = true });
            }
        }
        // A tool bench and pegboard along the back wall, left of the door.
        CourseKit.Prop(root, "Bench", new Vector3(-9f, 0.9f, -6.6f), new Vector3(4.4f, 0.12f, 1.4f), new Rgba(150, 104, 64, 255));
        foreach (var x in new[] { -10.9f, -7.1f })
        {
            CourseKit.Prop(root, "Bench Leg " + x, new Vector3(x, 0.45f, -6.6f), new Vector3(0.12f, 0.9f, 1.2f), Steel);
        }
        CourseKit.Prop(root, "Pegboard", new Vector3(-9f, 2.4f, -7.72f), new Vector3(4.4f, 2f, 0.06f), new Rgba(196, 160, 110, 255));
        Rgba[] tools = [new(220, 60, 50, 255), new(60, 120, 220, 255), new(240, 190, 40, 255), new(200, 200, 210, 255)];
        for (var i = 0; i < 8; i++)
        {
            CourseKit.Prop(root, "Tool " + i, new Vector3(-10.7f + i * 0.48f, 2.2f + (i % 3) * 0.35f, -7.66f), new Vector3(0.12f, 0.7f - (i % 2) * 0.25f, 0.06f), tools[i % tools.Length]);
        }
        CourseKit.Prop(root, "Tool Chest", new Vector3(-11.8f, 0.7f, -6.4f), new Vector3(1.2f, 1.4f, 0.9f), new Rgba(200, 40, 44, 255));
        for (var i = 0; i < 4; i++)
        {
            CourseKit.Prop(root, "Drawer " + i, new Vector3(-11.8f, 0.3f + i * 0.32f, -5.94f), new Vector3(1f, 0.04f, 0.02f), new Rgba(230, 230, 236, 255));
        }
    }
}
