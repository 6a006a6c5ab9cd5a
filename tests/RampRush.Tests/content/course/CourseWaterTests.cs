using System.Numerics;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Content.Course;

/// <summary>
/// The courses' water is decorated wherever it lies: every slide, pool and sea surface flows, slides flow the way
/// the course runs, and every pool is a mirror facing up; nothing that is not water flows.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class CourseWaterTests
{
    public static TheoryData<string, int> EveryLevel() => CourseDescriptionTests.EveryLevel();

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_slide_pool_and_sea_flows_and_every_pool_mirrors(string mode, int level)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        var layout = CourseLibrary.Embedded.Layout(mode, level, out _)!;
        BuiltCourse? built = null;
        foreach (var _ in CourseBuilder.Build(engine, layout, b => built = b))
        {
        }
        var look = CourseLook.For(mode);
        var renderers = new List<MeshRenderer>();
        built!.Environment.CollectDown(renderers, includeInactive: true);
        var (slides, pools, seas) = (0, 0, 0);
        foreach (var r in renderers)
        {
            var m = r.Material;
            var water = r.Get<WaterSurface>();
            var mirror = r.Get<PlanarMirror>();
            var isWater = m.Texture == CourseTextures.Water || m.Texture == CourseTextures.Sea;
            Assert.True(isWater == (water is not null), $"{r.Object.Name}: water {isWater}, flowing {water is not null}");
            if (!isWater)
            {
                Assert.Null(mirror);
                continue;
            }
            Assert.True(water!.Enabled && water.Speed > 0f, $"{r.Object.Name} stands still");
            if (m.Texture == CourseTextures.Sea)
            {
                seas++;
                Assert.Null(mirror);
            }
            else if (m == look.Water.Material)
            {
                slides++;
                Assert.Null(mirror);
                AssertFlowsAlongTheCourse(r, water, layout.Line);
            }
            else
            {
                // A pool: still water of its own material, a mirror whose surface faces the sky.
                pools++;
                Assert.NotNull(mirror);
                Assert.True(Vector3.Dot(mirror.WorldPlane.Normal, Vector3.UnitY) > 0.999f, $"{r.Object.Name}'s mirror faces {mirror.WorldPlane.Normal}");
                Assert.NotSame(look.Pool.Material, m);
            }
        }
        Assert.True(seas > 0 || mode != GameModes.WaterSlide, $"{mode} level {level} has no sea");
        if (mode == GameModes.WaterSlide)
        {
            Assert.True(slides > 0, $"level {level} has no flowing slide");
            Assert.True(pools > 0, $"level {level} has no pool");
        }
    }

    // The pattern moves towards growing v (the texture offset runs the other way); v must grow the way the course
    // runs wherever the water lies, so the stream runs with the car and never against it.
    private static void AssertFlowsAlongTheCourse(MeshRenderer r, WaterSurface water, IReadOnlyList<LinePoint> line)
    {
        var (first, _) = water.LayerVelocities(r.Material.TextureScale);
        Assert.True(first.Y < 0f && MathF.Abs(first.X) < 1e-6f, $"the offset of {r.Object.Name} moves {first}");
        var mesh = r.Mesh!;
        var (along, against) = (0f, 0f);
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var (i0, i1, i2) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var (p0, p1, p2) = (r.Object.ToWorld(mesh.Vertices[i0]), r.Object.ToWorld(mesh.Vertices[i1]), r.Object.ToWorld(mesh.Vertices[i2]));
            var (e1, e2) = (p1 - p0, p2 - p0);
            var (dv1, dv2) = (mesh.Uvs[i1].Y - mesh.Uvs[i0].Y, mesh.Uvs[i2].Y - mesh.Uvs[i0].Y);
            var n = Vector3.Cross(e1, e2);
            var area = n.Length();
            if (area < 1e-6f)
            {
                continue;
            }
            // Which way v grows across the triangle (its gradient in the triangle's plane), against the line's
            // direction at the nearest point.
            var gradient = (dv1 * Vector3.Cross(e2, n) + dv2 * Vector3.Cross(n, e1)) / (area * area);
            var centre = (p0 + p1 + p2) / 3f;
            var nearest = line.MinBy(p => Vector3.DistanceSquared(p.Position, centre));
            if (Vector3.Dot(gradient, nearest.Forward) >= 0f)
            {
                along += area;
            }
            else
            {
                against += area;
            }
        }
        Assert.True(along > 0f && against <= 0.02f * (along + against), $"{r.Object.Name}: {against / (along + against):P1} of its water runs against the course");
    }
}
