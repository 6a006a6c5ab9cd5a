using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;

namespace RampRush.Content;

// The course pieces: each is drawn and solid, and static.
internal static partial class TestTrack
{
    private const float RoadWidth = 10f;
    private static readonly Rgba Asphalt = new(64, 68, 78, 255);
    private static readonly Rgba Kerb = new(232, 72, 60, 255);
    private static readonly Rgba RampColour = new(255, 168, 40, 255);
    private static readonly Rgba LoopColour = new(70, 160, 255, 255);
    private static readonly Rgba Grass = new(108, 170, 92, 255);

    private static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -0.5f, 200f);
        ground.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(1200f, 1f, 1400f), Grass), IsStatic = true });
        ground.Add<BoxCollider>().Size = new Vector3(1200f, 1f, 1400f);
    }

    private static void MainStraight(Scene scene)
    {
        Slab(scene, "Main Straight", new Vector3(0f, 0.01f, 250f), new Vector3(RoadWidth, 0.02f, 560f), Asphalt);
        Slab(scene, "Return Straight", new Vector3(90f, 0.01f, 250f), new Vector3(RoadWidth, 0.02f, 560f), Asphalt);
        for (var z = -20f; z < 530f; z += 8f)
        {
            Slab(scene, "Line", new Vector3(0f, 0.025f, z), new Vector3(0.3f, 0.01f, 3f), Rgba.White, solid: false);
        }
        // A 25° ramp: drive up, fly off its top edge.
        Ramp(scene, "Ramp 25", new Vector3(0f, 0f, 60f), 25f, 12f, RoadWidth - 2f);
        // A 20 m gap: take-off, gap, landing deck and a slope back down.
        var height = 3f;
        Ramp(scene, "Jump Take-off", new Vector3(0f, 0f, 140f), 15f, height / MathF.Tan(15f * MathF.PI / 180f), RoadWidth);
        var takeoffEnd = 140f + height / MathF.Tan(15f * MathF.PI / 180f);
        Block(scene, "Landing Deck", new Vector3(0f, height / 2f, takeoffEnd + 20f + 15f), new Vector3(RoadWidth, height, 30f), RampColour);
        Ramp(scene, "Landing Slope", new Vector3(0f, 0f, takeoffEnd + 20f + 30f + 14f), 12f, 14f, RoadWidth, downhill: true, top: height);
        // Bumps across the road.
        for (var i = 0; i < 10; i++)
        {
            Bump(scene, new Vector3(0f, 0f, 280f + i * 6f + (i % 2) * 1.5f));
        }
        Loop(scene, new Vector3(0f, 0f, 380f));
    }

    private static void Slab(Scene scene, string name, Vector3 centre, Vector3 size, Rgba colour, bool solid = true)
    {
        var o = scene.CreateObject(name);
        o.Position = centre;
        o.Add(new MeshRenderer { Mesh = MeshShapes.Box(size, colour), IsStatic = true, CastsShadows = false });
        if (solid)
        {
            o.Add<BoxCollider>().Size = size;
        }
    }

    private static void Block(Scene scene, string name, Vector3 centre, Vector3 size, Rgba colour)
    {
        var o = scene.CreateObject(name);
        o.Position = centre;
        o.Add(new MeshRenderer { Mesh = MeshShapes.Box(size, colour), IsStatic = true });
        o.Add<BoxCollider>().Size = size;
    }

    // A ramp of <angle> degrees whose foot is at <foot> (uphill, rising along +Z), or, downhill, whose top
    // edge is at <foot> - length and which ends on the ground at <foot>.
    private static void Ramp(Scene scene, string name, Vector3 foot, float angle, float length, float width, bool downhill = false, float top = 0f)
    {
        var rise = top > 0f ? top : length * MathF.Tan(angle * MathF.PI / 180f);
        var o = scene.CreateObject(name);
        var size = new Vector3(width, rise, length);
        var mesh = MeshShapes.Wedge(size, RampColour);
        o.Position = foot + new Vector3(0f, rise / 2f, downhill ? -length / 2f : length / 2f);
        if (downhill)
        {
            o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        o.Add(new MeshRenderer { Mesh = mesh, IsStatic = true });
        o.Add<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
    }

    // A gentle hump across the road, a hand's height tall: the suspension should soak it up at speed.
    private static void Bump(Scene scene, Vector3 at)
    {
        const float Radius = 1.4f;
        const float Rise = 0.12f;
        var o = scene.CreateObject("Bump");
        o.Position = at + new Vector3(0f, Rise - Radius, 0f);
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        o.Add(new MeshRenderer { Mesh = MeshShapes.Cylinder(Radius, RoadWidth, 32, Kerb), IsStatic = true, CastsShadows = false });
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = RoadWidth + Radius * 2f;
    }

    private static void Loop(Scene scene, Vector3 entry)
    {
        var o = scene.CreateObject("Loop");
        o.Position = entry;
        var mesh = MeshShapes.Loop(12f, RoadWidth, 0.6f, 12f, 128, LoopColour);
        o.Add(new MeshRenderer { Mesh = mesh, IsStatic = true });
        o.Add<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
        // The loop leaves the car 12 m to the right: a road carries it on.
        Slab(scene, "Loop Exit", entry + new Vector3(12f, 0.012f, 80f), new Vector3(RoadWidth, 0.02f, 140f), Asphalt);
    }

    // A banked half-circle joining the end of the main straight to the return straight.
    private static void BankedTurn(Scene scene)
    {
        const int Segments = 24;
        var centre = new Vector3(45f, 0f, 530f);
        var radius = 45f;
        var bank = 22f * MathF.PI / 180f;
        var length = MathF.PI * radius / Segments * 1.06f;
        for (var i = 0; i < Segments; i++)
        {
            var a = MathF.PI * (i + 0.5f) / Segments;
            // Clockwise seen from above: from (0, 530) over the top to (90, 530).
            var position = centre + new Vector3(-radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
            var heading = MathF.Atan2(MathF.Cos(a), -MathF.Sin(a)) + MathF.PI;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -bank);
            var o = scene.CreateObject("Banking");
            var size = new Vector3(RoadWidth + 4f, 0.6f, length);
            o.Position = position + new Vector3(0f, (RoadWidth + 4f) / 2f * MathF.Sin(bank) - 0.25f, 0f);
            o.Rotation = rotation;
            o.Add(new MeshRenderer { Mesh = MeshShapes.Box(size, i % 2 == 0 ? Asphalt : new Rgba(74, 78, 90, 255)), IsStatic = true });
            o.Add<BoxCollider>().Size = size;
        }
    }
}
