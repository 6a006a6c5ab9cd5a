using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;

namespace RampRush.Content.Course;

/// <summary>The templates one course is built into: its environment, its goal and its death volume.</summary>
internal sealed class BuiltCourse
{
    public required CourseLayout Layout { get; init; }

    /// <summary>Road, scenery, colliders, zones, hurdles, checkpoints and the course line.</summary>
    public required SceneObject Environment { get; init; }


    /// <summary>The wide death volume under the whole course (the sea, or far below the ramps).</summary>
    public required SceneObject DeathStates { get; init; }

    public int DrawnVertices { get; init; }

    public int SolidTriangles { get; init; }
}

/// <summary>
/// Builds a laid-out course into templates in steps, so a loading screen keeps moving: the road and scenery
/// go into a few merged meshes and one collider per area; zones, checkpoints and hurdles are objects of their
/// own, as the rules need them. The steps yield their progress from 0 to 1.
/// </summary>
internal static partial class CourseBuilder
{
    /// <summary>Builds <paramref name="layout"/>; <paramref name="done"/> receives the result after the last step.</summary>
    public static IEnumerable<float> Build(GameEngine engine, CourseLayout layout, Action<BuiltCourse> done)
    {
        var d = layout.Description;
        var look = CourseLook.For(d.Mode);
        var areas = new AreaMeshes();
        var mesher = new CourseMesher(areas, look);
        foreach (var progress in MeshRoad(mesher, layout))
        {
            yield return progress;
        }
        yield return 0.35f;
        var scenery = new AreaMeshes(CourseScenery.AreaSize);
        CourseScenery.Add(scenery, layout, look);
        yield return 0.5f;

        var env = engine.CreateTemplate(EnvironmentName(d));
        var course = env.CreateChild("Course");
        var parts = 0;
        foreach (var (area, material, builder) in areas.Drawn.Concat(scenery.Drawn))
        {
            var part = course.CreateChild($"Area {area.X},{area.Z}");
            var mesh = builder.Build($"course {area.X},{area.Z}");
            part.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true, CastsShadows = !material.Transparent });
            // Water flows along the course (its texture coordinates count repeats, so speeds are in repeats a second).
            if (material == look.Water.Material)
            {
                part.Add(new WaterSurface { Flow = new Vector2(0f, 1f), Speed = 1.6f });
            }
            else if (mesher.Pools.Contains(material))
            {
                part.Add(new WaterSurface { Flow = new Vector2(1f, 0.3f), Speed = 0.08f });
                part.Add(new PlanarMirror { Strength = 0.5f, Distortion = 0.02f });
            }
            else if (material == look.Sea.Material)
            {
                part.Add(new WaterSurface { Flow = new Vector2(-1f, -2f), Speed = 0.022f });
            }
            if (++parts % 16 == 0)
            {
                yield return 0.5f + 0.15f * parts / Math.Max(1, areas.Drawn.Count() + scenery.Drawn.Count());
            }
        }
        foreach (var (area, solid) in areas.Solids)
        {
            var part = course.CreateChild($"Solid {area.X},{area.Z}");
            part.Add<MeshCollider>().SetMesh(solid.Vertices.ToArray(), solid.Indices.ToArray());
        }
        if (Ground(layout) is { } ground)
        {
            var slab = course.CreateChild("Ground");
            slab.LocalPosition = new Vector3(ground.Centre.X, CourseLayout.GroundLevel - 0.5f, ground.Centre.Z);
            slab.Add(new BoxCollider { Size = new Vector3(ground.Size.X, 1f, ground.Size.Y), Friction = 0.9f });
        }
        yield return 0.7f;

        AddZones(course, layout.Zones);
        AddCheckpoints(course, layout, look);
        var line = course.Parent!.Add(new CourseLine
        {
            Points = layout.Line,
            Length = layout.Length,
            Mode = d.Mode,
            Level = d.Level,
        });
        AddHurdles(course, layout, look, line);
        yield return 0.85f;

        var death = BuildDeathStates(engine, layout);
        if (d.Level == 0)
        {
            // The park places no death-states template, so it carries its own net under the lawn.
            death.GetChild(0).SetParent(course);
        }
        done(new BuiltCourse
        {
            Layout = layout,
            Environment = env,
            DeathStates = death,
            DrawnVertices = areas.DrawnVertexCount + scenery.DrawnVertexCount,
            SolidTriangles = areas.SolidTriangleCount,
        });
        yield return 1f;
    }

    /// <summary>
    /// The road, its covers, pillars and signs meshed into the mesher's areas, yielding progress (0 to 0.3) every few
    /// strips. Touches no engine object, so it may run off the frame thread.
    /// </summary>
    internal static IEnumerable<float> MeshRoad(CourseMesher mesher, CourseLayout layout)
    {
        var strips = layout.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            mesher.Strip(strips[i]);
            if (i % 24 == 23)
            {
                yield return 0.3f * i / strips.Count;
            }
        }
        foreach (var cover in layout.Covers)
        {
            mesher.Cover(cover);
        }
        if (PillarBase(layout) is { } baseY)
        {
            var since = 0f;
            foreach (var strip in strips)
            {
                mesher.Pillars(strip, baseY, ref since);
            }
        }
        foreach (var sign in layout.Signs)
        {
            mesher.Sign(sign);
        }
    }

    public static string EnvironmentName(CourseDescription d) => d.Level > 0 ? $"environment_{d.Mode} {d.Level}" : "EnvFreeMode";

    /// <summary>Where pillars stand: the ground, or the sea floor; none in the park, whose pieces stand on the lawn.</summary>
    private static float? PillarBase(CourseLayout layout) => layout.Description.Mode switch
    {
        Core.GameModes.WaterSlide => -2f,
        Core.GameModes.MegaRamp => 0f,
        _ => CourseLayout.GroundLevel,
    };

    /// <summary>The solid ground under stunt arenas and the park: centre and size in the horizontal plane.</summary>
    private static (Vector3 Centre, Vector2 Size)? Ground(CourseLayout layout)
    {
        if (layout.Ground is null)
        {
            return null;
        }
        var min = layout.Min;
        var max = layout.Max;
        var d = layout.Description;
        var margin = 160f;
        var size = new Vector2(max.X - min.X + margin * 2f, max.Z - min.Z + margin * 2f);
        if (d.Ground > 0f)
        {
            size = Vector2.Max(size, new Vector2(d.Ground));
        }
        return ((min + max) * 0.5f, size);
    }

    private static void AddZones(SceneObject parent, List<ZoneSpec> zones)
    {
        foreach (var z in zones)
        {
            AddZone(parent, z, worldParent: Vector3.Zero, parentRotation: Quaternion.Identity);
        }
    }

    private static SceneObject AddZone(SceneObject parent, ZoneSpec z, Vector3 worldParent, Quaternion parentRotation)
    {
        var o = parent.CreateChild(z.Tag + " zone");
        o.Tag = z.Tag;
        var inverse = Quaternion.Inverse(parentRotation);
        o.LocalPosition = Vector3.Transform(z.Centre - worldParent, inverse);
        o.LocalRotation = Quaternion.Normalize(inverse * z.Rotation);
        o.Add(new BoxCollider { Size = z.Size, IsTrigger = true, Enabled = z.Armed });
        if (z.Child is { } child)
        {
            AddZone(o, child, z.Centre, z.Rotation);
        }
        return o;
    }

    private static SceneObject BuildDeathStates(GameEngine engine, CourseLayout layout)
    {
        var d = layout.Description;
        var death = engine.CreateTemplate(d.Level > 0 ? $"DeathStates_{d.Mode} {d.Level}" : "DeathStates_Free");
        var min = layout.Min;
        var max = layout.Max;
        var centre = (min + max) * 0.5f;
        var size = new Vector3(max.X - min.X + 800f, 8f, max.Z - min.Z + 800f);
        // The sea swallows a car at its surface; elsewhere a net far under the lowest road catches any fall.
        var top = d.Mode == Core.GameModes.WaterSlide ? 0.4f : MathF.Min(layout.Ground ?? float.MaxValue, min.Y) - 18f;
        var zone = death.CreateChild(VehicleCameraConfig.DeathTag + " zone");
        zone.Tag = VehicleCameraConfig.DeathTag;
        zone.LocalPosition = new Vector3(centre.X, top - size.Y * 0.5f, centre.Z);
        zone.Add(new BoxCollider { Size = size, IsTrigger = true });
        return death;
    }
}
