/*
 * Checks the meshes that MeshShapes generates: winding against normals, placement around the
 * origin and the handling of hand-made triangles. Make maps each shape name to one sample mesh, so
 * the winding theory runs the same triangle check over the whole list, while the other tests build
 * their own meshes and compare bounds or single vertices with the sizes passed in.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class MeshShapesTests
{
    /// <summary>
    /// A name added here needs a matching arm in Make, which throws on a name it doesn't know.
    /// </summary>
    public static TheoryData<string> ShapeNames => ["box", "wedge", "cylinder", "plane", "tube", "half-pipe", "loop"];

    private static MeshData Make(string name) => name switch
    {
        "box" => MeshShapes.Box(new Vector3(2, 3, 4)),
        "wedge" => MeshShapes.Wedge(new Vector3(4, 2, 8)),
        "cylinder" => MeshShapes.Cylinder(1f, 4f, 12),
        "plane" => MeshShapes.Plane(10, 20),
        "tube" => MeshShapes.Tube(3f, 0.5f, 10f),
        "half-pipe" => MeshShapes.HalfPipe(3f, 0.5f, 10f),
        "loop" => MeshShapes.Loop(8f, 4f, 0.5f, 5f),
        _ => throw new ArgumentException(name),
    };

    // Back faces are culled, so a triangle wound against its own normals vanishes on screen.
    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_triangle_faces_the_way_its_normals_point(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product of two edges points out of the side from which a, b, c run
            // counter-clockwise. A triangle with almost no area has no usable direction and is
            // skipped, as its dot product would be near zero whichever way it was wound.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {t / 3} is wound inside-out");
        }
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Fact]
    public void Box_wedge_and_cylinder_are_centred_on_their_object()
    {
        // Bounds takes a centre and half sizes, so a 2×3×4 box gives (1, 1.5, 2).
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 1.5f, 2)), MeshShapes.Box(new Vector3(2, 3, 4)).Bounds);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 1, 4)), MeshShapes.Wedge(new Vector3(4, 2, 8)).Bounds);
        var cylinder = MeshShapes.Cylinder(1f, 4f, 12).Bounds;
        Assert.Equal(-2f, cylinder.Min.Y, 4);
        Assert.Equal(2f, cylinder.Max.Y, 4);
    }

    [Fact]
    public void Wedge_climbs_towards_forward()
    {
        var wedge = MeshShapes.Wedge(new Vector3(4, 2, 8));
        // A height of 2 centred on the origin puts the top edge at y 1, and a length of 8 puts the
        // forward end at z 4.
        var top = wedge.Vertices.Where(v => v.Y > 0.99f).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.Equal(4f, v.Z, 4));
    }

    [Fact]
    public void Half_pipe_is_open_at_the_top_and_loop_starts_at_the_origin()
    {
        var pipe = MeshShapes.HalfPipe(3f, 0.5f, 10f).Bounds;
        Assert.Equal(0f, pipe.Max.Y, 3);
        Assert.Equal(-3.5f, pipe.Min.Y, 3);

        var loop = MeshShapes.Loop(8f, 4f, 0.5f, 5f);
        // The top is twice the radius of 8 plus the thickness of 0.5. The entry's edge lies at
        // half the width of 4, so x 2, and the sideways shift of 5 takes the same edge to x 7 at
        // the exit.
        Assert.Equal(16.5f, loop.Bounds.Max.Y, 2);
        Assert.Contains(loop.Vertices, v => Vector3.Distance(v, new Vector3(2f, 0, 0)) < 1e-3f);
        // The exit is shifted sideways so it clears the entry.
        Assert.Contains(loop.Vertices, v => Vector3.Distance(v, new Vector3(7f, 0, 0)) < 1e-3f);
    }

    [Fact]
    public void Custom_mesh_gets_normals_from_its_faces_and_rejects_bad_indices()
    {
        // The edges are +Z and then +X, whose cross product is +Y, so the computed normals must
        // point up.
        var mesh = MeshShapes.Custom("tri", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Index 3 is one past the last of three vertices; in the second case two indices don't
        // make a whole triangle.
        Assert.Throws<ArgumentException>(() => MeshShapes.Custom("bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => MeshShapes.Custom("short", [Vector3.Zero, Vector3.One], [0, 1]));
    }
}
