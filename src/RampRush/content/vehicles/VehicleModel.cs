using RampRush.Engine;
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Vehicles;

/// <summary>The meshes of one vehicle: the painted body with its trim and glass, the lamps, and one wheel of each side.</summary>
internal sealed record VehicleMeshes(MeshData Body, MeshData HeadLamps, MeshData TailLamps, MeshData LeftWheel, MeshData RightWheel);

/// <summary>
/// Builds a vehicle's low-poly model from its look: origin at the middle of the wheelbase at axle height,
/// the ground a wheel radius below. Built once per vehicle and shared by every engine (meshes reach the GPU
/// lazily, at their first draw).
/// </summary>
internal static partial class VehicleModel
{
    private static readonly Lazy<VehicleMeshes>[] Cache = MakeCache();

    internal static readonly Rgba Glass = new(38, 52, 70, 255);
    internal static readonly Rgba Trim = new(28, 30, 34, 255);
    internal static readonly Rgba Chrome = new(205, 210, 218, 255);
    internal static readonly Rgba Tyre = new(26, 26, 28, 255);

    // Every model built once per process on a pool thread, started as the game registers its scenes, so the first
    // showroom or level finds them ready (the splash hides the work). Each model's own lazy build keeps a model
    // asked for meanwhile from being built twice.
    private static readonly Lazy<Task> Warming = new(
        () => Task.Run(() =>
        {
            foreach (var model in Cache)
            {
                _ = model.Value;
            }
        }),
        LazyThreadSafetyMode.ExecutionAndPublication);

    public static VehicleMeshes For(VehicleEntry entry) => Cache[entry.Index].Value;

    /// <summary>
    /// The body's material: the paint, glass and chrome are lacquered, showing the surroundings from the scene's
    /// environment capture (plain where there is none, or at the lowest quality level).
    /// </summary>
    public static MeshMaterial BodyMaterial() => new(Rgba.White) { Reflective = true, ReflectionStrength = 0.4f };

    /// <summary>Starts building every model in the background, if nothing has yet.</summary>
    public static void WarmInBackground() => _ = Warming.Value;

    private static Lazy<VehicleMeshes>[] MakeCache()
    {
        var cache = new Lazy<VehicleMeshes>[VehicleTable.Count];
        for (var i = 0; i < cache.Length; i++)
        {
            var index = i;
            cache[i] = new Lazy<VehicleMeshes>(() => Build(VehicleTable.All[index]));
        }
        return cache;
    }

    private static VehicleMeshes Build(VehicleEntry entry)
    {
        var look = entry.Look;
        var r = entry.Setup.WheelRadius;
        var body = new ModelKit();
        var head = new ModelKit();
        var tail = new ModelKit();
        var floor = -r + look.Clearance;
        switch (look.Shape)
        {
            case BodyShape.Wedge or BodyShape.Hyper:
                Supercar(body, head, tail, look, floor);
                break;
            case BodyShape.Monster:
                MonsterTruck(body, head, tail, look, floor, entry.Setup);
                break;
            case BodyShape.Bus:
                Bus(body, head, tail, look, floor);
                break;
            case BodyShape.BoxTruck or BodyShape.Tractor:
                Truck(body, head, tail, look, floor);
                break;
            default:
                RoadCar(body, head, tail, look, floor);
                break;
        }
        var name = entry.Name;
        return new VehicleMeshes(body.Build(name + " body"), head.Build(name + " headlamps"), tail.Build(name + " taillamps"),
            Wheel(look, entry.Setup.WheelRadius, outwardX: -1f).Build(name + " left wheel"),
            Wheel(look, entry.Setup.WheelRadius, outwardX: 1f).Build(name + " right wheel"));
    }

    // A tyre with a coloured rim, spokes and a hub on its outer face (towards +x for a right wheel).
    private static ModelKit Wheel(VehicleLook look, float r, float outwardX)
    {
        var kit = new ModelKit();
        var width = MathF.Max(0.22f, r * 0.7f);
        kit.Cylinder(Vector3.Zero, r, width, Vector3.UnitX, VehicleModel.Tyre, 18);
        // Tread blocks break the tyre's outline as it rolls: chunky lugs on a monster truck, a fine tread on the rest.
        var lugs = look.Shape == BodyShape.Monster;
        var blocks = lugs ? 12 : 18;
        for (var i = 0; i < blocks; i++)
        {
            var a = i * MathF.Tau / blocks;
            var centre = new Vector3(0f, MathF.Sin(a) * r, MathF.Cos(a) * r);
            var size = lugs ? new Vector3(width * 0.9f, r * 0.12f, r * 0.2f) : new Vector3(width * 0.8f, r * 0.05f, r * 0.09f);
            kit.Box(centre, size, new Rgba(40, 40, 44, 255), -a * 180f / MathF.PI);
        }
        var face = outwardX * (width / 2f + 0.005f);
        kit.Cylinder(new Vector3(face * 0.96f, 0f, 0f), r * 0.64f, 0.02f, Vector3.UnitX, new Rgba(20, 20, 22, 255), 18);
        kit.Cylinder(new Vector3(face, 0f, 0f), r * 0.2f, 0.04f, Vector3.UnitX, look.Rim, 10);
        for (var i = 0; i < look.Spokes; i++)
        {
            var a = i * MathF.Tau / look.Spokes;
            var centre = new Vector3(face, MathF.Sin(a) * r * 0.38f, MathF.Cos(a) * r * 0.38f);
            kit.Box(centre, new Vector3(0.03f, r * 0.12f, r * 0.5f), look.Rim, -a * 180f / MathF.PI + 90f);
        }
        kit.Cylinder(new Vector3(face * 1.01f, 0f, 0f), r * 0.62f, 0.015f, Vector3.UnitX, UiShade(look.Rim, 0.55f), 18);
        return kit;
    }

    internal static Rgba UiShade(Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
