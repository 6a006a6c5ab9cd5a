/*
 * Checks that MeshData.SplitIntoParts cuts a mesh into parts within a vertex limit while keeping
 * its triangles and their order. Both tests build a mesh and split it; the large one then resolves
 * indices to positions through Triangles, because each part numbers its vertices afresh and raw
 * indices can't be compared.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class MeshSplitTests
{
    [Fact]
    public void A_mesh_over_the_16_bit_limit_is_split_without_losing_or_changing_triangles()
    {
        var builder = new MeshBuilder();
        var box = MeshShapes.Box(Vector3.One);
        // 3,000 boxes of 24 vertices: 72,000 vertices, more than 16-bit indices can reach.
        for (var i = 0; i < 3000; i++)
        {
            // Boxes one unit wide and two apart don't overlap, so each has its own positions and a
            // lost or swapped triangle changes the list.
            builder.Append(box, Matrix4x4.CreateTranslation(i * 2f, 0, 0), Rgba.White);
        }
        var mesh = builder.Build("course");
        Assert.True(mesh.VertexCount > MeshData.MaxVerticesPerPart);

        var parts = mesh.SplitIntoParts();

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= MeshData.MaxVerticesPerPart));
        var original = Triangles(mesh.Vertices, mesh.Indices.Select(i => (int)i).ToArray());
        var rebuilt = parts.SelectMany(p => Triangles(p.Vertices, p.Indices.Select(i => (int)i).ToArray())).ToList();
        Assert.Equal(original, rebuilt);
    }

    [Fact]
    public void A_split_keeps_the_last_triangle_that_exactly_fills_a_part()
    {
        // Six-vertex part limit: two separate triangles fit, a third starts a new part.
        var mesh = MeshShapes.Custom("three", Enumerable.Range(0, 9).Select(i => new Vector3(i, i % 2, i % 3)).ToArray(), [0, 1, 2, 3, 4, 5, 6, 7, 8]);
        // Nine unshared vertices against a limit of 6 give parts of 6 and 3. A split that cut on
        // reaching the limit, and not on passing it, would leave the second triangle out of the
        // first part.
        var parts = mesh.SplitIntoParts(maxVertices: 6);
        Assert.Equal([6, 3], parts.Select(p => p.Vertices.Length));
        Assert.Equal(9, parts.Sum(p => p.Indices.Length));
    }

    /// <summary>
    /// Lists each triangle as three corner positions in index order, so two meshes compare equal
    /// even if their vertices are numbered differently.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] v, int[] idx)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            list.Add((v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]));
        }
        return list;
    }
}
