/*
 * Builds both sets once into the engine's active scene, under one sun and one camera, and returns
 * handles to the pieces that a benchmark switches on and off. Build places everything through
 * Piece and leaves the showroom active and the park inactive. A caller changes place by flipping
 * the two roots' Active flags and re-aiming the Orbit, which recomputes the camera's position each
 * late frame from its own public fields. Nothing is rebuilt between measurements, so the with and
 * without sides time the same objects.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// Two small scenes for the decoration benchmark, side by side in one scene and shown one at a time: a showroom
/// (a lacquered vehicle on a polished floor under a slowly orbiting camera, walls, light strips) and a water park
/// (a sea, a still pool and slides of flowing water).
/// </summary>
public static class DecorScenes
{
    /// <summary>
    /// Mirrors and water are handed out as components, switched by Enabled, while Capture is the
    /// object holding the reflection capture, switched by Active. Capture and Floor sit under
    /// Showroom, Pool and Water under WaterPark, so each pair also depends on its root being
    /// active.
    /// </summary>
    public sealed class Result
    {
        public required SceneObject Showroom { get; init; }
        public required SceneObject WaterPark { get; init; }
        public required PlanarMirror Floor { get; init; }
        public required SceneObject Capture { get; init; }
        public required PlanarMirror Pool { get; init; }
        public required List<WaterSurface> Water { get; init; }
        public required Orbit Camera { get; init; }
    }

    /// <summary>
    /// Used for the park's root and, by callers, for the camera's orbit centre, so both move
    /// together. At 2000 units along X the park lies well beyond the camera's FogEnd of 500 from
    /// the showroom.
    /// </summary>
    public static readonly Vector3 WaterParkCentre = new(2000f, 0f, 0f);

    /// <summary>
    /// Adds to whatever the active scene already holds and clears nothing, so a second call on the
    /// same scene would add a second sun, set and main camera.
    /// </summary>
    public static Result Build(GameEngine engine)
    {
        var scene = engine.Scenes.Active;
        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = MathUtil.FromEulerDegrees(48f, -30f, 0f);
        sun.Add(new DirectionalLight { Shadows = ShadowType.Soft });

        var showroom = scene.CreateObject("Showroom");
        // The box is 0.1 thick and centred at -0.05, which puts its top face, the mirror's
        // surface, at y = 0.
        var floor = Piece(showroom, "Floor", MeshShapes.Box(new Vector3(26f, 0.1f, 26f)), new MeshMaterial(new Rgba(40, 44, 56, 255)), new Vector3(0f, -0.05f, 0f), isStatic: false);
        var floorMirror = floor.Add(new PlanarMirror { Strength = 0.4f });
        var wallColours = new[] { new Rgba(236, 236, 240, 255), new Rgba(230, 57, 70, 255), new Rgba(29, 124, 242, 255), new Rgba(255, 190, 11, 255) };
        for (var i = 0; i < 4; i++)
        {
            // Each wall turned round the room's centre before its pieces are placed (static pieces never move).
            var side = showroom.CreateChild("Side");
            side.LocalRotation = MathUtil.FromEulerDegrees(0f, i * 90f, 0f);
            Piece(side, "Wall", MeshShapes.Box(new Vector3(26f, 7f, 0.4f)), new MeshMaterial(wallColours[0]), new Vector3(0f, 3.5f, 13f), isStatic: true);
            // Colour 0 is kept for the walls, so panels cycle through 1 to 3: sides 0, 1, 2, 3
            // take colours 1, 2, 3, 1. The wall's inner face is at 13 - 0.2 = 12.8, and the panel
            // spans 12.7 to 12.8, standing just proud of it.
            Piece(side, "Panel", MeshShapes.Box(new Vector3(9f, 2.2f, 0.1f)), new MeshMaterial(wallColours[1 + i % 3]), new Vector3(-5f, 2.6f, 12.75f), isStatic: true);
            Piece(side, "Light strip", MeshShapes.Box(new Vector3(22f, 0.18f, 0.12f)), new MeshMaterial(Rgba.White) { Emissive = new Rgba(230, 230, 220, 255), Unlit = true }, new Vector3(0f, 5.8f, 12.7f), isStatic: true);
        }
        var entry = VehicleTable.All[VehicleTable.RangeOf(VehicleCategory.Super).First];
        var car = showroom.CreateChild("Vehicle");
        car.LocalPosition = new Vector3(0f, entry.Setup.WheelRadius, 0f);
        var meshes = VehicleModel.For(entry);
        car.Add(new MeshRenderer { Mesh = meshes.Body, Material = VehicleModel.BodyMaterial() });
        for (var i = 0; i < 4; i++)
        {
            var wheel = car.CreateChild("Wheel");
            var mount = entry.Setup.WheelMount(i);
            // Lowered from the mount by the full suspension travel; the sign of the mount's X then
            // picks the left or right wheel mesh.
            wheel.LocalPosition = mount - new Vector3(0f, entry.Setup.SuspensionTravel, 0f);
            wheel.Add(new MeshRenderer { Mesh = mount.X < 0 ? meshes.LeftWheel : meshes.RightWheel, Material = new MeshMaterial(Rgba.White) });
        }
        var capture = showroom.CreateChild("Reflections");
        capture.LocalPosition = new Vector3(0f, 1f, 0f);
        capture.Add(new ReflectionCapture { Range = 40f });

        var park = scene.CreateObject("Water park");
        // Set before any piece is added, because the static pieces below must not move afterwards;
        // their positions are local to this root.
        park.LocalPosition = WaterParkCentre;
        var water = new List<WaterSurface>();
        Piece(park, "Beach", MeshShapes.Box(new Vector3(120f, 1f, 120f)), new MeshMaterial(new Rgba(236, 214, 160, 255)), new Vector3(0f, -0.5f, 0f), isStatic: true);
        var sea = Piece(park, "Sea", MeshShapes.Plane(900f, 900f), new MeshMaterial(new Rgba(30, 120, 200, 255)), new Vector3(0f, -0.6f, 0f), isStatic: true);
        sea.Get<MeshRenderer>()!.CastsShadows = false;
        water.Add(sea.Add(new WaterSurface { Flow = new Vector2(0.3f, 1f), Speed = 0.6f, PatternSize = 9f }));
        // Raised 0.02 above the beach, whose top is at y = 0, so the two flat surfaces do not
        // coincide and flicker.
        var pool = Piece(park, "Pool", MeshShapes.Plane(24f, 18f), new MeshMaterial(new Rgba(40, 170, 230, 190)) { Transparent = true }, new Vector3(0f, 0.02f, 10f), isStatic: true);
        pool.Get<MeshRenderer>()!.CastsShadows = false;
        water.Add(pool.Add(new WaterSurface { Flow = new Vector2(1f, 0.2f), Speed = 0.25f, PatternSize = 5f }));
        var poolMirror = pool.Add(new PlanarMirror { Strength = 0.55f, Distortion = 0.02f });
        var slideColours = new[] { new Rgba(255, 122, 0, 255), new Rgba(46, 196, 95, 255), new Rgba(230, 57, 70, 255) };
        for (var i = 0; i < 3; i++)
        {
            var x = -14f + i * 14f;
            Piece(park, "Slide", MeshShapes.Wedge(new Vector3(6f, 8f, 26f)), new MeshMaterial(slideColours[i]), new Vector3(x, 4f, -22f), isStatic: true);
            // Same wedge as the slide but 4.6 wide instead of 6 and 0.12 higher, so the water lies
            // above the slope with 0.7 of slide showing on either side.
            var run = Piece(park, "Slide water", MeshShapes.Wedge(new Vector3(4.6f, 8f, 26f)), new MeshMaterial(new Rgba(70, 180, 255, 200)) { Transparent = true }, new Vector3(x, 4.12f, -22f), isStatic: true);
            run.Get<MeshRenderer>()!.CastsShadows = false;
            water.Add(run.Add(new WaterSurface { Flow = new Vector2(0f, -1f), Speed = 5f, PatternSize = 3f }));
        }
        for (var i = 0; i < 10; i++)
        {
            // Ten palms 36 degrees apart on a circle of radius 34; the added 10 in Z centres the
            // ring on the pool.
            var a = i * MathF.Tau / 10f;
            Piece(park, "Palm", MeshShapes.Cylinder(0.35f, 7f, 10), new MeshMaterial(new Rgba(150, 110, 70, 255)), new Vector3(MathF.Cos(a) * 34f, 3.5f, MathF.Sin(a) * 34f + 10f), isStatic: true);
        }

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Add(new Camera { FieldOfView = 50f, FogStart = 120f, FogEnd = 500f });
        cam.Add<PostProcessing>();
        var orbit = cam.Add(new Orbit { Centre = new Vector3(0f, 0.8f, 0f), Radius = 6.5f, Height = 1.9f });
        park.Active = false;
        return new Result { Showroom = showroom, WaterPark = park, Floor = floorMirror, Capture = capture, Pool = poolMirror, Water = water, Camera = orbit };
    }

    private static SceneObject Piece(SceneObject parent, string name, MeshData mesh, MeshMaterial material, Vector3 position, bool isStatic)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = position;
        o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = isStatic });
        return o;
    }

    /// <summary>Circles the camera slowly round a point, as a showroom turntable would turn the vehicle.</summary>
    public sealed class Orbit : Component
    {
        public Vector3 Centre;
        public float Radius = 6f;
        public float Height = 2f;
        public float DegreesPerSecond = 12f;
        public float Angle = 30f;

        /// <summary>
        /// Angle 0 puts the camera on the +Z side and 90 on +X, with Height measured from Centre.
        /// At 12 degrees a second a 1/60 s frame turns it 0.2 degrees, so an Angle set from outside
        /// is only a starting point: 30 frames later it is 6 degrees further on. Facing comes after
        /// the move, since it aims from the new position.
        /// </summary>
        protected override void OnLateFrame()
        {
            Angle += DegreesPerSecond * Engine.Time.Delta;
            var a = float.DegreesToRadians(Angle);
            Object.LocalPosition = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            Object.Face(Centre);
        }
    }
}
