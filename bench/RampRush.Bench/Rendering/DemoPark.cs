/*
 * Fills the engine's active scene with a park of static scenery, water, particles and one driven
 * vehicle, and hands back the pieces a caller goes on to use. Build lays out the scenery through
 * Static, then adds the moving things and the camera. From then on the nested components work each
 * frame: CircleDriver moves the vehicle, and ChaseView, in the late step, places the camera from
 * the vehicle's new pose. RawParkRenderer repeats the lap and the camera offsets as its own
 * literals, so those numbers must change in both places or the two views stop matching.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Engine;
using RampRush.Engine.Animation;
using RampRush.Engine.Audio;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// A sunny stunt park for looking at the renderer and timing it: grass, a road, rows of static course
/// boxes in primary colours, ramps, a loop, pipes, water, particles and one vehicle-sized object driving
/// a circle with the main camera following it.
/// </summary>
public static class DemoPark
{
    /// <summary>
    /// The course boxes cycle through all six colours; the ramps take only the first four.
    /// </summary>
    public static readonly Rgba[] Primaries =
    [
        new(230, 57, 70, 255), new(255, 190, 11, 255), new(29, 124, 242, 255), new(46, 196, 95, 255), new(255, 122, 0, 255), new(245, 245, 245, 255),
    ];

    public sealed class Result
    {
        public required SceneObject Vehicle { get; init; }
        public required SceneObject Camera { get; init; }
        public required MeshMaterial Water { get; init; }

        /// <summary>
        /// Rides on the vehicle as a child object, so a copy of its particles has to be kept
        /// relative to the vehicle if it is to follow another one.
        /// </summary>
        public required ParticleSystem Exhaust { get; init; }

        /// <summary>
        /// Stands still in the world, so its particles need no such conversion.
        /// </summary>
        public required ParticleSystem Confetti { get; init; }
    }

    /// <summary>
    /// Adds to whatever the active scene already holds and clears nothing first. With courseBoxes
    /// at zero the rows are left out and everything else is still built.
    /// </summary>
    public static Result Build(GameEngine engine, int courseBoxes)
    {
        var scene = engine.Scenes.Active;
        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = MathUtil.FromEulerDegrees(52f, -35f, 0f);
        sun.Add<DirectionalLight>();

        var grass = TextureData.Generate("grass", 64, 64, (x, y) =>
        {
            // Hash gives 0 to 999, so n runs from -9 to 8 and the channels stay well inside a
            // byte. At (1, 0) the hash is 93, 93 % 18 is 3 and n is -6, which gives the colour
            // (80, 162, 55).
            var n = (Hash(x, y) % 18) - 9;
            return new Rgba(86 + n, 168 + n, 58 + n / 2, 255);
        });
        Static(scene, "Ground", MeshShapes.Plane(1400, 1400), new MeshMaterial(Rgba.White) { Texture = grass, TextureScale = new Vector2(0.25f) }, Vector3.Zero);
        Static(scene, "Road", MeshShapes.Box(new Vector3(12, 0.1f, 700)), new MeshMaterial(new Rgba(58, 62, 72, 255)), new Vector3(0, 0.05f, 0));
        // The stripe's top lies at 0.12 and the road's at 0.1; the small step keeps the two
        // surfaces from flickering through each other.
        Static(scene, "Road stripe", MeshShapes.Box(new Vector3(0.4f, 0.12f, 700)), new MeshMaterial(new Rgba(250, 250, 250, 255)), new Vector3(0, 0.06f, 0));

        // Course boxes in rows along both sides of the road, stacked into walls and steps.
        var box = MeshShapes.Box(Vector3.One);
        // One material per colour, shared by all boxes of that colour, rather than one per box.
        var materials = Primaries.Select(c => new MeshMaterial(c)).ToArray();
        for (var i = 0; i < courseBoxes; i++)
        {
            // Sixty boxes to a row, with even rows on the +X side and odd rows on the -X side,
            // each pair 7 further out. Box 131 is row 2, column 11: x is 17, z is -209, its height
            // is 1 + 917 % 5 = 3 and its material is number 13 % 6 = 1.
            var row = i / 60;
            var col = i % 60;
            var side = row % 2 == 0 ? 1 : -1;
            var x = side * (10 + (row / 2) * 7f);
            var z = -330 + col * 11f;
            var h = 1f + (i * 7 % 5);
            // The mesh is a unit cube scaled to h, so its centre goes at half of h to stand it on
            // the ground.
            var o = Static(scene, "Course box", box, materials[(row + col) % materials.Length], new Vector3(x, h * 0.5f, z));
            o.LocalScale = new Vector3(4f, h, 4f);
        }

        var wedge = MeshShapes.Wedge(new Vector3(10, 3, 14));
        for (var i = 0; i < 6; i++)
        {
            Static(scene, "Ramp", wedge, materials[i % 4], new Vector3(i % 2 == 0 ? -3 : 3, 1.5f, -200 + i * 70));
        }
        var loop = Static(scene, "Loop", MeshShapes.Loop(14, 10, 0.8f, 12, 64), new MeshMaterial(new Rgba(255, 190, 11, 255)), new Vector3(-60, 0, 150));
        loop.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        // The centre height is the radius plus the wall, 8 + 0.6 here and 6 + 0.5 for the tube
        // below, so both rest on the ground.
        Static(scene, "Half pipe", MeshShapes.HalfPipe(8, 0.6f, 60), new MeshMaterial(new Rgba(29, 124, 242, 255)), new Vector3(45, 8.6f, 20));
        Static(scene, "Tube", MeshShapes.Tube(6, 0.5f, 30), new MeshMaterial(new Rgba(230, 57, 70, 255)), new Vector3(45, 6.5f, 110));
        for (var i = 0; i < 8; i++)
        {
            Static(scene, "Pillar", MeshShapes.Cylinder(1.2f, 14, 20), new MeshMaterial(new Rgba(245, 245, 245, 255)), new Vector3(-28 + (i % 2) * 56, 7, -120 + i * 35));
        }

        var ripple = TextureData.Generate("water", 64, 64, (x, y) =>
        {
            // The two wave terms add at most 0.25 each way, so v stays within 0 to 1, red within
            // 160 to 220 and green within 210 to 250.
            var v = 0.5f + 0.25f * MathF.Sin(x * 0.39f) * MathF.Cos(y * 0.29f) + 0.25f * MathF.Sin((x + y) * 0.2f);
            return new Rgba((int)(160 + 60 * v), (int)(210 + 40 * v), 255, 255);
        });
        var water = new MeshMaterial(new Rgba(40, 150, 230, 170)) { Texture = ripple, TextureScale = new Vector2(0.08f), Transparent = true };
        var pool = scene.CreateObject("Water");
        pool.LocalPosition = new Vector3(-70, 0.3f, -40);
        // Built without Static because its surface moves and is see-through; it casts no shadow
        // either.
        pool.Add(new MeshRenderer { Mesh = MeshShapes.Plane(50, 120), Material = water, CastsShadows = false });
        pool.Add(new WaterSurface { Flow = new Vector2(0.45f, 0.9f), Speed = 0.55f });

        var vehicle = scene.CreateObject("Vehicle");
        var body = vehicle.CreateChild("Body");
        body.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(1.9f, 0.8f, 4.2f)), Material = new MeshMaterial(new Rgba(230, 57, 70, 255)) });
        var cabin = vehicle.CreateChild("Cabin");
        cabin.LocalPosition = new Vector3(0, 1.55f, -0.3f);
        cabin.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(1.6f, 0.6f, 2f)), Material = new MeshMaterial(new Rgba(40, 44, 60, 255)) });
        var wheel = MeshShapes.Cylinder(0.45f, 0.35f, 16);
        foreach (var (wx, wz) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
        {
            var w = vehicle.CreateChild("Wheel");
            w.LocalPosition = new Vector3(wx, 0.45f, wz);
            // The cylinder stands along Y, so a quarter turn about Z lays it along the axle. Its
            // radius equals the wheel's height of 0.45, which puts the tread on the ground.
            w.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
            w.Add(new MeshRenderer { Mesh = wheel, Material = new MeshMaterial(new Rgba(30, 30, 34, 255)) });
        }
        var exhaust = vehicle.CreateChild("Exhaust");
        // Just behind the body, whose rear face is at z = -2.1; the vehicle drives towards its own
        // +Z.
        exhaust.LocalPosition = new Vector3(0.5f, 0.6f, -2.2f);
        var smoke = exhaust.Add(new ParticleSystem { Settings = ParticleSettings.Smoke with { Rate = 14f, StartSize = 0.25f, EndSize = 1.2f } });
        vehicle.Add<CircleDriver>();
        vehicle.Add(new AudioSource { Clip = engine.Audio.CreateClip(GameSounds.EngineLoop), Loop = true });

        // A sign bobbing over the road on a long keyed clip, and a shake every few seconds, so the
        // benchmark's allocation figure covers the animation player and the shake too.
        var sign = scene.CreateObject("Sign");
        sign.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(10, 2, 0.4f)), Material = new MeshMaterial(new Rgba(255, 190, 11, 255)) { Emissive = new Rgba(40, 30, 0, 255) } });
        var bob = new AnimationClip("bob");
        for (var t = 0; t <= 120; t += 2)
        {
            // Keys alternate between height 9 with yaw -6 and height 10.2 with yaw 6. The last
            // key, at 120, falls on the same pose as the first, so the clip ends where it began.
            bob.AddPose(t, new Vector3(0, 9 + (t % 4 == 0 ? 0 : 1.2f), 60), MathUtil.FromEulerDegrees(0, t % 4 == 0 ? -6 : 6, 0));
        }
        bob.Smooth = true;
        sign.Add(new AnimationPlayer { Clip = bob });
        vehicle.Add<PeriodicShake>();

        var confetti = scene.CreateObject("Confetti");
        confetti.LocalPosition = new Vector3(0, 4, 40);
        var bits = confetti.Add(new ParticleSystem { Settings = ParticleSettings.Confetti with { Rate = 40f } });

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Add(new Camera { FieldOfView = 55f });
        // RawLook.Of reads exposure, bloom, vignette and saturation from this component, so the
        // baseline gets the same finish.
        cam.Add<PostProcessing>();
        cam.Add(new ChaseView { Target = vehicle });
        return new Result { Vehicle = vehicle, Camera = cam, Water = water, Exhaust = smoke, Confetti = bits };
    }

    /// <summary>
    /// Returns the object so that the caller can still turn or scale it, as the boxes and the loop
    /// do.
    /// </summary>
    private static SceneObject Static(Engine.Scenes.Scene scene, string name, MeshData mesh, MeshMaterial material, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = position;
        o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true });
        return o;
    }

    /// <summary>
    /// The products may wrap round and come out negative; the cast to uint before the remainder
    /// keeps the result within 0 to 999.
    /// </summary>
    private static int Hash(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) % 1000);

    /// <summary>Drives its object round a circle beside the road, like a vehicle doing laps.</summary>
    public sealed class CircleDriver : Component
    {
        /// <summary>
        /// Must not be zero, since the turning rate is Speed / Radius. The defaults give 14 / 30,
        /// about 0.47 radians a second, or a lap in roughly 13.5 seconds.
        /// </summary>
        public float Radius = 30f;
        public float Speed = 14f;
        private float _angle;

        protected override void OnFrame()
        {
            _angle += Speed / Radius * Engine.Time.Delta;
            var centre = new Vector3(0, 0, 20);
            Object.LocalPosition = centre + new Vector3(MathF.Cos(_angle) * Radius, 0, MathF.Sin(_angle) * Radius);
            // The derivative of the position by angle, hence the direction of travel and already
            // of unit length. At angle 0 the object is at (30, 0, 20) and faces +Z.
            var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
            Object.LocalRotation = MathUtil.Facing(tangent, Vector3.UnitY);
        }
    }

    /// <summary>Shakes the main camera a little every few seconds.</summary>
    public sealed class PeriodicShake : Component
    {
        /// <summary>
        /// Starts at zero, so the first shake comes on the first frame.
        /// </summary>
        private float _wait;

        protected override void OnFrame()
        {
            _wait -= Engine.Time.Delta;
            if (_wait <= 0f)
            {
                _wait = 3f;
                Engine.CameraShake.Shake(0.3f, 20f, 0.2f, 1f);
            }
        }
    }

    /// <summary>Sits behind and above its target after everything else has moved.</summary>
    public sealed class ChaseView : Component
    {
        public SceneObject? Target;
        public float Distance = 11f;
        public float Height = 4.5f;

        protected override void OnLateFrame()
        {
            if (Target is null)
            {
                return;
            }
            // Writes a world position into LocalPosition, which holds because the camera object
            // has no parent. For a target at (30, 0, 20) facing +Z the camera stands at (30, 4.5,
            // 9) and looks at (30, 1.2, 24).
            Object.LocalPosition = Target.Position - Target.Forward * Distance + Vector3.UnitY * Height;
            Object.Face(Target.Position + Vector3.UnitY * 1.2f + Target.Forward * 4f);
        }
    }
}
