using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tweening;
using RampRush.Level;

namespace RampRush.Content.Course;

// The parts that are objects of their own: checkpoints (whose arch vanishes with them), hurdles that stand or
// move, and the goal: a walled bay with a glowing floor, a beacon seen from far off and the win zone.
internal static partial class CourseBuilder
{
    private const float BayWallHeight = 1.4f;

    private static void AddCheckpoints(SceneObject course, CourseLayout layout, CourseLook look)
    {
        var n = 0;
        foreach (var c in layout.Checkpoints)
        {
            var o = course.CreateChild("Checkpoint " + ++n);
            o.Tag = VehicleCameraConfig.CheckPointTag;
            o.LocalPosition = c.Position;
            o.LocalRotation = c.Rotation;
            o.Add(new BoxCollider { Size = new Vector3(c.Width + 1f, 4f, 2.5f), Center = new Vector3(0f, 0.8f, 0f), IsTrigger = true });
            // Drawn on its own (not batched): it disappears when passed, and a batch would be rebuilt mid-drive.
            var arch = o.CreateChild("Arch");
            arch.Add(new MeshRenderer { Mesh = ArchMesh(c.Width), Material = look.Checkpoint });
        }
    }

    /// <summary>Two posts and a banner over a road of <paramref name="width"/>, standing on it (the origin is a car's height up).</summary>
    private static MeshData ArchMesh(float width)
    {
        var b = new MeshBuilder();
        var half = width * 0.5f + 0.9f;
        Append(b, new Vector3(-half, 1.6f, 0f), new Vector3(0.6f, 5.6f, 0.6f));
        Append(b, new Vector3(half, 1.6f, 0f), new Vector3(0.6f, 5.6f, 0.6f));
        Append(b, new Vector3(0f, 4.8f, 0f), new Vector3(half * 2f + 0.6f, 1.0f, 0.4f));
        // A stripe across the road marks the line itself.
        Append(b, new Vector3(0f, -1.16f, 0f), new Vector3(width, 0.05f, 0.8f));
        return b.Build("checkpoint arch");
    }

    private static void Append(MeshBuilder b, Vector3 centre, Vector3 size) =>
        b.Append(MeshShapes.Box(size), Matrix4x4.CreateTranslation(centre), Rgba.White);

    private static void AddHurdles(SceneObject course, CourseLayout layout, CourseLook look, CourseLine line)
    {
        var hurdleMaterial = look.Hurdle.Material.Clone();
        hurdleMaterial.TextureScale = new Vector2(0.5f, 0.5f);
        var n = 0;
        var movers = new List<HurdlePlan>();
        foreach (var h in layout.Hurdles)
        {
            n++;
            if (h.Motion is not { } motion)
            {
                var block = course.CreateChild("Hurdle " + n);
                block.Tag = VehicleCameraConfig.HurdleTag;
                block.LocalPosition = h.Position;
                block.LocalRotation = h.Rotation;
                block.Add(new BoxCollider { Size = h.Size });
                block.Add(new MeshRenderer { Mesh = MeshShapes.Box(h.Size), Material = hurdleMaterial, IsStatic = true });
                continue;
            }
            var mount = course.CreateChild("Moving hurdle " + n);
            mount.LocalPosition = h.Position;
            mount.LocalRotation = h.Rotation;
            var mover = motion switch
            {
                HurdleMotion.Sweep => Sweeper(mount, h, hurdleMaterial),
                HurdleMotion.Swing => Boom(mount, h, hurdleMaterial, look),
                _ => Windmill(mount, h, hurdleMaterial, look),
            };
            line.Hurdles.Add(mover);
            movers.Add(h);
        }
        line.Movers = movers;
    }

    private static SceneObject Mover(SceneObject mount, string name)
    {
        var o = mount.CreateChild(name);
        o.Tag = VehicleCameraConfig.HurdleTag;
        o.Add(new RigidBody { Kinematic = true, FallsWithGravity = false });
        return o;
    }

    // A mount faces along the road, so its +X is the driver's left.

    /// <summary>A block that slides across the road and back (a ping-pong move, in the road's frame).</summary>
    private static SceneObject Sweeper(SceneObject mount, HurdlePlan h, MeshMaterial material)
    {
        var block = Mover(mount, "Sweeping block");
        block.Add(new BoxCollider { Size = h.Size });
        block.Add(new MeshRenderer { Mesh = MeshShapes.Box(h.Size), Material = material });
        block.Add(new HorizontalMovement { axis = "x", value = -h.Travel, time = h.Period, delay = h.Delay, easeType = Ease.InOutSine });
        return block;
    }

    /// <summary>A boom on a post at the road's edge, swinging from across the road to along it and back.</summary>
    private static SceneObject Boom(SceneObject mount, HurdlePlan h, MeshMaterial material, CourseLook look)
    {
        var post = mount.CreateChild("Boom post");
        post.LocalPosition = new Vector3(0f, -0.2f, 0f);
        post.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.8f, 2.6f, 0.8f)), Material = look.Post, IsStatic = true });
        var pivot = Mover(mount, "Boom");
        var size = new Vector3(h.Arm, 0.6f, 0.6f);
        var arm = new Vector3(-h.Arm * 0.5f, 0f, 0f);
        pivot.Add(new BoxCollider { Size = size, Center = arm });
        var drawn = pivot.CreateChild("Boom arm");
        drawn.LocalPosition = arm;
        drawn.Add(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material });
        pivot.Add(new HorizontalRotation { axis = "y", value = 84f, time = h.Period, delay = h.Delay, easeType = Ease.InOutSine });
        return pivot;
    }

    /// <summary>A bar through a hub over the road, turning across it; the hub hangs from a gantry.</summary>
    private static SceneObject Windmill(SceneObject mount, HurdlePlan h, MeshMaterial material, CourseLook look)
    {
        var span = h.RoadHalfWidth + 1.4f;
        var hub = h.Arm + 0.2f;
        var gantry = mount.CreateChild("Gantry");
        var b = new MeshBuilder();
        var postHeight = hub + 2.5f;
        Append(b, new Vector3(-span, postHeight * 0.5f - hub, 1.2f), new Vector3(0.7f, postHeight, 0.7f));
        Append(b, new Vector3(span, postHeight * 0.5f - hub, 1.2f), new Vector3(0.7f, postHeight, 0.7f));
        Append(b, new Vector3(0f, 2.2f, 1.2f), new Vector3(span * 2f + 0.7f, 0.7f, 0.7f));
        Append(b, new Vector3(0f, 1.1f, 0.8f), new Vector3(0.5f, 2.2f, 0.5f));
        gantry.Add(new MeshRenderer { Mesh = b.Build("windmill gantry"), Material = look.Post, IsStatic = true });
        var spinner = Mover(mount, "Windmill");
        var size = new Vector3(h.Arm * 2f, 0.7f, 0.6f);
        spinner.Add(new BoxCollider { Size = size });
        spinner.Add(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material });
        spinner.Add(new ObjectRotation { speed = 180f / h.Period, z = true });
        return spinner;
    }

    /// <summary>The goal: a walled bay on the road's last piece, open towards the road, with the win zone inside.</summary>
    public static void BuildGoal(SceneObject goal, RoadFrame bay, CourseLook look)
    {
        goal.LocalPosition = bay.Centre;
        goal.LocalRotation = bay.Rotation;
        var half = bay.Width * 0.5f;
        const float Length = 22f;
        var walls = goal.CreateChild("Walls");
        var areas = new AreaMeshes();
        var wallMaterial = look.Barrier.Material;
        foreach (var side in new[] { -1f, 1f })
        {
            areas.Box(wallMaterial, new Vector3(side * (half + 0.3f), BayWallHeight * 0.5f, 0f), Quaternion.Identity, new Vector3(0.6f, BayWallHeight, Length), solid: true);
        }
        areas.Box(wallMaterial, new Vector3(0f, BayWallHeight * 0.5f, Length * 0.5f - 0.3f), Quaternion.Identity, new Vector3(bay.Width + 1.2f, BayWallHeight, 0.6f), solid: true);
        // Cushions on the back wall: a car that comes in too fast stops against them.
        areas.Box(look.Glow, new Vector3(0f, 0.6f, Length * 0.5f - 1.0f), Quaternion.Identity, new Vector3(bay.Width - 1f, 1.2f, 0.8f), solid: false);
        foreach (var (_, material, builder) in areas.Drawn)
        {
            var part = walls.CreateChild("Walls " + material.GetHashCode());
            part.Add(new MeshRenderer { Mesh = builder.Build("bay walls"), Material = material, IsStatic = true });
        }
        foreach (var (_, solid) in areas.Solids)
        {
            walls.Add<MeshCollider>().SetMesh(solid.Vertices.ToArray(), solid.Indices.ToArray());
        }
        var pad = goal.CreateChild("Glow");
        pad.LocalPosition = new Vector3(0f, 0.03f, 0f);
        pad.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(bay.Width - 2f, 0.04f, Length - 6f)), Material = look.Glow, IsStatic = true, CastsShadows = false });
        var beacon = goal.CreateChild("Beacon");
        beacon.LocalPosition = new Vector3(0f, 30f, 2f);
        beacon.Add(new MeshRenderer { Mesh = MeshShapes.Cylinder(2.2f, 60f, 12), Material = look.Beacon, CastsShadows = false });
        var win = goal.CreateChild(VehicleCameraConfig.WinTag + " zone");
        win.Tag = VehicleCameraConfig.WinTag;
        win.LocalPosition = new Vector3(0f, 1.5f, 1f);
        win.Add(new BoxCollider { Size = new Vector3(bay.Width - 1.5f, 3f, Length - 8f), IsTrigger = true });
    }
}
